/*
 * Checks what a racer's vehicle does when it touches something: crash, collect or nothing. The
 * constructor sets up two AI racers with cars, and the tests pass contacts straight to the body's
 * HandleTrigger or HandleCollision, without waiting for physics to report them. Other turns a
 * contact's name into the object to touch, so the data rows stay readable. Results are read from
 * the racer's state, its score and the lines logged by the game world.
 */
using System.Numerics;
using Carousel.Engine;

namespace Carousel.Game.Tests;

public sealed class ContactTests : IDisposable
{
    private readonly GameWorld w = new();
    private readonly AIVehicleController me;
    private readonly AIVehicleController other;
    private readonly Vehicle body;

    public ContactTests()
    {
        me = w.Racer<AIVehicleController>(Vector3.Zero);
        // Twenty units away, so the two racers do not start on top of each other.
        other = w.Racer<AIVehicleController>(new Vector3(20, 0, 0));
        me.InitVehicle(new PlayerBio(1, "Me", "x"), 0);
        other.InitVehicle(new PlayerBio(2, "Other", "x"), 0);
        body = me.vehicleGO!.GetComponent<Vehicle>()!;
        // This runs after InitVehicle, since it walks the finished bodyParts. With the same tag on
        // both trains, the tag alone cannot tell a racer's own cars from the other's.
        foreach (var c in new[] { me, other })
            for (int k = 0; k < c.bodyParts.Count; k++) c.bodyParts[k].SceneObject.Tag = "AI";
    }

    public void Dispose() => w.Dispose();

