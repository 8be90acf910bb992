using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Carousel.Engine.Rendering;

/// <summary>
/// A triangle mesh read from a content file (<c>.mesh</c>, made by the tools): positions, normals, texture
/// coordinates and per-vertex colours whose alpha says how much of the renderer's colour tints the vertex (1 = the
/// renderer's colour times the vertex colour, 0 = the vertex colour alone). A <see cref="MeshRenderer"/> draws it
/// through its <c>model</c> field. The file layout is in content/FORMAT.md. A file "Name.far.mesh" beside
/// "Name.mesh" is its far version: fewer vertices, drawn where the model is small on screen.
/// </summary>
public sealed class MeshData
{
    /// <summary>The four bytes every mesh file starts with.</summary>
    public const string Magic = "CMSH";

    /// <summary>The layout version this reader understands.</summary>
    public const int Version = 1;

    private MeshData(string name, float[] positions, float[] normals, float[] texCoords, byte[] colors, ushort[] indices)
    {
        Name = name;
        Positions = positions;
        Normals = normals;
        TexCoords = texCoords;
        Colors = colors;
        Indices = indices;
        float r2 = 0f;
        for (int i = 0; i < positions.Length; i += 3)
            r2 = MathF.Max(r2, (positions[i] * positions[i]) + (positions[i + 1] * positions[i + 1]) + (positions[i + 2] * positions[i + 2]));
        BoundingRadius = MathF.Sqrt(r2) * 1.0001f;
    }

    /// <summary>File name without extension.</summary>
    public string Name { get; }

    /// <summary>x, y, z per vertex.</summary>
    public float[] Positions { get; }

    /// <summary>Unit normal per vertex (x, y, z).</summary>
    public float[] Normals { get; }

    /// <summary>u, v per vertex.</summary>
    public float[] TexCoords { get; }

    /// <summary>r, g, b, tint per vertex, 0–255.</summary>
    public byte[] Colors { get; }

    /// <summary>Three vertex indices per triangle, counter-clockwise seen from outside in the left-handed world.</summary>
    public ushort[] Indices { get; }

    /// <summary>Number of vertices.</summary>
    public int VertexCount => Positions.Length / 3;

    /// <summary>Number of triangles.</summary>
    public int TriangleCount => Indices.Length / 3;

    /// <summary>Radius of the sphere round the mesh's origin that holds every vertex (for culling).</summary>
    public float BoundingRadius { get; }

    /// <summary>The simpler version drawn where the mesh is small on screen, or null.</summary>
    public MeshData? Far { get; private set; }

    /// <summary>Reads a mesh file, and its far version when one lies beside it; a file that is not a mesh, or whose
    /// counts or indices do not add up, is an error.</summary>
    /// <exception cref="InvalidDataException">The file (or its far version) is not a valid mesh.</exception>
    public static MeshData FromFile(string fullPath)
    {
        var mesh = ReadFile(Path.GetFileNameWithoutExtension(fullPath), fullPath);
        string far = Path.ChangeExtension(fullPath, null) + ".far.mesh";
        if (!fullPath.EndsWith(".far.mesh", StringComparison.Ordinal) && File.Exists(far))
            mesh.Far = ReadFile(mesh.Name + ".far", far);
        return mesh;
    }

    /// <summary>Reads a mesh file through a lent buffer: the mesh keeps copies of what it needs.</summary>
    private static MeshData ReadFile(string name, string fullPath)
    {
        var lent = Content.ContentFile.Lend(fullPath, out int length);
        try { return Read(name, lent.AsSpan(0, length)); }
        finally { Content.ContentFile.GiveBack(lent); }
    }

