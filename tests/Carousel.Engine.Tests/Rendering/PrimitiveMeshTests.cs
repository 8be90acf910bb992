/*
 * Builds the sphere, capsule, cylinder and cone at three levels of detail and checks the raw
 * vertices and indices. Levels supplies the shape's name with its slice and ring counts, and the
 * test turns the name into a mesh, then measures its triangles and its extent.
 */
using System.Numerics;
using Carousel.Engine.Rendering.Raylib;

namespace Carousel.Engine.Tests.Rendering;

/// <summary>The round primitives at every level of detail the renderer builds.</summary>
public class PrimitiveMeshTests
{
    public static TheoryData<string, int, int> Levels()
    {
        var data = new TheoryData<string, int, int>();
        foreach (string shape in new[] { "Sphere", "Capsule", "Cylinder", "Cone" })
        {
            data.Add(shape, 6, 3);
            data.Add(shape, 8, 4);
            data.Add(shape, 16, 10);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void EveryTriangleCoversAreaAndTheSurfaceStaysWithinItsUnitSize(string shape, int slices, int rings)
    {
        // Cylinder and cone are built from slices alone; for them the ring count only loosens or
        // tightens the width check at the end.
        var mesh = shape switch
        {
            "Sphere" => PrimitiveMeshes.Sphere(slices, rings),
            "Capsule" => PrimitiveMeshes.Capsule(slices, rings),
            "Cylinder" => PrimitiveMeshes.Cylinder(slices),
            _ => PrimitiveMeshes.Cone(slices),
        };
        var p = mesh.Positions;
        var i = mesh.Indices;
        // At least two triangles a slice: 6 slices need 12 triangles, or 36 indices.
        Assert.True(i.Count >= 3 * slices * 2, $"{shape} {slices}×{rings}: {i.Count / 3} triangles");
        for (int t = 0; t < i.Count; t += 3)
        {
            // Half the length of the cross product is the area, which is 0 when two corners
            // coincide, as can happen at a pole.
            float area = Vector3.Cross(p[i[t + 1]] - p[i[t]], p[i[t + 2]] - p[i[t]]).Length() / 2f;
            Assert.True(area > 1e-4f, $"{shape} {slices}×{rings}: triangle {t / 3} has area {area}");
        }

        float halfHeight = shape == "Capsule" ? 1f : 0.5f;
        // With 3 rings the widest vertex need only reach 0.5 × cos 30° ≈ 0.433; with 10 it must
        // reach about 0.494.
        float widest = 0f, top = float.MinValue, bottom = float.MaxValue;
        foreach (var v in p)
        {
            float radius = MathF.Sqrt((v.X * v.X) + (v.Z * v.Z));
            Assert.True(radius <= 0.5001f && MathF.Abs(v.Y) <= halfHeight + 1e-4f, $"{shape}: vertex {v}");
            widest = MathF.Max(widest, radius);
            top = MathF.Max(top, v.Y);
            bottom = MathF.Min(bottom, v.Y);
        }

        // However coarse, the shape keeps its full height, and its width up to the ring nearest the middle.
        Assert.InRange(widest, (0.5f * MathF.Cos(MathF.PI / (2 * rings))) - 1e-4f, 0.5001f);
        Assert.InRange(top, halfHeight - 1e-4f, halfHeight + 1e-4f);
        Assert.InRange(bottom, -halfHeight - 1e-4f, -halfHeight + 1e-4f);
    }
}
