using Carousel.Engine.Content;
using Carousel.Engine.Rendering.Backend;

namespace Carousel.Engine.Rendering;

/// <summary>
/// Draws one unit primitive (<see cref="MeshKind"/>) or a mesh from the content with the object's world pose, in one
/// colour, optionally with a picture on it. Registered with the render system while enabled and active; the world
/// matrix is read each frame it is drawn.
/// </summary>
public sealed class MeshRenderer : Component
{
    /// <summary>Which primitive (when no <see cref="model"/> is given).</summary>
    public MeshKind mesh = MeshKind.Box;

    /// <summary>A mesh from the content ("Meshes/Aircraft.mesh"), drawn instead of the primitive.</summary>
    public MeshData? model;

    /// <summary>Surface colour (times the mesh's vertex colours where they take a tint); alpha below 1 draws it blended.</summary>
    public Color colour = Color.White;

    /// <summary>A picture on the surface, multiplied with the colour; its alpha multiplies the colour's.</summary>
    public Picture? texture;

    /// <summary>0: the picture follows the mesh's texture coordinates; above 0: it is projected from the world, one repeat every this many units.</summary>
    public float textureScale;

    /// <summary>0–1: how much an opaque surface shows its own colour whatever the light (lamps, lit windows, beacons).</summary>
    public float emission;

    /// <summary>A lit surface (the default), unlit light added to what lies behind (lamp pools, halos), or unlit shade
    /// multiplied into it (contact shadows, stains); alpha says how much.</summary>
    public SurfaceBlend blend;

    /// <summary>Whether it casts a shadow from the directional light.</summary>
    public bool castShadows = true;

    [NonSerialized]
    internal int registryIndex = -1;

    [NonSerialized]
    private RenderSystem? system;

    [NonSerialized]
    private Surface? surface;

    /// <summary>The surface this renderer draws now (looked up again when its mesh, model or picture changed).</summary>
    public Surface Surface
    {
        get
        {
            var s = surface;
            if (s == null || s.Model != model || s.Texture != texture || (model == null && s.Mesh != mesh)
                || s.TextureScale != (texture != null && textureScale > 0f ? textureScale : 0f))
            {
                s = Backend.Surface.Of(mesh, model, texture, textureScale);
                surface = s;
            }

            return s;
        }
    }

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        system = RenderSystem.Of(World);
        system.Register(this);
    }

    /// <inheritdoc/>
    protected internal override void OnDisable() => system?.Unregister(this);
}
