using System.Numerics;

namespace Carousel.Engine.Rendering.Raylib;

/// <summary>
/// Builds surfaces of revolution around y from profile strips: each strip is a run of (radius, height, normal)
/// rings joined by quads; separate strips make sharp edges (a cylinder's rim). Rings go from the bottom up along
/// the outside so triangles wind counter-clockwise seen from outside.
/// </summary>
internal sealed class LatheMesh
{
    private readonly List<Vector3> positions = [];
    private readonly List<Vector3> normals = [];
    private readonly List<ushort> indices = [];
    private readonly int slices;

    public LatheMesh(int slices) => this.slices = slices;

    public IReadOnlyList<Vector3> Positions => positions;

    public IReadOnlyList<Vector3> Normals => normals;

    public IReadOnlyList<ushort> Indices => indices;

    /// <summary>Adds one strip; <paramref name="rings"/> holds (radius, y, normal in the r-y plane).</summary>
    public void AddStrip(ReadOnlySpan<(float Radius, float Y, Vector2 Normal)> rings)
    {
        int start = positions.Count;
        for (int k = 0; k < rings.Length; k++)
        {
            var (r, y, n) = rings[k];
            var normal = Vector2.Normalize(n);
            for (int j = 0; j <= slices; j++)
            {
                float a = j * MathF.Tau / slices;
                float c = MathF.Cos(a), s = MathF.Sin(a);
                positions.Add(new Vector3(r * c, y, r * s));
                normals.Add(new Vector3(normal.X * c, normal.Y, normal.X * s));
            }
        }

        int stride = slices + 1;
        for (int k = 0; k + 1 < rings.Length; k++)
        {
            for (int j = 0; j < slices; j++)
            {
                int a = start + (k * stride) + j, b = a + stride, c = a + 1, d = b + 1;
                AddTriangle(a, b, c);
                AddTriangle(c, b, d);
            }
        }
    }

    /// <summary>A flat disc at height y facing up or down.</summary>
    public void AddDisc(float radius, float y, bool up)
    {
        var n = new Vector2(0f, up ? 1f : -1f);
        if (up)
            AddStrip([(radius, y, n), (0f, y, n)]);
        else
            AddStrip([(0f, y, n), (radius, y, n)]);
    }

    /// <summary>Quarter-circle arc rings from angle <paramref name="from"/> to <paramref name="to"/> (radians, 0 = equator).</summary>
    public static void Arc(List<(float, float, Vector2)> into, float radius, float centreY, float from, float to, int steps)
    {
        for (int i = 0; i <= steps; i++)
        {
            float t = from + ((to - from) * i / steps);
            float c = MathF.Cos(t), s = MathF.Sin(t);

            // Exactly 0 at a pole, so that the triangles meeting there collapse and are left out.
            if (MathF.Abs(c) < 1e-5f)
                c = 0f;
            into.Add((radius * c, centreY + (radius * s), new Vector2(c, s)));
        }
    }

    private void AddTriangle(int a, int b, int c)
    {
        // Skip triangles collapsed at a pole or disc centre.
        if (positions[a] == positions[b] || positions[b] == positions[c] || positions[a] == positions[c])
            return;
        indices.Add((ushort)a);
        indices.Add((ushort)b);
        indices.Add((ushort)c);
    }
}
