using Raylib_cs;

namespace Carousel.Engine.Rendering.Raylib;

/// <summary>
/// Puts a mesh's arrays into GPU buffers and keeps only its index array in native memory: raylib holds every array
/// of a mesh until it is unloaded, which kept all the game's vertices in memory once more beside the GPU's copy,
/// though drawing reads only the buffers. The indices stay because raylib draws a mesh without them unindexed.
/// </summary>
internal static unsafe class MeshUpload
{
    /// <summary>Uploads the arrays (the vertex arrays read in place, not copied) and returns the mesh.</summary>
    public static Mesh FromArrays(float[] positions, float[] normals, float[] texCoords, byte[] colors, ushort[] indices)
    {
        var indexCopy = (ushort*)Raylib_cs.Raylib.MemAlloc((uint)(indices.Length * sizeof(ushort)));
        indices.AsSpan().CopyTo(new Span<ushort>(indexCopy, indices.Length));
        fixed (float* vertices = positions, normalData = normals, uv = texCoords)
        fixed (byte* colorData = colors)
        {
            var mesh = new Mesh
            {
                VertexCount = positions.Length / 3,
                TriangleCount = indices.Length / 3,
                Vertices = vertices,
                Normals = normalData,
                TexCoords = uv,
                Colors = colorData,
                Indices = indexCopy,
            };
            Raylib_cs.Raylib.UploadMesh(ref mesh, false);
            ForgetVertices(ref mesh);
            return mesh;
        }
    }

    /// <summary>Frees the CPU vertex arrays of a mesh raylib made and uploaded itself (its generated shapes).</summary>
    public static void ReleaseVertices(ref Mesh mesh)
    {
        Raylib_cs.Raylib.MemFree(mesh.Vertices);
        Raylib_cs.Raylib.MemFree(mesh.Normals);
        Raylib_cs.Raylib.MemFree(mesh.TexCoords);
        Raylib_cs.Raylib.MemFree(mesh.TexCoords2);
        Raylib_cs.Raylib.MemFree(mesh.Colors);
        Raylib_cs.Raylib.MemFree(mesh.Tangents);
        ForgetVertices(ref mesh);
    }

    // UnloadMesh frees whatever arrays the mesh still points at, the GPU buffers always.
    private static void ForgetVertices(ref Mesh mesh)
    {
        mesh.Vertices = null;
        mesh.Normals = null;
        mesh.TexCoords = null;
        mesh.TexCoords2 = null;
        mesh.Colors = null;
        mesh.Tangents = null;
    }
}