    /// <summary>Reads a mesh from the bytes of a mesh file.</summary>
    /// <exception cref="InvalidDataException">The bytes are not a valid mesh.</exception>
    public static MeshData Read(string name, ReadOnlySpan<byte> data)
    {
        const int header = 16;
        if (data.Length < header || Encoding.ASCII.GetString(data[..4]) != Magic)
            throw new InvalidDataException("not a mesh file");
        int version = BinaryPrimitives.ReadUInt16LittleEndian(data[4..]);
        if (version != Version)
            throw new InvalidDataException("mesh layout version " + version + " (this game reads " + Version + ")");
        long vertices = BinaryPrimitives.ReadUInt32LittleEndian(data[8..]);
        long indices = BinaryPrimitives.ReadUInt32LittleEndian(data[12..]);
        if (vertices == 0 || vertices > ushort.MaxValue + 1L || indices == 0 || indices % 3 != 0)
            throw new InvalidDataException("mesh with " + vertices + " vertices and " + indices + " indices");
        long expected = header + (vertices * ((8 * 4) + 4)) + (indices * 2);
        if (data.Length != expected)
            throw new InvalidDataException("mesh file of " + data.Length + " bytes, its counts need " + expected);

        int n = (int)vertices;
        int at = header;
        var positions = Floats(data, ref at, n * 3);
        var normals = Floats(data, ref at, n * 3);
        var uvs = Floats(data, ref at, n * 2);
        var colors = data.Slice(at, n * 4).ToArray();
        at += n * 4;
        var idx = new ushort[indices];
        for (int i = 0; i < idx.Length; i++, at += 2)
        {
            idx[i] = BinaryPrimitives.ReadUInt16LittleEndian(data[at..]);
            if (idx[i] >= n)
                throw new InvalidDataException("index " + idx[i] + " beyond the " + n + " vertices");
        }

        for (int i = 0; i < positions.Length; i++)
        {
            if (!float.IsFinite(positions[i]) || !float.IsFinite(normals[i]))
                throw new InvalidDataException("a vertex that is not a finite number");
        }

        return new MeshData(name, positions, normals, uvs, colors, idx);
    }

    /// <summary>The bytes of a mesh file (what the tools write), for tests and generators in C#.</summary>
    public static byte[] Write(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector2> texCoords,
        ReadOnlySpan<uint> rgbaColors, ReadOnlySpan<ushort> indices)
    {
        int n = positions.Length;
        if (normals.Length != n || texCoords.Length != n || rgbaColors.Length != n)
            throw new ArgumentException("every vertex needs a position, a normal, a texture coordinate and a colour");
        var bytes = new byte[16 + (n * 36) + (indices.Length * 2)];
        var span = bytes.AsSpan();
        Encoding.ASCII.GetBytes(Magic, span);
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], Version);
        BinaryPrimitives.WriteUInt32LittleEndian(span[8..], (uint)n);
        BinaryPrimitives.WriteUInt32LittleEndian(span[12..], (uint)indices.Length);
        int at = 16;
        foreach (var p in positions) { Put(span, ref at, p.X); Put(span, ref at, p.Y); Put(span, ref at, p.Z); }
        foreach (var q in normals) { Put(span, ref at, q.X); Put(span, ref at, q.Y); Put(span, ref at, q.Z); }
        foreach (var t in texCoords) { Put(span, ref at, t.X); Put(span, ref at, t.Y); }
        foreach (uint c in rgbaColors) { BinaryPrimitives.WriteUInt32BigEndian(span[at..], c); at += 4; }
        foreach (ushort i in indices) { BinaryPrimitives.WriteUInt16LittleEndian(span[at..], i); at += 2; }
        return bytes;
    }

    /// <inheritdoc/>
    public override string ToString() => Name + " (" + VertexCount + " vertices, " + TriangleCount + " triangles)";

    private static float[] Floats(ReadOnlySpan<byte> data, ref int at, int count)
    {
        var values = new float[count];
        for (int i = 0; i < count; i++, at += 4)
            values[i] = BinaryPrimitives.ReadSingleLittleEndian(data[at..]);
        return values;
    }

    private static void Put(Span<byte> span, ref int at, float v)
    {
        BinaryPrimitives.WriteSingleLittleEndian(span[at..], v);
        at += 4;
    }
}