    /// <summary>
    /// The way of contact matters as well as the object: another racer's body crashes the vehicle
    /// as a trigger but not as a solid, while a deadly object does so both ways. Of its own train,
    /// the first car is harmless and the second is not.
    /// </summary>
    public static TheoryData<string, bool, bool> Rules => new()
    {
        // contact, trigger?, crash?
        { "own first car", true, false },
        { "own second car", true, true },
        { "other body", true, true },
        { "other car", true, true },
        { "player car", true, true },
        { "deadly", true, true },
        { "deadly solid", false, true },
        { "other body solid", false, false },
        { "luggage trigger", true, false },
        { "untagged", true, false },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void ContactRules(string contact, bool trigger, bool crash)
    {
        var o = Other(contact);
        if (trigger) body.HandleTrigger(TestCollider.On(o));
        else body.HandleCollision(TestCollider.On(o), o);
        Assert.Equal(!crash, me.IsAlive);
        // Only the start of the line is compared, so the rest of the message is left open.
        if (crash) Assert.Contains(w.Lines, l => l.StartsWith("<color = red>Vehicle -- VehicleCrashed -- Collided with :</color>", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("own second car", "Your own train")]
    [InlineData("other body", "Other")]
    [InlineData("other car", "Other")]
    [InlineData("deadly", "Wall")]
    [InlineData("deadly solid", "Wall")]
    public void A_crash_remembers_what_was_hit(string contact, string told)
    {
        var o = Other(contact);
        // Here the end of the name picks the handler, as these rows have no trigger column.
        if (contact.EndsWith("solid", StringComparison.Ordinal)) body.HandleCollision(TestCollider.On(o), o);
        else body.HandleTrigger(TestCollider.On(o));
        // The other racer is told by its player name whether its body or one of its cars was hit,
        // and the wall by its object name. Without a crash the value is null, which fails the
        // comparison instead of throwing.
        Assert.Equal(told, me.crashedInto?.Describe());
    }

    /// <summary>The burst goes off on the face of what was hit that the vehicle met, not in the middle of a wall
    /// forty units long.</summary>
    [Fact]
    public void The_crash_burst_goes_off_where_the_vehicle_met_the_wall()
    {
        var effect = new SceneObject("Crashed").AddComponent<Carousel.Engine.Rendering.ParticleEffect>();
        effect.Transform.SetParent(me.vehicleGO!.Transform, false);
        effect.BurstCount = 4;
        body.crashed_PE = effect;
        var wall = new SceneObject("Wall N") { Tag = "Respawn" };
        // The box spans x from -8 to 32 and z from 2 to 3. The vehicle stands at the origin, so
        // the nearest point has x 0 and z 2, far from the wall's centre at x 12.
        wall.Transform.Position = new Vector3(12, 1.5f, 2.5f);
        var box = wall.AddComponent<Carousel.Engine.Physics.BoxCollider>();
        box.Size = new Vector3(40, 3, 1);

        body.HandleTrigger(box);

        // The opponent's body is hidden by its crash: the burst goes on in the level.
        Assert.True(effect.IsPlaying && effect.SceneObject.ActiveInHierarchy);
        Assert.Same(w.Level.Transform, effect.Transform.Parent);
        var point = effect.Transform.Position;
        Assert.Equal(0f, point.X, 3);
        Assert.Equal(2f, point.Z, 3);       // the wall's near face
        // The crash record and the effect must agree on the same point.
        Assert.Equal(point, me.crashedInto!.Value.Point);
        // Having left the vehicle for the level, the effect must also remove itself once it has
        // played out.
        w.Seconds(2.5);
        Assert.False(effect.Exists());
    }

    [Fact]
    public void NothingHappensToADeadVehicle()
    {
        me.Crashed();
        // Counted after the crash, so the lines logged by the crash itself are left out.
        int before = w.Lines.Count;
        var item = GameWorld.Item(Vector3.Zero);
        body.HandleCollision(TestCollider.On(item.SceneObject), item.SceneObject);
        body.HandleTrigger(TestCollider.On(Other("deadly")));
        Assert.False(item.IsCollected);
        Assert.Equal(before, w.Lines.Count);
    }

    [Fact]
    public void AnItemIsCollectedOnceEvenWhenTouchedTwice()
    {
        var item = GameWorld.Item(Vector3.Zero);
        body.HandleCollision(TestCollider.On(item.SceneObject), item.SceneObject);
        // The same item is touched again; neither the score nor the log may grow.
        body.HandleCollision(TestCollider.On(item.SceneObject), item.SceneObject);
        Assert.Equal(1, me.Scored);
        Assert.Single(w.Lines, "<color=green>Luggage collected</color>");
    }

    [Fact]
    public void LuggageTaggedObjectWithoutAnItemDoesNothing()
    {
        var o = new SceneObject("Fake") { Tag = "Luggage" };
        body.HandleCollision(TestCollider.On(o), o);
        Assert.Equal(0, me.Scored);
        Assert.True(me.IsAlive);
    }

    [Fact]
    public void RacerContactWithoutCarsIsIgnored()
    {
        // The with expression changes a copy, so the shared Tuning keeps its two cars for other
        // racers.
        var bare = w.Racer<AIVehicleController>(new Vector3(0, 0, 40), tuning: GameWorld.Tuning with { beginSize = 0 });
        bare.InitVehicle(new PlayerBio(3, "Bare", "x"), 0);
        // The same kind of contact crashes a racer that has cars, as the "other body" row shows.
        bare.vehicleGO!.GetComponent<Vehicle>()!.HandleTrigger(TestCollider.On(other.vehicleGO!));
        Assert.True(bare.IsAlive);
    }

    private SceneObject Other(string contact)
    {
        switch (contact)
        {
            case "own first car": return me.bodyParts[1].SceneObject;
            // Index 2 exists because the shared tuning starts each racer with two cars; index 1 is
            // the first of them.
            case "own second car": return me.bodyParts[2].SceneObject;
            case "other body": case "other body solid": return other.vehicleGO!;
            case "other car": return other.bodyParts[2].SceneObject;
            case "player car":
                // Only the tag marks this as the player's: the object has no vehicle or controller
                // behind it.
                var p = new SceneObject("PlayerCar") { Tag = "Player" };
                return p;
            case "deadly": case "deadly solid": return new SceneObject("Wall") { Tag = "Respawn" };
            case "luggage trigger": return GameWorld.Item(Vector3.Zero).SceneObject;
            // Takes "untagged" and any name not listed above, giving a plain object with no tag
            // set.
            default: return new SceneObject("Thing");
        }
    }
}
