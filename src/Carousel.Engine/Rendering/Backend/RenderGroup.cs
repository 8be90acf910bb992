using System.Numerics;

namespace Carousel.Engine.Rendering.Backend;

/// <summary>
/// All of one frame's items that share a mesh, a material and a shadow flag: drawn with one instanced call.
/// Instances are kept in the layout the GPU consumes (transposed, colour packed in the spare bottom row).
/// </summary>
public sealed class RenderGroup
{
    private Matrix4x4[] instances = new Matrix4x4[16];

    internal RenderGroup(MeshKind mesh, MaterialKind material, bool castsShadow)
    {
        Mesh = mesh;
        Material = material;
        CastsShadow = castsShadow;
    }

    /// <summary>The primitive mesh.</summary>
    public MeshKind Mesh { get; }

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

    /// <summary>The colour of instance <paramref name="index"/>.</summary>
    public Rgba GetColor(int index)
    {
        ref readonly var m = ref instances[CheckIndex(index)];
        return Rgba.FromFloats(m.M41, m.M42, m.M43, m.M44);
    }

    internal void Add(in Matrix4x4 world, Rgba color)
    {
        if (Count == instances.Length)
            Array.Resize(ref instances, instances.Length * 2);

        // The GPU reads the transpose of the System.Numerics layout; the bottom row of an affine matrix is
        // (0, 0, 0, 1) and carries the colour instead (the shader restores it).
        ref var m = ref instances[Count++];
        m = Matrix4x4.Transpose(world);
        m.M41 = color.R / 255f;
        m.M42 = color.G / 255f;
        m.M43 = color.B / 255f;
        m.M44 = color.A / 255f;
    }

    internal void Clear() => Count = 0;

    private int CheckIndex(int index) =>
        (uint)index < (uint)Count ? index : throw new ArgumentOutOfRangeException(nameof(index));
}
