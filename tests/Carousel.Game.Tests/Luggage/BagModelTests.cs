using System.Numerics;
using Carousel.Engine;
using Carousel.Engine.Content;
using Carousel.Engine.Rendering;
using Carousel.Engine.Rendering.Backend;

namespace Carousel.Game.Tests;

/// <summary>A bag on the floor is drawn as one mesh with its detail; collected, it flies onto the car as the slot's
/// plain bag of its luggage ID, so the two must be the same bag: the same colour and the same body.</summary>
public sealed class BagModelTests : IDisposable
{
    private readonly GameWorld w = new();
    private readonly ContentLibrary content;

    public BagModelTests() => content = ContentLibrary.Attach(w.World);

    public void Dispose() => w.Dispose();

    [Theory]
    [InlineData("Luggage/Simple")]
    [InlineData("Luggage/Suitcase")]
    [InlineData("Luggage/Duffel")]
    [InlineData("Luggage/HardCase")]
    [InlineData("Luggage/Backpack")]
    [InlineData("Luggage/Parcel")]
    public void AnItemIsOneDrawOfTheBagItsLuggageIdShowsOnACar(string name)
    {
        var item = content.GetTemplate(name).GetComponent<Luggage>()!;
        var drawn = Assert.Single(item.gObj!.GetComponentsInChildren<MeshRenderer>());
        var model = drawn.Model;
        Assert.NotNull(model);

        var slotBag = content.GetTemplate("Trolly/Trolly").GetComponent<Trolly>()!.luggageContainers[0].bagGOs[item.luggageID];
        var body = Assert.Single(slotBag.GetComponentsInChildren<MeshRenderer>());
        Assert.Same(slotBag, body.SceneObject);   // the slot's bag is its body primitive, one object
        Assert.Equal(body.Color, drawn.Color);

        // The painted part of the mesh (in the bag's frame) is the slot's body primitive, as big and as turned.
        var t = body.Transform;
        var half = Extent(body.Mesh, Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation));
        var (low, high) = PaintedBounds(model!);
        AssertNear(-half, low, 1e-3f);
        AssertNear(half, high, 1e-3f);

        // The far version is the same bag: inside the full one's bounds and round parts no thinner than a hexagon.
        if (model!.Far is { } far)
        {
            var (farLow, farHigh) = PaintedBounds(far);
            for (int axis = 0; axis < 3; axis++)
            {
                Assert.InRange(farHigh[axis] - farLow[axis], 0.85f * (high[axis] - low[axis]), high[axis] - low[axis] + 1e-3f);
                Assert.InRange(farLow[axis], low[axis] - 1e-3f, high[axis]);
            }

            Assert.True(far.TriangleCount < model.TriangleCount);
        }
    }

    /// <summary>Half the size of a unit primitive (see <see cref="MeshKind"/>) under a scale and a quarter-turn rotation.</summary>
    private static Vector3 Extent(MeshKind kind, Matrix4x4 m)
    {
        var unit = kind == MeshKind.Capsule ? new Vector3(0.5f, 1f, 0.5f) : new Vector3(0.5f);
        return new Vector3(
            (MathF.Abs(m.M11) * unit.X) + (MathF.Abs(m.M21) * unit.Y) + (MathF.Abs(m.M31) * unit.Z),
            (MathF.Abs(m.M12) * unit.X) + (MathF.Abs(m.M22) * unit.Y) + (MathF.Abs(m.M32) * unit.Z),
            (MathF.Abs(m.M13) * unit.X) + (MathF.Abs(m.M23) * unit.Y) + (MathF.Abs(m.M33) * unit.Z));
    }

    /// <summary>The bounds of the vertices that take the renderer's colour.</summary>
    private static (Vector3 Low, Vector3 High) PaintedBounds(MeshData mesh)
    {
        var low = new Vector3(float.MaxValue);
        var high = new Vector3(float.MinValue);
        for (int v = 0; v < mesh.VertexCount; v++)
        {
            if (mesh.Colors[(4 * v) + 3] != 255)
                continue;
            var p = new Vector3(mesh.Positions[3 * v], mesh.Positions[(3 * v) + 1], mesh.Positions[(3 * v) + 2]);
            low = Vector3.Min(low, p);
            high = Vector3.Max(high, p);
        }

        Assert.True(low.X <= high.X, mesh.Name + " has no painted part");
        return (low, high);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
