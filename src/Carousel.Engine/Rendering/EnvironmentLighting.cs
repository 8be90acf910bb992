namespace Carousel.Engine.Rendering;

/// <summary>The scene's ambient light and fog; the first enabled one applies (defaults otherwise).</summary>
public sealed class EnvironmentLighting : Component
{
    /// <summary>Light reaching every surface (upward faces get a little more).</summary>
    public Color ambientColor = new(0.39f, 0.43f, 0.51f);

    /// <summary>Colour distant things fade to.</summary>
    public Color fogColor = new(0.67f, 0.82f, 0.92f);

    /// <summary>Exponential-squared fog density (0 = no fog).</summary>
    public float fogDensity = 0.004f;

    [NonSerialized]
    private RenderSystem? system;

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        system = RenderSystem.Of(Engine);
        system.Register(this);
    }

    /// <inheritdoc/>
    protected internal override void OnDisable() => system?.Unregister(this);
}
