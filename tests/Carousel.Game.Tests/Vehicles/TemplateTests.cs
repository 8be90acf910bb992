/*
 * Loads the shipped templates through a ContentLibrary attached to a fresh GameWorld and checks
 * the structure, tags and tuning that the vehicle and luggage code reads. Some tests inspect the
 * template itself; those that initialise a racer, or look at placed objects, work on an instance.
 * The limits tie in with behaviour tested elsewhere: child order matters to the pulse, and bag
 * order to copying cars.
 */
using System.Numerics;
using Carousel.Engine;
using Carousel.Engine.Content;

namespace Carousel.Game.Tests;

/// <summary>The shipped racer, trolley and luggage templates load and have the shape the code relies on.</summary>
public sealed class TemplateTests : IDisposable
{
    private readonly GameWorld w = new();
    private readonly ContentLibrary content;

    public TemplateTests() => content = ContentLibrary.Attach(w.World);

    public void Dispose() => w.Dispose();

    [Theory]
    [InlineData("Trolly/Trolly", "AI")]
    [InlineData("Trolly/PlayerTrolly", "Player")]
    public void TrolleyHasItsBodyFirstAndTenSlotsOfThirtyHiddenBags(string name, string tag)
    {
        var trolly = content.GetTemplate(name).GetComponent<Trolly>()!;
        Assert.Equal(tag, trolly.SceneObject.Tag);
        Assert.Equal(8, trolly.SceneObject.Layer);
        // The pulse scales child 0 of a car, so another child in first place would swell instead
        // of the body.
        Assert.Equal("Body", trolly.Transform.GetChild(0).Name);
        Assert.Equal(10, trolly.luggageContainers.Length);
        foreach (var slot in trolly.luggageContainers)
        {
            Assert.Same(trolly.Transform, slot.Transform.Parent);
            Assert.Equal(30, slot.bagGOs.Length);
            foreach (var bag in slot.bagGOs)
            {
                // One object right under the car (for a template made from another, that one's), drawing itself;
                // after every slot, so a copied car leaves it out.
                Assert.False(bag.ActiveSelf);
                var owner = bag.Transform.Parent!.GetComponent<Trolly>()!;
                // With the body at index 0 and ten slots following it, for example, the bags may
                // start at index 11 at the earliest.
                Assert.True(bag.Transform.SiblingIndex > owner.luggageContainers.Max(s => s.Transform.SiblingIndex));
                Assert.Equal(0, bag.Transform.ChildCount);
                Assert.NotNull(bag.GetComponent<Carousel.Engine.Rendering.MeshRenderer>());
            }
        }
    }

    [Fact]
    public void BagsLandOnTheCarWhereTheyShow()
    {
        // The flight lands at the bag's position under its slot, taken relative to the car: so slots sit at the origin.
        var trolly = EngineObject.Instantiate(content.GetTemplate("Trolly/Trolly").GetComponent<Trolly>()!);
        // A slot moved one unit sideways would make the flight end one unit away from the bag that
        // then appears.
        foreach (var slot in trolly.luggageContainers)
            Assert.Equal(Vector3.Zero, slot.Transform.LocalPosition);
    }

    [Theory]
    [InlineData("Vehicles/Player", Owner.Player, "Player")]
    [InlineData("Vehicles/Opponent1", Owner.AI, "AI")]
    [InlineData("Vehicles/Opponent2", Owner.AI, "AI")]
    [InlineData("Vehicles/Opponent3", Owner.AI, "AI")]
    [InlineData("Vehicles/Opponent4", Owner.AI, "AI")]
    public void RacerTemplatesAreWiredAndTuned(string name, Owner owner, string tag)
    {
        var c = EngineObject.Instantiate(content.GetTemplate(name)).GetComponent<AbstractVehicleController>()!;
        Assert.Equal(owner, c.vehicleOwner);
        Assert.NotNull(c.vehicleGO);
        // The cars are parented to the controller's object. If the vehicle were that same object,
        // its every move and turn would drag the cars along as well.
        Assert.NotSame(c.SceneObject, c.vehicleGO);
        Assert.Equal(tag, c.vehicleGO!.Tag);
        var vehicle = c.vehicleGO.GetComponent<Vehicle>()!;
        Assert.Same(c, vehicle.vehicleController);
        // Sitting below the vehicle, the sensor turns with it, which keeps the fan centred on the
        // current forward.
        Assert.True(vehicle.sensorTransform!.IsChildOf(c.vehicleGO.Transform));
        // Two rays are the fewest that can span the fan from one edge to the other; below that
        // only the forward ray is left.
        Assert.True(vehicle.totalSensor >= 2);
        Assert.Equal(tag, c.trollyPrefab!.SceneObject.Tag);
        var p = c.vehicleProperty;
        Assert.True(p.minDistance > 0 && p.moveSpeed > 0 && p.rotationSpeed > 0 && p.beginSize >= 1);
        if (c is AIVehicleController ai)
        {
            Assert.NotNull(ai.targetBody);
            // A target below the vehicle would travel with it and could never be reached. The
            // player's camera target is the opposite case: it has to ride along.
            Assert.False(ai.targetBody!.IsChildOf(c.vehicleGO.Transform));
        }
        else Assert.True(((VehicleController)c).cameraTarget!.IsChildOf(c.vehicleGO.Transform));
        c.InitVehicle(new PlayerBio(1, "A", "x"), 7);
        // Seven bags fill one car with five and a second with two, which makes three entries with
        // the body. Empty starting cars on top of these would raise the count to at least four.
        Assert.Equal(3, c.GetTrollyCount);
    }

