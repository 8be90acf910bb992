/*
 * Checks which pairs of colliders report contacts, when a pair begins after a setting changes, and
 * what happens to pairs without a listener. The table theory moves one box into another and away
 * again, then compares both journals. Other tests use Plain, which builds colliders without a
 * probe, to show that recording depends on listeners while pushing does not. The last test counts
 * the bytes allocated in frames where pairs begin.
 */
using System.Numerics;

namespace Carousel.Engine.Tests.Physics;

/// <summary>The pair table: which kinds of collider pair report triggers, collisions or nothing.</summary>
public sealed class PairTableTests
{
    /// <summary>
    /// With the switch off, all 21 combinations of the six kinds are listed. A pair with a trigger
    /// reports T unless neither side has a body, and a solid pair reports C only if one side is
    /// dynamic. The last four rows turn the switch on: solid kinematic pairs now report C, while
    /// static against static stays silent and trigger pairs stay T.
    /// </summary>
    public static TheoryData<string, string, string, bool> Pairs => new()
    {
        // a, b, expected ("T", "C" or "-"), kinematic contacts switched on
        { "static", "static", "-", false },
        { "static", "dynamic", "C", false },
        { "static", "kinematic", "-", false },
        { "static", "static-trig", "-", false },
        { "static", "dyn-trig", "T", false },
        { "static", "kin-trig", "T", false },
        { "dynamic", "dynamic", "C", false },
        { "dynamic", "kinematic", "C", false },
        { "dynamic", "static-trig", "T", false },
        { "dynamic", "dyn-trig", "T", false },
        { "dynamic", "kin-trig", "T", false },
        { "kinematic", "kinematic", "-", false },
        { "kinematic", "static-trig", "T", false },
        { "kinematic", "dyn-trig", "T", false },
        { "kinematic", "kin-trig", "T", false },
        { "static-trig", "static-trig", "-", false },
        { "static-trig", "dyn-trig", "T", false },
        { "static-trig", "kin-trig", "T", false },
        { "dyn-trig", "dyn-trig", "T", false },
        { "dyn-trig", "kin-trig", "T", false },
        { "kin-trig", "kin-trig", "T", false },
        { "kinematic", "static", "C", true },
        { "kinematic", "kinematic", "C", true },
        { "static", "static", "-", true },
        { "kin-trig", "static", "T", true },
    };

    /// <summary>
    /// Any string not named above lands in the last arm and becomes a kinematic trigger, so a new
    /// kind needs its own arm.
    /// </summary>
    private static (Body Body, bool Trigger) Parse(string kind) => kind switch
    {
        "static" => (Body.Static, false),
        "dynamic" => (Body.Dynamic, false),
        "kinematic" => (Body.Kinematic, false),
        "static-trig" => (Body.Static, true),
        "dyn-trig" => (Body.Dynamic, true),
        _ => (Body.Kinematic, true),
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Each_kind_of_pair_enters_once_and_exits_once_or_reports_nothing(string kindA, string kindB, string expected, bool kinematicContacts)
    {
        using var s = new PhysicsScene();
        s.Physics.KinematicContacts = kinematicContacts;
        var (bodyA, trigA) = Parse(kindA);
        var (bodyB, trigB) = Parse(kindB);
        var a = s.Box("a", bodyA, Vector3.Zero, trigA, new Vector3(2f, 2f, 2f));
        var b = s.Box("b", bodyB, new Vector3(10f, 0f, 0f), trigB);
        s.Frames(3);
        // The boxes start far apart; this proves that later lines come from the move.
        Assert.Empty(s.Journal);

        // The half widths are 1 and 0.5, so at a distance of 1.2 the boxes overlap by 0.3.
        b.Transform.Position = new Vector3(1.2f, 0f, 0f);
        s.Frames(10);
        b.Transform.Position = new Vector3(30f, 0f, 0f);
        // Both sides are moved away, which parts them wherever a solid contact may have pushed a
        // dynamic one.
        a.Transform.Position = new Vector3(-30f, 0f, 0f);
        s.Frames(5);

        if (expected == "-")
        {
            Assert.Empty(s.Journal);
            return;
        }
        string enter = expected + "E", exit = expected + "X";
        // Of returns the lines a given object wrote itself, so each side must have heard its own
        // enter and exit.
        Assert.Equal(new[] { "a " + enter + " b", "a " + exit + " b" }, s.Of("a"));
        Assert.Equal(new[] { "b " + enter + " a", "b " + exit + " a" }, s.Of("b"));
        Assert.Equal(0, s.Physics.ContactCount);
    }

    /// <summary>
    /// Builds a box without a ContactProbe, so nothing listens on it. A null kinematic adds no
    /// RigidBody and leaves a static collider; false gives a dynamic body and true a kinematic one.
    /// </summary>
    private static SceneObject Plain(string name, Vector3 at, bool trigger, bool? kinematic, Vector3? size = null)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        if (kinematic != null)
        {
            var rb = o.AddComponent<Carousel.Engine.Physics.RigidBody>();
            rb.IsKinematic = kinematic.Value;
        }
        var box = o.AddComponent<Carousel.Engine.Physics.BoxCollider>();
        box.Size = size ?? Vector3.One;
        box.IsTrigger = trigger;
        return o;
    }

