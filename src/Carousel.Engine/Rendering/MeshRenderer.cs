using System.Numerics;
using Carousel.Engine.Content;
using Carousel.Engine.Rendering.Backend;

namespace Carousel.Engine.Rendering;

/// <summary>
/// Draws one unit primitive (<see cref="MeshKind"/>) or a mesh from the content with the object's world pose, in one
/// colour, optionally with a picture on it. Registered with the render system while enabled and active; the world
/// matrix is read each frame it is drawn, the settings when they changed (the render system keeps them side by side
/// for all its renderers).
/// </summary>
public sealed class MeshRenderer : Component
{
    [Serialized] private MeshKind mesh = MeshKind.Box;

    /// <summary>Which primitive (when no <see cref="model"/> is given).</summary>
    public MeshKind Mesh
    {
        get => mesh;
        set
        {
            mesh = value;
            Restyled();
        }
    }

    [Serialized] private MeshData? model;

    /// <summary>A mesh from the content ("Meshes/Aircraft.mesh"), drawn instead of the primitive.</summary>
    public MeshData? Model
    {
        get => model;
        set
        {
            model = value;
            Restyled();
        }
    }

    [Serialized] private Color color = Color.White;

    /// <summary>Surface colour (times the mesh's vertex colours where they take a tint); alpha below 1 draws it blended.</summary>
    public Color Color
    {
        get => color;
        set
        {
            color = value;
            Restyled();
        }
    }

    [Serialized] private Picture? texture;

    /// <summary>A picture on the surface, multiplied with the colour; its alpha multiplies the colour's.</summary>
    public Picture? Texture
    {
        get => texture;
        set
        {
            texture = value;
            Restyled();
        }
    }

    [Serialized] private float textureScale;

    /// <summary>0: the picture follows the mesh's texture coordinates; above 0: it is projected from the world, one repeat every this many units.</summary>
    public float TextureScale
    {
        get => textureScale;
        set
        {
            textureScale = value;
            Restyled();
        }
    }

    [Serialized] private float emission;

    /// <summary>0–1: how much an opaque surface shows its own colour whatever the light (lamps, lit windows, beacons).</summary>
    public float Emission
    {
        get => emission;
        set
        {
            emission = value;
            Restyled();
        }
    }

    [Serialized] private SurfaceBlend blend;

    /// <summary>A lit surface (the default), unlit light added to what lies behind (lamp pools, halos), or unlit shade
    /// multiplied into it (contact shadows, stains); alpha says how much.</summary>
    public SurfaceBlend Blend
    {
        get => blend;
        set
        {
            blend = value;
            Restyled();
        }
    }

    [Serialized] private bool castShadows = true;

    /// <summary>Whether it casts a shadow from the directional light.</summary>
    public bool CastShadows
    {
        get => castShadows;
        set
        {
            castShadows = value;
            Restyled();
        }
    }

    [NonSerialized]
    private bool isStatic;

    /// <summary>
    /// Scenery that stays where it is while shown (a level's floor, walls and props). A texture view with a backdrop
    /// (<see cref="Camera.SetBackdrop"/>) draws it into the backdrop once instead of on every refresh; moving or
    /// changing it makes the backdrop draw again. Not saved with the object: whoever knows the scene sets it.
    /// </summary>
    public bool IsStatic
    {
        get => isStatic;
        set
        {
            if (isStatic == value)
                return;
            isStatic = value;
            if (registryIndex >= 0)
                system?.SceneryChanged();
            Restyled();
        }
    }

    [NonSerialized]
    internal int registryIndex = -1;

    [NonSerialized]
    private RenderSystem? system;

    /// <summary>The render system it registered with last.</summary>
    internal RenderSystem? System => system;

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

    /// <summary>What the render system keeps of this renderer (its look, its surface, its layer) is to be read
    /// again before the next frame: it reads a renderer's settings only when they changed.</summary>
    private void Restyled()
    {
        if (registryIndex >= 0)
            system?.Restyle(registryIndex);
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
