namespace Carousel.Engine.Rendering;

/// <summary>
/// The scene's ambient light, fog and sky; the first enabled one applies (defaults otherwise). A sky colour with
/// alpha above 0 replaces the window cameras' own: a gradient from it at the top down to the horizon colour.
/// </summary>
public sealed class EnvironmentLighting : Component
{
    [Serialized] private Color ambientColor = new(0.39f, 0.43f, 0.51f);

    /// <summary>Light reaching every surface (upward faces get a little more).</summary>
    public Color AmbientColor
    {
        get => ambientColor;
        set => ambientColor = value;
    }

    [Serialized] private Color fogColor = new(0.67f, 0.82f, 0.92f);

    /// <summary>Colour distant things fade to.</summary>
    public Color FogColor
    {
        get => fogColor;
        set => fogColor = value;
    }

    [Serialized] private float fogDensity = 0.004f;

    /// <summary>Exponential-squared fog density (0 = no fog).</summary>
    public float FogDensity
    {
        get => fogDensity;
        set => fogDensity = value;
    }

    [Serialized] private float fogStart;

    /// <summary>Distance from the eye before which there is no fog, so the near arena stays clear and the far side fades.</summary>
    public float FogStart
    {
        get => fogStart;
        set => fogStart = value;
    }

    [Serialized] private Color skyColor = Color.Clear;

    /// <summary>Sky colour at the top of window views; alpha 0 (the default) keeps each camera's.</summary>
    public Color SkyColor
    {
        get => skyColor;
        set => skyColor = value;
    }

    [Serialized] private Color horizonColor = Color.Clear;

    /// <summary>Sky colour at the horizon (the clear colour), with <see cref="skyColor"/>; alpha 0 takes the fog colour.</summary>
    public Color HorizonColor
    {
        get => horizonColor;
        set => horizonColor = value;
    }

    [NonSerialized]
    private RenderSystem? system;

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        system = RenderSystem.Of(World);
        system.Register(this);
    }

    /// <inheritdoc/>
    protected internal override void OnDisable() => system?.Unregister(this);
}
