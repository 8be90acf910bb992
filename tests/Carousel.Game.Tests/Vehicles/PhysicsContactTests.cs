/*
 * Places vehicles and blocks in a running physics world and lets frames pass, so that sensing,
 * collecting and crashing come from the engine and not from direct calls. Driving assembles a
 * vehicle with no cars and starts gameplay, so whatever it should meet at rest must be in place
 * beforehand. Block makes the obstacles: the layer decides whose rays see them and the tag whether
 * touching them is deadly. Each test ends by reading heading, score or survival.
 */
using System.Numerics;
using Carousel.Engine;
using Carousel.Engine.Physics;

namespace Carousel.Game.Tests;

/// <summary>The vehicle body in a real physics world: rays against the layer masks, collection and crashes through
/// the engine's contact delivery.</summary>
public sealed class PhysicsContactTests : IDisposable
{
    private readonly GameWorld w = new();

    public void Dispose() => w.Dispose();

    private static SceneObject Block(string name, Vector3 pos, Vector3 size, int layer, string tag = "Untagged", bool trigger = false)
    {
        var o = new SceneObject(name) { Layer = layer, Tag = tag };
        o.Transform.Position = pos;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return o;
    }

    /// <summary>
    /// The trigger box and the kinematic body without gravity let the vehicle's own code move it
    /// while the engine still reports contacts. A player also gets a joystick, since it does not
    /// drive without one; left alone, the stick lets it go straight ahead.
    /// </summary>
    private T Driving<T>() where T : AbstractVehicleController, new()
    {
        var c = w.Racer<T>(new Vector3(0, 0.5f, 0), tuning: GameWorld.Tuning with { beginSize = 0 });
        var box = c.vehicleGO!.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.2f, 1f, 1.9f);
        box.IsTrigger = true;
        var body = c.vehicleGO.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        c.InitVehicle(new PlayerBio(1, "A", "x"), 0);
        if (c is VehicleController p) p.joyStick = new SceneObject("Stick").AddComponent<TestJoystick>();
        GameWorld.StartGameplay();
        return c;
    }

    [Theory]
    [InlineData(true, 9, true)]    // obstacles: everybody's rays see them
    [InlineData(false, 9, true)]
    [InlineData(true, 8, false)]   // trolley cars: only opponents' rays see them
    [InlineData(false, 8, true)]
    [InlineData(false, 0, false)]  // anything else: nobody's
    public void RaysTurnTheVehicleAwayFromWhatItsMaskSees(bool player, int layer, bool turns)
    {
        AbstractVehicleController c = player ? Driving<VehicleController>() : Driving<AIVehicleController>();
        // Without a target the opponent has nothing to steer towards, so a change of heading can
        // only come from its rays.
        if (c is AIVehicleController ai) ai.targetBody = null;
        Block("Thing", new Vector3(2.12f, 0.5f, 2.12f), Vector3.One, layer); // in the path of the right-hand 45° ray only
        w.Frames(3);
        // The vehicle starts facing +z, heading 0, and positive angles lie towards +x. The block
        // is about 3 units away on that side, so avoiding it gives a negative heading.
        float heading = VehicleMath.Heading(c.bodyParts[0].Forward);
        Assert.Equal(turns, MathF.Abs(heading) > 1f);
        if (turns) Assert.True(heading < 0f); // away from the thing ahead and to the right
        Assert.True(c.IsAlive);
    }

    [Fact]
    public void DrivingIntoAnItemCollectsItThroughItsCollision()
    {
        var c = Driving<AIVehicleController>();
        // A car is needed first, because luggage that reaches a train without cars is lost.
        c.AddTrolly();
        // This second box is not a trigger, so touching the item is a collision. Its front starts
        // at z = 1.05 and the item's near face is at 2.65, which leaves 1.6 units to cover in the
        // 0.6 s.
        var solid = c.vehicleGO!.AddComponent<BoxCollider>();
        solid.Size = new Vector3(1.3f, 1f, 2.1f);
        var item = GameWorld.Item(new Vector3(0, 0.5f, 3f));
        var box = item.SceneObject.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.7f, 0.7f, 0.7f);
        item.rigidbody!.UseGravity = false;
        w.Seconds(0.6);
        Assert.True(item.IsCollected);
        Assert.Equal(1, c.Scored);
        Assert.True(c.IsAlive);
    }

    [Fact]
    public void A_dropped_item_that_has_come_to_rest_is_still_collected_by_driving_into_it()
    {
        // The slab's top is at y = 0.5, so the 0.7 high item settles with its centre near 0.85,
        // still within reach of the vehicle's box.
        new SceneObject("Ground").AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 80f);
        var template = GameWorld.LuggageTemplate("TrollyGainer", LuggageType.TrollyGainer);
        template.SceneObject.AddComponent<BoxCollider>().Size = new Vector3(0.7f, 0.7f, 0.7f);
        w.Level.trollyGainerPrefab = template;
        LevelController.CreateTrollyGainerLuggage(new Vector3(0, 1.3f, 4f));
        var item = w.Level.GetComponentInChildren<Luggage>()!;
        w.Seconds(2);
        // These two checks make sure the case is the intended one: a body the engine has put to
        // sleep but that is still dynamic when the vehicle arrives.
        Assert.True(item.rigidbody!.IsSleeping);
        Assert.False(item.rigidbody.IsKinematic);

        var c = Driving<AIVehicleController>();
        c.AddTrolly();
        c.vehicleGO!.AddComponent<BoxCollider>().Size = new Vector3(1.3f, 1f, 2.1f);
        w.Seconds(0.6);
        Assert.True(item.IsCollected);
        Assert.Equal(2, c.Scored);   // a trolley-gainer item counts twice
    }

    [Fact]
    public void DrivingIntoADeadlyWallCrashes()
    {
        var c = Driving<VehicleController>();
        // The wall is on layer 9, which the player's rays see; with its sensors on, the vehicle
        // would turn away instead of hitting it.
        c.vehicleGO!.GetComponent<Vehicle>()!.totalSensor = 0; // eyes shut
        Block("Wall", new Vector3(0, 0.5f, 3f), new Vector3(10f, 2f, 0.5f), 9, "Respawn");
        w.Seconds(0.5);
        Assert.False(c.IsAlive);
        // The text is matched exactly, including the spaces in "color = red", which the other
        // crash messages do not have.
        Assert.Contains("<color = red>Vehicle -- VehicleCrashed -- Collided with :</color>Wall", w.Lines);
    }
}
