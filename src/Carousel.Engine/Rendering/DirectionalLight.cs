namespace Carousel.Engine.Rendering;

/// <summary>
/// The scene's sun: light travels along the object's forward axis. The first enabled one lights every camera.
/// </summary>
public sealed class DirectionalLight : Component
{
    /// <summary>Light colour.</summary>
    public Color color = new(1f, 0.965f, 0.895f);

    /// <summary>Multiplier on the colour.</summary>
    public float intensity = 0.85f;

    /// <summary>Casts shadows (at high quality).</summary>
    public bool shadows = true;

    /// <summary>Half the width of the square around the camera's focus in which shadows are drawn.</summary>
    public float shadowDistance = 45f;

    /// <summary>How much of the light a shadow takes away: 1 leaves only the ambient light in shadow, less keeps some of the sun's.</summary>
    public float shadowStrength = 0.8f;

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