    [Theory]
    [InlineData("Luggage/Simple", LuggageType.Simple)]
    [InlineData("Luggage/Suitcase", LuggageType.Simple)]
    [InlineData("Luggage/Duffel", LuggageType.Simple)]
    [InlineData("Luggage/HardCase", LuggageType.Simple)]
    [InlineData("Luggage/Backpack", LuggageType.Simple)]
    [InlineData("Luggage/Parcel", LuggageType.Simple)]
    [InlineData("Luggage/TrollyGainer", LuggageType.TrollyGainer)]
    public void LuggageItemsCarryTheirBodyAndModel(string name, LuggageType type)
    {
        var item = content.GetTemplate(name).GetComponent<Luggage>()!;
        Assert.Equal(type, item.luggageType);
        Assert.Equal("Luggage", item.SceneObject.Tag);
        Assert.Same(item.SceneObject, item.rigidbody!.SceneObject);
        Assert.True(item.gObj!.Transform.IsChildOf(item.Transform));
        // The range matches the thirty bags in each trolley slot, indices 0 to 29.
        Assert.InRange(item.luggageID, 0, 29);
    }

    /// <summary>Loot from a crashed train is worth two bags: it must stand out from them on the floor and on the
    /// minimap, which draws the scene from above.</summary>
    [Fact]
    public void LootIsBiggerThanABagGlowsAndBreathes()
    {
        var bag = EngineObject.Instantiate(content.GetTemplate("Luggage/Suitcase")).GetComponent<Luggage>()!;
        var loot = EngineObject.Instantiate(content.GetTemplate("Luggage/TrollyGainer")).GetComponent<Luggage>()!;

        // Compares world scale, so scaling on any parent counts too: a bag model at 1.0 requires
        // loot of at least 1.2.
        Assert.True(loot.gObj!.Transform.LossyScale.X >= 1.2f * bag.gObj!.Transform.LossyScale.X);
        Assert.True(loot.GetComponent<Carousel.Engine.Physics.BoxCollider>()!.Size.X > bag.GetComponent<Carousel.Engine.Physics.BoxCollider>()!.Size.X);
        var lit = loot.gObj.GetComponentsInChildren<Carousel.Engine.Rendering.MeshRenderer>();
        // One glowing renderer and one additive one are enough, and they may be the same; the
        // plain bag must have no emission at all.
        Assert.Contains(lit, r => r.Emission > 0.5f);
        Assert.Contains(lit, r => r.Blend == Carousel.Engine.Rendering.Backend.SurfaceBlend.Add);
        Assert.DoesNotContain(bag.gObj.GetComponentsInChildren<Carousel.Engine.Rendering.MeshRenderer>(), r => r.Emission > 0f);
        // Assert.Single also rejects a second pulse and returns the one it found for the scale
        // check.
        var pulse = Assert.Single(loot.gObj.GetComponentsInChildren<HudPulse>());
        Assert.True(pulse.scale > 1.1f);
    }

    [Fact]
    public void FieldSpreadsClustersAndSingleItemsOverTheArenaAwayFromTheStart()
    {
        var field = EngineObject.Instantiate(content.GetTemplate("Luggage/Field"));
        var items = field.GetComponentsInChildren<Luggage>();
        // 35 clustered items and 30 single ones make 65.
        Assert.Equal(5 * 7 + 30, items.Count);
        foreach (var item in items)
        {
            var p = item.Transform.Position;
            // Squared distance saves a root: more than 25 means more than 5 units from the origin
            // on the floor plane. An item at (3, 4) gives exactly 25 and fails. Height is not
            // looked at.
            Assert.True(p.X * p.X + p.Z * p.Z > 25f && MathF.Abs(p.X) < 40f && MathF.Abs(p.Z) < 40f);
            Assert.Equal(LuggageType.Simple, item.luggageType);
        }
    }
}