    [Fact]
    public void A_pair_nobody_hears_is_not_recorded_and_a_listener_that_joins_hears_it_from_the_next_step()
    {
        using var s = new PhysicsScene();
        Plain("pad", Vector3.Zero, trigger: true, kinematic: null);
        var car = Plain("car", new Vector3(0.5f, 0f, 0f), trigger: true, kinematic: true);
        s.Frames(3);
        // The two triggers overlap, yet nothing is counted while neither has a listener.
        Assert.Equal(0, s.Physics.ContactCount);

        s.Probe(car);
        s.Frame();
        Assert.Equal(1, s.Physics.ContactCount);
        // The pad still has no probe, so only the car's side appears.
        Assert.Equal(new[] { "car TE pad" }, s.Journal);
        car.Transform.Position = new Vector3(5f, 0f, 0f);
        s.Frames(2);
        Assert.Equal(new[] { "car TE pad", "car TX pad" }, s.Journal);
    }

    /// <summary>Changes that turn on the report of a pair whose two sides overlap and stay still, so that nothing
    /// but the change itself can make the pair begin: the change, and whether the moving side starts as a trigger.</summary>
    public static TheoryData<string, bool> TurnOns => new()
    {
        { "layers allowed to touch", true },
        { "object moved to a layer that touches", true },
        { "body switched from kinematic to dynamic", false },
        { "collider switched to a trigger", false },
        { "kinematic contacts switched on", false },
    };

    [Theory]
    [MemberData(nameof(TurnOns))]
    public void A_pair_turned_on_while_both_sides_stay_still_begins_at_the_next_step(string change, bool trigger)
    {
        using var s = new PhysicsScene();
        // A still kinematic box inside a static box, both heard: silent until the change.
        var wall = s.Box("wall", Body.Static, Vector3.Zero, size: new Vector3(2f, 2f, 2f), layer: 3);
        // The box lies wholly inside the wall. Layer 5 is barred from layer 3 below, which keeps
        // the "object" case silent until the box moves to layer 4; the "layers" case bars 3 and 4
        // instead. In the other cases a solid kinematic box against a static one reports nothing
        // by itself.
        var box = s.Box("box", Body.Kinematic, new Vector3(0.3f, 0f, 0f), trigger: trigger, layer: change.StartsWith("object", StringComparison.Ordinal) ? 5 : 4);
        s.Physics.SetLayerCollision(3, 5, false);
        if (change.StartsWith("layers", StringComparison.Ordinal)) s.Physics.SetLayerCollision(3, 4, false);
        s.Frames(5);
        Assert.Empty(s.Journal);

        // These strings must match TurnOns exactly, and their opening words and the word "trigger"
        // also steer the setup and the expected event. A string without a case changes nothing, so
        // the journal checks would fail.
        switch (change)
        {
            case "layers allowed to touch": s.Physics.SetLayerCollision(3, 4, true); break;
            case "object moved to a layer that touches": box.Layer = 4; break;
            case "body switched from kinematic to dynamic": box.GetComponent<Carousel.Engine.Physics.RigidBody>()!.IsKinematic = false; break;
            case "collider switched to a trigger": box.GetComponent<Carousel.Engine.Physics.BoxCollider>()!.IsTrigger = true; break;
            case "kinematic contacts switched on": s.Physics.KinematicContacts = true; break;
        }
        s.Frame();
        // The box switched to a trigger starts out solid, so its flag alone would wrongly predict
        // CE.
        string expected = trigger || change.Contains("trigger", StringComparison.Ordinal) ? "TE" : "CE";
        Assert.Equal(new[] { "box " + expected + " wall" }, s.Of("box"));
        Assert.Equal(new[] { "wall " + expected + " box" }, s.Of("wall"));
    }

