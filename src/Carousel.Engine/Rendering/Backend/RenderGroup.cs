using System.Numerics;

namespace Carousel.Engine.Rendering.Backend;

/// <summary>
/// All of one frame's items that share a surface, a material and a shadow flag: drawn with one instanced call.
/// Instances are kept in the layout the GPU consumes (transposed, colour packed in the spare bottom row; an opaque
/// instance carries its emission where the others carry alpha).
/// </summary>
public sealed class RenderGroup
{
    private Matrix4x4[] instances = new Matrix4x4[16];

    internal RenderGroup(Surface surface, MaterialKind material, bool castsShadow)
    {
        Surface = surface;
        Material = material;
        CastsShadow = castsShadow;
    }

    /// <summary>What the instances are drawn as.</summary>
    public Surface Surface { get; }

    /// <summary>The primitive mesh (when the surface has no model).</summary>
    public MeshKind Mesh => Surface.Mesh;

    /// <summary>The material class.</summary>
    public MaterialKind Material { get; }

    /// <summary>Whether these instances are drawn into the shadow map.</summary>
    public bool CastsShadow { get; }

    /// <summary>Number of instances this frame.</summary>
    public int Count { get; private set; }

    /// <summary>Packed instance matrices, valid up to <see cref="Count"/>.</summary>
    internal Matrix4x4[] PackedInstances => instances;

    /// <summary>The world matrix of instance <paramref name="index"/> (System.Numerics convention).</summary>
    public Matrix4x4 GetWorldMatrix(int index)
    {
        var m = instances[CheckIndex(index)];
        m.M41 = 0f;
        m.M42 = 0f;
        m.M43 = 0f;
        m.M44 = 1f;
        return Matrix4x4.Transpose(m);
    }

    /// <summary>The colour of instance <paramref name="index"/> (opaque instances read as alpha 255).</summary>
    public Rgba GetColor(int index)
    {
        ref readonly var m = ref instances[CheckIndex(index)];
        return Rgba.FromFloats(m.M41, m.M42, m.M43, Material == MaterialKind.Opaque ? 1f : m.M44);
    }

    /// <summary>How much instance <paramref name="index"/> glows (0 for all but opaque groups).</summary>
    public float GetEmission(int index)
    {
        ref readonly var m = ref instances[CheckIndex(index)];
        return Material == MaterialKind.Opaque ? m.M44 : 0f;
    }

    internal void Add(in Matrix4x4 world, Rgba color, float emission)
    {
        if (Count == instances.Length)
            Array.Resize(ref instances, instances.Length * 2);
        instances[Count++] = Pack(world, color, emission, Material);
    }

    /// <summary>Adds an instance already in the GPU's layout (<see cref="Pack"/> for this group's material).</summary>
    internal void AddPacked(in Matrix4x4 packed)
    {
        if (Count == instances.Length)
            Array.Resize(ref instances, instances.Length * 2);
        instances[Count++] = packed;
    }

    /// <summary>An instance in the layout the GPU consumes for a material.</summary>
    internal static Matrix4x4 Pack(in Matrix4x4 world, Rgba color, float emission, MaterialKind material)
    {
        // The GPU reads the transpose of the System.Numerics layout; the bottom row of an affine matrix is
        // (0, 0, 0, 1) and carries the colour instead (the shader restores it).
        var m = Matrix4x4.Transpose(world);
        m.M41 = color.R / 255f;
        m.M42 = color.G / 255f;
        m.M43 = color.B / 255f;
        m.M44 = material == MaterialKind.Opaque ? Math.Clamp(emission, 0f, 1f) : color.A / 255f;
        return m;
    }

    internal void Clear() => Count = 0;

    private int CheckIndex(int index) =>
        (uint)index < (uint)Count ? index : throw new ArgumentOutOfRangeException(nameof(index));
}
