/*
 * Drives kinematic bodies by moving their transforms one small step per frame, then reads the
 * shared journal to see who heard what. Vehicle builds the usual racer and Drive moves it, or any
 * other object, while PhysicsScene supplies the boxes and probes. Journal lines start with the
 * receiving object and end with the other collider's object, with TE marking triggers and CE
 * collisions. Counts are exact, so each expected number follows from how many collider pairs meet
 * and whether they part again before the drive ends.
 */
using System.Numerics;
using Carousel.Engine.Physics;

namespace Carousel.Engine.Tests.Physics;

/// <summary>What the racers rely on: a kinematic vehicle body with a solid collider and a trigger child, driven by
/// its transform, hears walls, trolley cars and luggage on the body's object.</summary>
public sealed class VehicleContactTests
{
    /// <summary>
    /// The trigger child has no body of its own and stands out 0.05 beyond the solid box on each
    /// side, so it meets things first. Only the root gets a probe, so contacts of either collider
    /// show up under "vehicle".
    /// </summary>
    private static (SceneObject Vehicle, ContactProbe Probe) Vehicle(PhysicsScene s, Vector3 at)
    {
        var v = new SceneObject("vehicle") { Tag = "Player" };
        v.Transform.Position = at;
        var rb = v.AddComponent<RigidBody>();
        rb.IsKinematic = true;
        rb.UseGravity = false;
        v.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 2f);
        var sensor = new SceneObject("vehicle-trigger") { Tag = "Player" };
        sensor.Transform.SetParent(v.Transform, false);
        var trig = sensor.AddComponent<BoxCollider>();
        trig.Size = new Vector3(1.1f, 1.1f, 2.1f);
        trig.IsTrigger = true;
        var probe = s.Probe(v);
        probe.Enabled = false;   // contacts reach disabled components too
        return (v, probe);
    }

    /// <summary>
    /// Moves and steps in turn, so the physics sees each position on the way. One large move would
    /// skip contacts that the tests count.
    /// </summary>
    private static void Drive(PhysicsScene s, SceneObject v, Vector3 step, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            v.Transform.Position += step;
            s.Frame();
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_wall_is_heard_as_a_trigger_and_with_kinematic_contacts_also_as_a_collision(bool kinematicContacts)
    {
        using var s = new PhysicsScene();
        s.Physics.KinematicContacts = kinematicContacts;
        s.Box("wall", Body.Static, new Vector3(0f, 0f, 5f), size: new Vector3(10f, 2f, 1f), tag: "Respawn");
        var (v, probe) = Vehicle(s, Vector3.Zero);
        // Fifty steps of 0.1 end at z = 5, in the middle of the wall, which spans 4.5 to 5.5. The
        // vehicle never leaves it, so no exit lines add to the totals below.
        Drive(s, v, new Vector3(0f, 0f, 0.1f), 50);
        Assert.Equal(1, s.Count("vehicle TE wall"));   // from the trigger child, heard on the body's object
        Assert.Equal(kinematicContacts ? 1 : 0, s.Count("vehicle CE wall"));
        Assert.Equal(kinematicContacts ? 2 : 1, s.Of("vehicle").Count);
        if (kinematicContacts) Assert.Equal("wall", probe.LastHitObject!.Name);
        Assert.Equal(kinematicContacts ? 2 : 1, s.Of("wall").Count);
        Assert.Equal(5f, v.Transform.Position.Z, 3);   // kinematic bodies are not stopped by walls
    }

    [Fact]
    public void A_resting_bag_is_collected_by_collision_and_pushed_aside()
    {
        using var s = new PhysicsScene();
        s.Box("ground", Body.Static, new Vector3(0f, -0.5f, 0f), size: new Vector3(40f, 1f, 40f));
        var item = new SceneObject("item");
        item.Transform.Position = new Vector3(0f, 0.26f, 4f);
        item.AddComponent<RigidBody>().Mass = 0.5f;
        var bag = new SceneObject("bag") { Tag = "Luggage" };
        bag.Transform.SetParent(item.Transform, false);
        bag.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        // The bag starts 0.01 above the ground and gets three seconds to settle, since the test
        // needs a body that is asleep when the vehicle arrives.
        s.Frames(150);
        Assert.True(item.GetComponent<RigidBody>()!.IsSleeping);

        var (v, probe) = Vehicle(s, new Vector3(0f, 0.5f, 0f));
        // Drops whatever was heard while settling, so the counts cover the drive alone.
        s.Journal.Clear();
        Drive(s, v, new Vector3(0f, 0f, 0.1f), 40);
        Assert.Equal(1, s.Count("vehicle CE bag"));
        Assert.Equal(1, s.Count("vehicle TE bag"));
        Assert.Equal("item", probe.LastHitObject!.Name);   // the object hit is the bag's body object
        Assert.True(item.Transform.Position.Z > 4.5f);      // pushed ahead of the vehicle
    }

    [Fact]
    public void Trolley_cars_moved_by_their_transform_are_heard_as_triggers()
    {
        using var s = new PhysicsScene();
        var (v, _) = Vehicle(s, Vector3.Zero);
        var car = s.Box("car", Body.Kinematic, new Vector3(3f, 0f, 0f), trigger: true, layer: 8, tag: "AI");
        s.Frame();
        // Sixty steps take the car from x = 3 to x = -3, right through the vehicle and clear of
        // it, so each pair both begins and ends.
        Drive(s, car, new Vector3(-0.1f, 0f, 0f), 60);
        // Each of the vehicle's two colliders makes its own pair with the car; the body's object hears both.
        Assert.Equal(2, s.Count("vehicle TE car"));
        Assert.Equal(2, s.Count("vehicle TX car"));
        Assert.Equal(1, s.Count("car TE vehicle"));
        Assert.Equal(1, s.Count("car TE vehicle-trigger"));
        // Two pairs, each with an enter and an exit, each heard by both sides: 2 x 2 x 2 = 8, so
        // nothing else was reported.
        Assert.Equal(8, s.Journal.Count);
    }

    [Fact]
    public void A_car_of_triggers_only_is_asleep_in_the_library_yet_meets_what_it_passes_and_pushes_once_it_gains_a_solid()
    {
        using var s = new PhysicsScene();
        var bag = s.Box("bag", Body.Dynamic, new Vector3(0f, 0f, 3f));
        s.Box("gate", Body.Static, new Vector3(0f, 0f, 6f), size: new Vector3(4f, 2f, 0.2f));
        var car = s.Box("car", Body.Kinematic, Vector3.Zero, trigger: true, layer: 8, tag: "AI");
        var body = car.GetComponent<RigidBody>()!;
        s.Frame();
        Assert.False(body.handle!.IsActive);   // the library neither moves nor solves it
        Assert.False(body.IsSleeping);         // it is in play all the same
        // Ends at z = 8, beyond the bag at 3 and the gate at 6, so both contacts must also have
        // ended.
        Drive(s, car, new Vector3(0f, 0f, 0.1f), 80);
        Assert.False(body.handle!.IsActive);
        Assert.Equal(1, s.Count("car TE bag"));
        Assert.Equal(1, s.Count("car TX bag"));
        Assert.Equal(1, s.Count("car TE gate"));
        Assert.Equal(1, s.Count("car TX gate"));
        Assert.Equal(3f, bag.Transform.Position.Z, 4);   // a trigger passes through

        // Adding a solid child to the same body is what makes the library treat it as active. The
        // drive back to z = 0 then crosses the bag's place again, this time pushing it.
        var bumper = new SceneObject("bumper");
        bumper.Transform.SetParent(car.Transform, false);
        bumper.AddComponent<BoxCollider>().Size = Vector3.One;
        Drive(s, car, new Vector3(0f, 0f, -0.1f), 80);
        Assert.True(body.handle!.IsActive);
        Assert.True(bag.Transform.Position.Z < 2f);        // driven again: a solid pushes the bag out of its way
    }

    [Fact]
    public void Triggers_are_delivered_before_collisions_of_the_same_step()
    {
        using var s = new PhysicsScene();
        s.Box("wall", Body.Static, Vector3.Zero, size: new Vector3(2f, 2f, 2f));
        var box = s.Box("box", Body.Dynamic, new Vector3(10f, 0f, 0f));
        var halo = new SceneObject("halo");
        halo.Transform.SetParent(box.Transform, false);
        var t = halo.AddComponent<SphereCollider>();
        t.Radius = 1f;
        t.IsTrigger = true;
        s.Frame();
        // At x = 1.4 the box reaches in to 0.9 and its halo to 0.4, both inside the wall's face at
        // 1. Jumping there from far away makes both contacts begin in the same step, which the
        // order check needs.
        box.Transform.Position = new Vector3(1.4f, 0f, 0f);
        s.Frame();
        Assert.Equal(new[] { "wall TE halo", "box TE wall", "wall CE box", "box CE wall" }, s.Journal);
    }

    [Fact]
    public void An_inactive_object_hears_nothing_while_its_active_body_object_does()
    {
        using var s = new PhysicsScene();
        var (v, _) = Vehicle(s, Vector3.Zero);
        var hidden = new SceneObject("hidden");
        hidden.Transform.SetParent(v.Transform, false);
        s.Probe(hidden);
        hidden.SetActive(false);
        s.Box("gate", Body.Static, new Vector3(0f, 0f, 0.5f), trigger: true);
        s.Frames(2);
        // The gate overlaps the solid box and the trigger child, giving two pairs. The vehicle's
        // probe is disabled but its object is active, so it hears both, unlike the probe on the
        // inactive child.
        Assert.Equal(2, s.Count("vehicle TE gate"));
        Assert.Empty(s.Of("hidden"));
    }
}
