using Carousel.Engine.Rendering.Backend;

namespace Carousel.Engine.Rendering;

/// <summary>
/// Draws one unit primitive (<see cref="MeshKind"/>) with the object's world pose, in one colour. Registered with
/// the render system while enabled and active; the world matrix is read each frame it is drawn.
/// </summary>
public sealed class MeshRenderer : Component
{
    /// <summary>Which primitive.</summary>
    public MeshKind mesh = MeshKind.Box;

    /// <summary>Surface colour; alpha below 1 draws it blended.</summary>
    public Color colour = Color.White;

    /// <summary>Whether it casts a shadow from the directional light.</summary>
    public bool castShadows = true;

    [NonSerialized]
    internal int registryIndex = -1;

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
