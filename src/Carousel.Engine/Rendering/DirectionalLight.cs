namespace Carousel.Engine.Rendering;

/// <summary>
/// The scene's sun: light travels along the object's forward axis. The first enabled one lights every camera.
/// </summary>
public sealed class DirectionalLight : Component
{
    [Serialized] private Color color = new(1f, 0.965f, 0.895f);

    /// <summary>Light colour.</summary>
    public Color Color
    {
        get => color;
        set => color = value;
    }

    [Serialized] private float intensity = 0.85f;

    /// <summary>Multiplier on the colour.</summary>
    public float Intensity
    {
        get => intensity;
        set => intensity = value;
    }

    [Serialized] private bool shadows = true;

    /// <summary>Casts shadows (at high quality).</summary>
    public bool Shadows
    {
        get => shadows;
        set => shadows = value;
    }

    [Serialized] private float shadowDistance = 45f;

    /// <summary>How far shadows reach beyond half the camera's distance to the ground it looks at (they fade out over the last fifth).</summary>
    public float ShadowDistance
    {
        get => shadowDistance;
        set => shadowDistance = value;
    }

    [Serialized] private float shadowStrength = 0.8f;

    /// <summary>How much of the light a shadow takes away: 1 leaves only the ambient light in shadow, less keeps some of the sun's.</summary>
    public float ShadowStrength
    {
        get => shadowStrength;
        set => shadowStrength = value;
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
