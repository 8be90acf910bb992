/*
 * Checks how mesh bytes become MeshData: a good quad is read back, spoiled copies are refused, and
 * a far version is found beside its mesh. Read works on bytes in memory, while FromFile also looks
 * for the neighbouring far file.
 */
using System.Buffers.Binary;
using Carousel.Engine.Rendering;

namespace Carousel.Engine.Tests.Rendering;

public class MeshDataTests
{
    [Fact]
    public void AWrittenMeshReadsBackVertexForVertex()
    {
        var mesh = TestMeshes.Quad("Quad");

        Assert.Equal(4, mesh.VertexCount);
        Assert.Equal(2, mesh.TriangleCount);
        // Positions and normals take 3 numbers per vertex, texture coordinates 2 and colours 4, so
        // these slices are vertices 2, 3, 2 and 3.
        Assert.Equal([0.5f, 0f, 0.5f], mesh.Positions[6..9]);
        Assert.Equal([0f, 1f, 0f], mesh.Normals[9..12]);
        Assert.Equal([1f, 1f], mesh.TexCoords[4..6]);
        Assert.Equal(new byte[] { 0x20, 0x20, 0x20, 0x00 }, mesh.Colors[12..16]);
        Assert.Equal(new ushort[] { 0, 2, 1, 0, 3, 2 }, mesh.Indices);
        // The corner (0.5, 0, 0.5) is √(0.25 + 0.25) ≈ 0.707 from the origin.
        Assert.Equal(MathF.Sqrt(0.5f), mesh.BoundingRadius, 3);
    }

    /// <summary>
    /// Pairs a word the message must contain with one edit to a good quad. The index count sits at
    /// byte 12, where 5 makes no whole triangles; the last two bytes are an index, where 4 is one
    /// past the last of 4 vertices.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Faults => new()
    {
        { "not a mesh", b => { b[0] = (byte)'X'; return b; } },
        { "version", b => { BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(4), 9); return b; } },
        { "bytes", b => b[..^1] },
        { "indices", b => { BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(12), 5); return b; } },
        { "beyond", b => { BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(b.Length - 2), 4); return b; } },
        { "finite", b => { BinaryPrimitives.WriteSingleLittleEndian(b.AsSpan(16), float.NaN); return b; } },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void AFileThatDoesNotAddUpIsRefusedWithTheReason(string reason, Func<byte[], byte[]> spoil)
    {
        var e = Assert.Throws<InvalidDataException>(() => MeshData.Read("Bad", spoil(TestMeshes.QuadBytes())));
        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AFileBesideNamedFarIsTheMeshesFarVersion()
    {
        string folder = Directory.CreateTempSubdirectory("carousel-meshes").FullName;
        try
        {
            File.WriteAllBytes(Path.Combine(folder, "Tug.mesh"), TestMeshes.QuadBytes());
            var far = TestMeshes.QuadBytes();
            // Halves the quad: the count drops from 6 indices to 3, and the 3 two-byte indices no
            // longer counted are cut off the end below.
            BinaryPrimitives.WriteUInt32LittleEndian(far.AsSpan(12), 3);
            File.WriteAllBytes(Path.Combine(folder, "Tug.far.mesh"), far[..^6]);
            File.WriteAllBytes(Path.Combine(folder, "Cone.mesh"), TestMeshes.QuadBytes());

            var tug = MeshData.FromFile(Path.Combine(folder, "Tug.mesh"));
            Assert.Equal((2, 1), (tug.TriangleCount, tug.Far!.TriangleCount));
            // The search goes one level deep: a far mesh has no far version of its own, even when
            // loaded directly.
            Assert.Null(tug.Far.Far);
            Assert.Null(MeshData.FromFile(Path.Combine(folder, "Cone.mesh")).Far);
            Assert.Null(MeshData.FromFile(Path.Combine(folder, "Tug.far.mesh")).Far);

            // The count still says 3 indices but only one byte is gone, so the sizes disagree. A
            // damaged far file fails the near mesh's load too.
            File.WriteAllBytes(Path.Combine(folder, "Tug.far.mesh"), far[..^1]);
            Assert.Throws<InvalidDataException>(() => MeshData.FromFile(Path.Combine(folder, "Tug.mesh")));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