    [Fact]
    public void A_kinematic_solid_nobody_hears_still_wakes_and_pushes_a_resting_box()
    {
        using var s = new PhysicsScene();
        Plain("ground", new Vector3(0f, -0.5f, 0f), trigger: false, kinematic: null, size: new Vector3(40f, 1f, 40f));
        var box = Plain("box", new Vector3(0f, 0.5f, 3f), trigger: false, kinematic: false);
        s.Frames(100);
        Assert.True(box.GetComponent<Carousel.Engine.Physics.RigidBody>()!.IsSleeping);
        // The box rests on the ground, but an unheard contact is not counted even though it holds
        // the box up.
        Assert.Equal(0, s.Physics.ContactCount);

        var pusher = Plain("pusher", new Vector3(0f, 0.5f, 0f), trigger: false, kinematic: true);
        // The pusher travels from z = 0 to 4. Its front face meets the box's near face at 2.5
        // after 20 steps, and the rest of the way must wake the box and shove it beyond 3.5.
        for (int i = 0; i < 40; i++)
        {
            pusher.Transform.Position += new Vector3(0f, 0f, 0.1f);
            s.Frame();
        }
        Assert.True(box.Transform.Position.Z > 3.5f);
        Assert.Empty(s.Journal);
    }

    [Fact]
    public void A_fresh_collider_begins_and_ends_its_pairs_without_allocating_once_play_has_held_as_many()
    {
        using var s = new PhysicsScene();
        var pad = s.Box("pad", Body.Static, Vector3.Zero, trigger: true, size: new Vector3(4f, 1f, 4f));
        // With a null journal the text of the line is never put together, so the probe adds no
        // allocation of its own.
        pad.GetComponent<ContactProbe>()!.Journal = null;
        int enters = 0;
        // Cars at -1 and 1 both lie over the pad but are a full unit apart, so they form no pair
        // with each other.
        SceneObject Car(float x)
        {
            var car = s.Box("car", Body.Kinematic, new Vector3(x, 0f, 0f), trigger: true);
            var probe = car.GetComponent<ContactProbe>()!;
            probe.Journal = null;
            probe.OnEvent = (_, what, _) => { if (what == "TE") enters++; };
            return car;
        }
        // Two uncounted rounds with the same number of pairs let storage grow to the size the
        // measured rounds need.
        for (int warm = 0; warm < 2; warm++)
        {
            var a = Car(-1f);
            var b = Car(1f);
            s.Frame();
            EngineObject.Destroy(a);
            EngineObject.Destroy(b);
            s.Frame();
        }

        long bytes = 0;
        for (int i = 0; i < 20; i++)
        {
            var a = Car(-1f);
            var b = Car(1f);
            // The count covers just this frame, where the pairs begin, and just this thread.
            // Making and destroying the cars stays outside it.
            long before = GC.GetAllocatedBytesForCurrentThread();
            s.Frame();
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            EngineObject.Destroy(a);
            EngineObject.Destroy(b);
            s.Frame();
        }
        // Two warm rounds and 20 measured ones with two cars each: 22 * 2 = 44. This proves the
        // measured frames really began pairs, without which zero bytes would mean little.
        Assert.Equal(44, enters);
        Assert.Equal(0, s.Physics.ContactCount);
        Assert.Equal(0, bytes);
    }
}
