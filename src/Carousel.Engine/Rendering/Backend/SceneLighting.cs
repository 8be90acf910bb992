using System.Numerics;

namespace Carousel.Engine.Rendering.Backend;

/// <summary>Scene-wide lighting for one draw: one directional light, ambient light and fog.</summary>
public record struct SceneLighting
{
    /// <summary>A bright afternoon sun from behind-left, a soft sky ambient and light haze.</summary>
    public SceneLighting()
    {
    }

    /// <summary>The direction the light travels (from the sun towards the ground); need not be normalised.</summary>
    public Vector3 LightDirection = new(0.35f, -1f, 0.45f);

    /// <summary>Light colour.</summary>
    public Rgba LightColor = new(255, 246, 228);

    /// <summary>Multiplier on the light colour.</summary>
    public float LightIntensity = 0.85f;

    /// <summary>Whether the light casts shadows (only at <see cref="RenderQuality.High"/>).</summary>
    public bool Shadows = true;

    /// <summary>How far shadows reach beyond half the camera's distance to the ground it looks at (they fade out over the last fifth).</summary>
    public float ShadowDistance = 45f;

    /// <summary>How much of the light a shadow takes away (1 = all of it, leaving the ambient light alone).</summary>
    public float ShadowStrength = 0.8f;

    /// <summary>Light that reaches every surface; brighter on upward faces.</summary>
    public Rgba AmbientColor = new(100, 110, 130);

    /// <summary>Colour distant things fade to.</summary>
    public Rgba FogColor = new(170, 210, 235);

    /// <summary>Exponential-squared fog density (0 = no fog).</summary>
    public float FogDensity = 0.004f;

    /// <summary>Distance from the eye before which there is no fog.</summary>
    public float FogStart;
}
