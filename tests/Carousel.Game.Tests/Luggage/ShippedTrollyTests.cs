using System.Numerics;
using Carousel.Engine;
using Carousel.Engine.Content;
using Carousel.Engine.Rendering;

namespace Carousel.Game.Tests;

/// <summary>The shipped trolley car: flat enough that moving it costs little, and its bags fly in and land as
/// they always looked.</summary>
public sealed class ShippedTrollyTests : IDisposable
{
    private readonly GameWorld w = new();
    private readonly Trolly template;

    public ShippedTrollyTests() => template = ContentLibrary.Attach(w.World).GetTemplate("Trolly/Trolly").GetComponent<Trolly>()!;

    public void Dispose() => w.Dispose();

    [Fact]
    public void A_loaded_car_draws_every_part_at_most_two_levels_below_the_car()
    {
        var car = TrollyPool.Take(template, new Vector3(3, 0, 3), Quaternion.Identity);
        // The copy leaves the 300 bag models out: the body, the ten slots and the arrival ring.
        Assert.Equal(12, car.Transform.ChildCount);
        car.InitTrolly(10);

        var shown = car.GetComponentsInChildren<MeshRenderer>();
        Assert.InRange(shown.Count, 2 + 8, 2 + 10);   // frame, shadow and a bag a slot (a draw of index 30 shows none)
        foreach (var renderer in shown)
        {
            int depth = 0;
            for (var t = renderer.Transform; t != car.Transform; t = t.Parent!) depth++;
            Assert.True(depth <= 2, renderer.Name + " lies " + depth + " levels below the car");
        }
    }

    [Theory]
    [InlineData(0)]   // a suitcase: a box as it stands
    [InlineData(1)]   // a duffel: a capsule on its side
    [InlineData(28)]  // a backpack
    public void A_bag_flies_turned_as_on_the_car_and_shrinks_onto_the_models_own_scale(int id)
    {
        var car = TrollyPool.Take(template, new Vector3(0, 0, 10), Quaternion.CreateFromYawPitchRoll(0.7f, 0f, 0f));
        car.InitTrolly(0);
        var original = template.luggageContainers[0].bagGOs[id].Transform;
        car.AddLuggage(GameWorld.Item(new Vector3(5, 0, 0), id: id));
        var copy = car.Transform.GetChild(car.Transform.ChildCount - 1);
        var model = car.luggageContainers[0].bagGOs[id].Transform;

        Assert.NotSame(original, model);
        Assert.Equal(new Vector3(5, 0, 0), copy.Position);
        Assert.True(Quaternion.Dot(original.LocalRotation, copy.Rotation) is > 0.9999f or < -0.9999f);
        Near(original.LocalScale * 1.6f, copy.LocalScale, 1e-4f);
        w.Seconds(0.26);   // as a bag of unit size shrinks from 1.6 to 1 at two units a second: half way
        Near(original.LocalScale * 1.3f, copy.LocalScale, 0.03f);
        w.Seconds(0.74);
        Assert.Equal(model.LocalScale, copy.LocalScale);   // exactly the model's own

        for (int i = 0; i < 72; i++)
        {
            car.Transform.Position += new Vector3(0, 0, 0.1f);
            w.Frame();
        }

        Assert.True(model.SceneObject.ActiveSelf);
        Assert.False(copy.SceneObject.ActiveInHierarchy);
        Assert.Same(car.Transform, model.Parent);
        Assert.Equal(original.LocalPosition, model.LocalPosition);
        Assert.Equal(original.LocalRotation, model.LocalRotation);
        Assert.Equal(original.LocalScale, model.LocalScale);
    }

    [Fact]
    public void A_landed_copy_flies_again_for_the_same_bag_into_another_slot()
    {
        // The slots show the same bag for a luggage ID, so one bag's copies serve every slot of the car's kind.
        var first = TrollyPool.Take(template, new Vector3(0, 0, 10), Quaternion.Identity);
        first.InitTrolly(0);
        first.AddLuggage(GameWorld.Item(new Vector3(4, 0, 10), id: 1));
        var copy = first.Transform.GetChild(first.Transform.ChildCount - 1);
        w.Seconds(2.2);

        var second = TrollyPool.Take(template, new Vector3(20, 0, 0), Quaternion.Identity);
        second.InitTrolly(0);
        second.AddLuggage(GameWorld.Item(new Vector3(24, 0, 0), id: 7));
        second.AddLuggage(GameWorld.Item(new Vector3(24, 0, 0), id: 1));   // into the second slot
        Assert.Same(copy, second.Transform.GetChild(second.Transform.ChildCount - 1));
        var model = second.luggageContainers[1].bagGOs[1].Transform;
        Near(model.LocalScale * 1.6f, copy.LocalScale, 1e-4f);
        w.Seconds(2.2);

        Assert.True(model.SceneObject.ActiveSelf);
        Assert.Equal(template.luggageContainers[1].bagGOs[1].Transform.LocalPosition, model.LocalPosition);
        Assert.Equal(1, GameWorld.ShownBags(first.Transform));
        Assert.Equal(2, GameWorld.ShownBags(second.Transform));
    }

    [Fact]
    public void A_slots_one_bag_object_looks_and_lies_as_each_bag_it_is_dressed_as()
    {
        var car = TrollyPool.Take(template, Vector3.Zero, Quaternion.Identity);
        var slot = car.luggageContainers[3];
        SceneObject? first = null;
        foreach (int id in new[] { 1, 0, 17, 1 })   // a duffel on its side, a suitcase, another colour, back again
        {
            var bag = slot.GetVacantSpaceByIndex(id)!.SceneObject;
            first ??= bag;
            Assert.Same(first, bag);
            var model = template.luggageContainers[3].bagGOs[id];
            var look = model.GetComponent<MeshRenderer>()!;
            var drawn = bag.GetComponent<MeshRenderer>()!;
            Assert.Equal((look.Mesh, look.Model, look.Color, look.CastShadows), (drawn.Mesh, drawn.Model, drawn.Color, drawn.CastShadows));
            Assert.Equal(model.Transform.LocalPosition, bag.Transform.LocalPosition);
            Assert.Equal(model.Transform.LocalRotation, bag.Transform.LocalRotation);
            Assert.Equal(model.Transform.LocalScale, bag.Transform.LocalScale);
        }
    }

    private static void Near(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
