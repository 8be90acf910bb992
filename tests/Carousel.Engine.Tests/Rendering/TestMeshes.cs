using System.Numerics;
using Carousel.Engine.Rendering;

namespace Carousel.Engine.Tests.Rendering;

/// <summary>Small meshes written in the content layout, for tests.</summary>
internal static class TestMeshes
{
    /// <summary>The bytes of a unit quad facing +y: four vertices, two triangles, half of it tinted.</summary>
    public static byte[] QuadBytes() => MeshData.Write(
        [new Vector3(-0.5f, 0f, -0.5f), new Vector3(0.5f, 0f, -0.5f), new Vector3(0.5f, 0f, 0.5f), new Vector3(-0.5f, 0f, 0.5f)],
        [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
        [new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(0f, 1f)],
        [0xFFFFFFFFu, 0xFFFFFFFFu, 0x202020FFu, 0x20202000u],
        [0, 2, 1, 0, 3, 2]);

    public static MeshData Quad(string name) => MeshData.Read(name, QuadBytes());

    /// <summary>Two quads side by side facing up: the left takes the renderer's colour, the right stays blue.</summary>
    public static byte[] PanelBytes()
    {
        Vector3[] positions =
        [
            new(-1f, 0f, -0.5f), new(0f, 0f, -0.5f), new(0f, 0f, 0.5f), new(-1f, 0f, 0.5f),
            new(0f, 0f, -0.5f), new(1f, 0f, -0.5f), new(1f, 0f, 0.5f), new(0f, 0f, 0.5f),
        ];
        var normals = Enumerable.Repeat(Vector3.UnitY, 8).ToArray();
        var uvs = new Vector2[8];
        uint[] colours = [0xFFFFFFFF, 0xFFFFFFFF, 0xFFFFFFFF, 0xFFFFFFFF, 0x2040E000, 0x2040E000, 0x2040E000, 0x2040E000];
        ushort[] indices = [0, 2, 1, 0, 3, 2, 4, 6, 5, 4, 7, 6];
        return MeshData.Write(positions, normals, uvs, colours, indices);
    }
}
