/*
 * Builds one GPU mesh per mesh kind up front and hands them out by kind until disposal. Box and
 * plane come from raylib's own generators; the round shapes are described as a profile of radius,
 * height and normal, swept round the vertical axis by LatheMesh, then copied into native arrays
 * and uploaded. Construction and disposal both need the window's graphics context to be open.
 */
using System.Numerics;
using Carousel.Engine.Rendering.Backend;
using Raylib_cs;

namespace Carousel.Engine.Rendering.Raylib;

/// <summary>The GPU meshes of every <see cref="MeshKind"/>, unit-sized as the enum documents.</summary>
internal sealed class PrimitiveMeshes : IDisposable
{
    /// <summary>
    /// Indexed by the enum's numeric value, so the kinds must run from 0 without gaps; a new kind
    /// also needs its slot filled in the constructor, or it stays an empty mesh.
    /// </summary>
    private readonly Mesh[] meshes = new Mesh[Enum.GetValues<MeshKind>().Length];

    /// <summary>Builds the meshes with <paramref name="slices"/> segments around and <paramref name="rings"/> from pole to pole.</summary>
    public PrimitiveMeshes(int slices, int rings)
    {
        meshes[(int)MeshKind.Box] = Raylib_cs.Raylib.GenMeshCube(1f, 1f, 1f);
        meshes[(int)MeshKind.Plane] = Raylib_cs.Raylib.GenMeshPlane(1f, 1f, 1, 1);
        // raylib's generators have already uploaded these two, so they skip the Upload helper.
        MeshUpload.ReleaseVertices(ref meshes[(int)MeshKind.Box]);
        MeshUpload.ReleaseVertices(ref meshes[(int)MeshKind.Plane]);
        meshes[(int)MeshKind.Cylinder] = Upload(Cylinder(slices));
        meshes[(int)MeshKind.Cone] = Upload(Cone(slices));
        meshes[(int)MeshKind.Sphere] = Upload(Sphere(slices, rings));
        meshes[(int)MeshKind.Capsule] = Upload(Capsule(slices, rings));
    }

    public Mesh this[MeshKind kind] => meshes[(int)kind];

    public void Dispose()
    {
        foreach (var mesh in meshes)
            Raylib_cs.Raylib.UnloadMesh(mesh);
    }

    internal static LatheMesh Cylinder(int slices)
    {
        var lathe = new LatheMesh(slices);
        var side = new Vector2(1f, 0f);
        lathe.AddDisc(0.5f, -0.5f, up: false);
        lathe.AddStrip([(0.5f, -0.5f, side), (0.5f, 0.5f, side)]);
        lathe.AddDisc(0.5f, 0.5f, up: true);
        return lathe;
    }

    internal static LatheMesh Cone(int slices)
    {
        var lathe = new LatheMesh(slices);
        // Perpendicular to the slope: the side runs by (-0.5, 1) from rim to tip, and -0.5 × 1 + 1
        // × 0.5 = 0.
        var side = new Vector2(1f, 0.5f);
        lathe.AddDisc(0.5f, -0.5f, up: false);
        lathe.AddStrip([(0.5f, -0.5f, side), (0f, 0.5f, side)]);
        return lathe;
    }

    internal static LatheMesh Sphere(int slices, int rings)
    {
        var lathe = new LatheMesh(slices);
        var profile = new List<(float, float, Vector2)>();
        // A half circle of radius 0.5 about the centre, from the bottom pole to the top one.
        LatheMesh.Arc(profile, 0.5f, 0f, -MathF.PI / 2f, MathF.PI / 2f, rings);
        lathe.AddStrip(profile.ToArray());
        return lathe;
    }

    internal static LatheMesh Capsule(int slices, int rings)
    {
        var lathe = new LatheMesh(slices);
        var profile = new List<(float, float, Vector2)>();
        // The tiny level (3 rings) takes one step a cap: at a few pixels across a pointed cap shows as round.
        int steps = Math.Max(1, rings / 2);
        // The caps are centred at -0.5 and 0.5, so the capsule spans -1 to 1 in height. The
        // straight side needs no points of its own: the strip joins the end of the lower arc to
        // the start of the upper.
        LatheMesh.Arc(profile, 0.5f, -0.5f, -MathF.PI / 2f, 0f, steps);
        LatheMesh.Arc(profile, 0.5f, 0.5f, 0f, MathF.PI / 2f, steps);
        lathe.AddStrip(profile.ToArray());
        return lathe;
    }

    /// <summary>
    /// The arrays come from raylib's allocator because raylib frees them. Indices are 16-bit, so
    /// slices and rings must keep a mesh within 65,536 vertices.
    /// </summary>
    private static unsafe Mesh Upload(LatheMesh lathe)
    {
        int n = lathe.Positions.Count;
        var mesh = new Mesh
        {
            VertexCount = n,
            TriangleCount = lathe.Indices.Count / 3,
            Vertices = (float*)Raylib_cs.Raylib.MemAlloc((uint)(n * 3 * sizeof(float))),
            Normals = (float*)Raylib_cs.Raylib.MemAlloc((uint)(n * 3 * sizeof(float))),
            TexCoords = (float*)Raylib_cs.Raylib.MemAlloc((uint)(n * 2 * sizeof(float))),
            Indices = (ushort*)Raylib_cs.Raylib.MemAlloc((uint)(lathe.Indices.Count * sizeof(ushort))),
        };
        for (int i = 0; i < n; i++)
        {
            var p = lathe.Positions[i];
            var q = lathe.Normals[i];
            mesh.Vertices[(i * 3) + 0] = p.X;
            mesh.Vertices[(i * 3) + 1] = p.Y;
            mesh.Vertices[(i * 3) + 2] = p.Z;
            mesh.Normals[(i * 3) + 0] = q.X;
            mesh.Normals[(i * 3) + 1] = q.Y;
            mesh.Normals[(i * 3) + 2] = q.Z;
            // Lathe shapes have no texture mapping: every vertex reads the same corner of a
            // texture.
            mesh.TexCoords[(i * 2) + 0] = 0f;
            mesh.TexCoords[(i * 2) + 1] = 0f;
        }

        for (int i = 0; i < lathe.Indices.Count; i++)
            mesh.Indices[i] = lathe.Indices[i];
        Raylib_cs.Raylib.UploadMesh(ref mesh, false);
        MeshUpload.ReleaseVertices(ref mesh);
        return mesh;
    }
}
