using Carousel.Engine.Content;

namespace Carousel.Engine.Rendering.Backend;

/// <summary>
/// What a group of instances is drawn as, apart from colour and blending: a unit primitive or a mesh from the
/// content, plain or with a picture on it. A picture is laid on with the mesh's own texture coordinates
/// (<see cref="TextureScale"/> 0) or projected from the world along the surface's main axis, one repeat every
/// <see cref="TextureScale"/> units (floors, walls: the pattern stays put however the part is sized). One shared
/// instance per distinct combination, numbered from 0 in order of first use; the six primitives come first.
/// </summary>
public sealed class Surface
{
    private static readonly float[] PrimitiveRadius = [0.8661f, 0.7072f, 0.5001f, 1.0001f, 0.7072f, 0.7072f];
    private static readonly object Gate = new();
    private static readonly Dictionary<(MeshKind, MeshData?, Picture?, float), Surface> Known = [];
    private static Surface[] byId = [];

    static Surface()
    {
        foreach (var kind in Enum.GetValues<MeshKind>())
            Of(kind, null, null, 0f);
    }

    private Surface(int id, MeshKind mesh, MeshData? model, Picture? texture, float textureScale)
    {
        Id = id;
        Mesh = mesh;
        Model = model;
        Texture = texture;
        TextureScale = textureScale;
        BoundingRadius = model?.BoundingRadius ?? PrimitiveRadius[(int)mesh];
    }

    /// <summary>Number of surfaces made so far (ids run from 0 to Count − 1).</summary>
    public static int Count
    {
        get
        {
            lock (Gate)
                return byId.Length;
        }
    }

    /// <summary>Position in the table of surfaces.</summary>
    public int Id { get; }

    /// <summary>The primitive, when <see cref="Model"/> is null.</summary>
    public MeshKind Mesh { get; }

    /// <summary>A mesh from the content, drawn instead of the primitive.</summary>
    public MeshData? Model { get; }

    /// <summary>The picture on the surface, or null.</summary>
    public Picture? Texture { get; }

    /// <summary>0: the mesh's texture coordinates; above 0: world units per repeat of a world-projected picture.</summary>
    public float TextureScale { get; }

    /// <summary>Radius of the unit mesh's bounding sphere round its origin.</summary>
    public float BoundingRadius { get; }

    /// <summary>The plain surface of a primitive.</summary>
    public static Surface Of(MeshKind mesh) => ById((int)mesh);

    /// <summary>The surface for a combination, made on first use.</summary>
    public static Surface Of(MeshKind mesh, MeshData? model, Picture? texture, float textureScale)
    {
        if (model != null)
            mesh = MeshKind.Box;
        textureScale = texture == null || !(textureScale > 0f) ? 0f : textureScale;
        var key = (mesh, model, texture, textureScale);
        lock (Gate)
        {
            if (Known.TryGetValue(key, out var known))
                return known;
            var surface = new Surface(byId.Length, mesh, model, texture, textureScale);
            Known.Add(key, surface);
            var grown = new Surface[byId.Length + 1];
            byId.CopyTo(grown, 0);
            grown[^1] = surface;
            byId = grown;
            return surface;
        }
    }

    /// <summary>The surface with an id.</summary>
    public static Surface ById(int id)
    {
        var table = Volatile.Read(ref byId);
        return table[id];
    }

    /// <inheritdoc/>
    public override string ToString() =>
        (Model?.Name ?? Mesh.ToString()) + (Texture != null ? " + " + Texture.Name + (TextureScale > 0f ? " every " + TextureScale : "") : "");
}
