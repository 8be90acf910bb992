/*
 * Runs small scenes of boxes through a fixed number of steps and checks where the bodies end up,
 * whether they sleep and which contacts they reported. Each test owns a fresh PhysicsScene, places
 * boxes with Box, advances time with Frame or Frames, then reads transforms and the journal.
 * Changes made between frames, such as a new transform position or an inactive object, are judged
 * by what later frames show. The time step is 0.02 s, and a box made without a size is a unit
 * cube.
 */
using System.Numerics;
using Carousel.Engine.Physics;

namespace Carousel.Engine.Tests.Physics;

/// <summary>Bodies in motion: falling and resting, kinematic moves, switching kinematic and gravity at run time.</summary>
public sealed class MotionTests
{
    /// <summary>
    /// The ground's top is at y = 0, so a unit box rests with its centre near 0.5; the range leaves
    /// room for slight sinking or a small gap.
    /// </summary>
    [Fact]
    public void Falling_boxes_come_to_rest_on_the_ground_with_one_enter_each()
    {
        using var s = new PhysicsScene();
        s.Box("ground", Body.Static, new Vector3(0f, -0.5f, 0f), size: new Vector3(40f, 1f, 40f));
        var boxes = new List<SceneObject>();
        // Boxes stand 3 apart in x, from -8 to 7, so they cannot touch each other.
        for (int i = 0; i < 6; i++) boxes.Add(s.Box("box" + i, Body.Dynamic, new Vector3(i * 3f - 8f, 2f + i, 0f), gravity: true));
        s.Frames(250);   // 5 s
        foreach (var b in boxes)
        {
            Assert.InRange(b.Transform.Position.Y, 0.45f, 0.52f);
            Assert.Equal(1, s.Count(b.Name + " CE ground"));
            Assert.Equal(0, s.Count(b.Name + " CX ground"));
            Assert.True(b.GetComponent<RigidBody>()!.IsSleeping);
        }
        Assert.Equal(6, s.Journal.FindAll(l => l.StartsWith("ground CE", StringComparison.Ordinal)).Count);
        // Six boxes with one enter on both sides make 12 lines. The total also rules out exits
        // from bouncing and contacts between boxes.
        Assert.Equal(12, s.Journal.Count);
    }

    [Fact]
    public void A_body_sent_to_sleep_stops_where_it_is_until_woken()
    {
        using var s = new PhysicsScene();
        var box = s.Box("box", Body.Dynamic, new Vector3(0f, 10f, 0f), gravity: true);
        var rb = box.GetComponent<RigidBody>()!;
        s.Frames(10);
        // The box must really be falling first, or standing still after Sleep would prove nothing.
        Assert.True(rb.Velocity.Y < -1f);

        rb.Sleep();
        s.Frame();
        // Read one frame after Sleep; from here the height must stay exactly equal, not just
        // close.
        float y = box.Transform.Position.Y;
        s.Frames(50);
        Assert.True(rb.IsSleeping);
        Assert.Equal(y, box.Transform.Position.Y);

        rb.WakeUp();
        s.Frames(10);
        Assert.False(rb.IsSleeping);
        Assert.True(box.Transform.Position.Y < y - 0.1f);
    }

    [Fact]
    public void Boxes_asleep_on_a_busy_floor_rest_there_and_a_wall_moved_into_one_pushes_it()
    {
        using var s = new PhysicsScene();
        s.Box("ground", Body.Static, new Vector3(0f, -0.5f, 0f), size: new Vector3(40f, 1f, 40f));
        var sleepers = new List<SceneObject>();
        // Sleepers lie at x = 0, 3, 6 and 9 along z = 0. The boxes dropped later land at x = -10,
        // so they share only the floor with them.
        for (int i = 0; i < 4; i++) sleepers.Add(s.Box("sleeper" + i, Body.Dynamic, new Vector3(i * 3f, 0.6f, 0f), gravity: true));
        s.Frames(100);
        Assert.All(sleepers, b => Assert.True(b.GetComponent<RigidBody>()!.IsSleeping));

        // The floor keeps gaining contacts (a box lands every 10 steps, far off): the sleepers stay where they lie.
        for (int i = 0; i < 10; i++)
        {
            s.Box("drop" + i, Body.Dynamic, new Vector3(-10f, 3f, i * 3f - 15f), gravity: true);
            s.Frames(10);
        }
        foreach (var b in sleepers) Assert.InRange(b.Transform.Position.Y, 0.45f, 0.52f);

        // A static wall driven along by its transform runs into the first sleeper and shoves it ahead.
        var wall = s.Box("wall", Body.Static, new Vector3(-3f, 0.5f, 0f), size: new Vector3(1f, 1f, 4f));
        // The wall's front face starts at x = -2.5 and the first sleeper's near face is at -0.5,
        // so they meet around step 40. The remaining 30 steps carry the wall on to x = 0.5, which
        // would put a box pushed cleanly ahead near 1.5, still short of the next sleeper at 3.
        for (int i = 1; i <= 70; i++)
        {
            wall.Transform.Position = new Vector3(-3f + i * 0.05f, 0.5f, 0f);
            s.Frame();
        }
        var pushed = sleepers[0];
        Assert.True(pushed.Transform.Position.X > 0.4f, "the wall went through the box: x = " + pushed.Transform.Position.X);
        // The long push counts as one continuous contact, so there is one enter.
        Assert.Equal(1, s.Count("sleeper0 CE wall"));
        s.Frames(100);
        Assert.InRange(pushed.Transform.Position.Y, 0.45f, 0.52f);
        Assert.True(pushed.GetComponent<RigidBody>()!.IsSleeping);
    }

    /// <summary>
    /// A body that rejoins must carry over neither its sleep nor its old contacts, and newcomers
    /// must not inherit them either.
    /// </summary>
    [Fact]
    public void Bodies_that_leave_and_join_again_start_clean_wherever_they_are()
    {
        using var s = new PhysicsScene();
        s.Box("ground", Body.Static, new Vector3(0f, -0.5f, 0f), size: new Vector3(40f, 1f, 40f));
        var box = s.Box("box", Body.Dynamic, new Vector3(0f, 1f, 0f), gravity: true);
        var pad = s.Box("pad", Body.Static, new Vector3(-10f, 0.5f, 0f), trigger: true);
        s.Frames(100);
        Assert.True(box.GetComponent<RigidBody>()!.IsSleeping);
        box.SetActive(false);
        pad.SetActive(false);
        // Lets a step pass with both objects gone before others join.
        s.Frame();

        // Others join meanwhile, in what the two left behind: a floating kinematic box and a wall.
        var floater = s.Box("floater", Body.Kinematic, new Vector3(10f, 5f, 0f));
        s.Box("wall", Body.Static, new Vector3(0f, 0.5f, 10f), size: new Vector3(4f, 1f, 1f));
        s.Frames(50);
        // Exact, because a kinematic body is not pulled down. The empty journals below show that
        // no contact of the departed box or pad was passed on.
        Assert.Equal(5f, floater.Transform.Position.Y);
        Assert.Empty(s.Of("floater"));
        Assert.Empty(s.Of("wall"));

        box.Transform.Position = new Vector3(0f, 3f, 10f);   // onto the wall
        // The wall's top is at y = 1, so the box comes to rest at 1.5. It starts inside the pad,
        // whose centre is 3.2, and leaves it once its own centre drops below 2.2, well before
        // landing.
        pad.Transform.Position = new Vector3(0f, 3.2f, 10f);   // which the box falls out of
        box.SetActive(true);
        pad.SetActive(true);
        s.Frames(150);
        Assert.InRange(box.Transform.Position.Y, 1.45f, 1.52f);
        // There is no "box CX ground": a side that leaves by deactivation hears no exit itself.
        Assert.Equal(new[] { "box CE ground", "box TE pad", "box TX pad", "box CE wall" }, s.Of("box"));
        Assert.Equal(1, s.Count("ground CE box"));
    }

    /// <summary>
    /// A cube of side 3 rests with its centre at 1.5; had the old size survived, it would lie at
    /// 0.5.
    /// </summary>
    [Fact]
    public void A_collider_resized_while_out_of_play_comes_back_at_its_new_size()
    {
        using var s = new PhysicsScene();
        s.Box("ground", Body.Static, new Vector3(0f, -0.5f, 0f), size: new Vector3(40f, 1f, 40f));
        var box = s.Box("box", Body.Dynamic, new Vector3(0f, 1f, 0f), gravity: true);
        s.Frames(60);
        box.SetActive(false);
        box.GetComponent<BoxCollider>()!.Size = new Vector3(3f, 3f, 3f);   // set while it is out of play
        box.Transform.Position = new Vector3(0f, 4f, 0f);
        box.SetActive(true);
        s.Frames(100);
        Assert.InRange(box.Transform.Position.Y, 1.45f, 1.52f);
    }

    /// <summary>
    /// The car goes from x = -5 to 5 in steps of 0.1, right through the spawn box. The whole
    /// journal is compared, so order counts as well as number.
    /// </summary>
    [Fact]
    public void A_kinematic_trigger_crossing_a_static_trigger_enters_and_exits_once()
    {
        using var s = new PhysicsScene();
        s.Box("spawn", Body.Static, Vector3.Zero, trigger: true, size: new Vector3(2f, 2f, 2f));
        var car = s.Box("car", Body.Kinematic, new Vector3(-5f, 0f, 0f), trigger: true);
        for (int i = 0; i <= 100; i++)
        {
            car.Transform.Position = new Vector3(-5f + i * 0.1f, 0f, 0f);
            s.Frame();
        }
        Assert.Equal(new[] { "spawn TE car", "car TE spawn", "spawn TX car", "car TX spawn" }, s.Journal);
    }

    [Theory]
    [InlineData(true)]    // a trolley car: a trigger on a kinematic body
    [InlineData(false)]   // a vehicle body: solid, kinematic
    public void A_kinematic_body_moved_by_its_transform_is_heard_in_the_step_it_arrives_and_leaves(bool trigger)
    {
        using var s = new PhysicsScene();
        s.Box("spawn", Body.Static, Vector3.Zero, trigger: true, size: new Vector3(2f, 2f, 2f));
        var car = s.Box("car", Body.Kinematic, new Vector3(-5f, 0f, 0f), trigger: trigger);
        // Both hold the first step at which the event was heard, with -1 for not yet. The exit is
        // expected at step 20, where x = 1.6 is the first position clear of the box.
        int entered = -1, left = -1;
        for (int i = 0; i <= 30; i++)
        {
            car.Transform.Position = new Vector3(-5f + i * 0.33f, 0f, 0f);   // 16.5 m/s at 50 steps a second
            s.Frame();
            if (entered < 0 && s.Journal.Contains("spawn TE car")) entered = i;
            if (left < 0 && s.Journal.Contains("spawn TX car")) left = i;
        }
        // The boxes overlap while -1.5 < x < 1.5: from step 11 (x = -1.37) to step 19 (x = 1.27).
        Assert.Equal((11, 20), (entered, left));
    }

    [Fact]
    public void Layers_that_do_not_collide_report_no_trigger_and_do_not_touch()
    {
        using var s = new PhysicsScene();
        s.Physics.SetLayerCollision(8, 9, false);
        // Set as (8, 9) and read as (9, 8): the order of the two layers does not matter.
        Assert.False(s.Physics.GetLayerCollision(9, 8));
        s.Box("gate", Body.Static, Vector3.Zero, trigger: true, size: new Vector3(2f, 2f, 2f), layer: 9);
        s.Box("cart", Body.Kinematic, new Vector3(0.5f, 0f, 0f), trigger: true, layer: 8);
        s.Box("floor", Body.Static, new Vector3(0f, -3f, 0f), size: new Vector3(10f, 1f, 10f), layer: 9);
        // If the floor stopped it, the crate would rest at y = -2, since the floor's top is at
        // -2.5. Below -4 it has passed the slab completely.
        var crate = s.Box("crate", Body.Dynamic, new Vector3(4f, -1f, 0f), gravity: true, layer: 8);
        s.Frames(50);
        Assert.Empty(s.Journal);
        Assert.True(s.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out _));   // rays do not use the matrix
        Assert.True(crate.Transform.Position.Y < -4f);   // it fell through the floor it may not touch
    }

    [Fact]
    public void Switching_a_resting_box_to_kinematic_without_gravity_and_back()
    {
        using var s = new PhysicsScene();
        s.Box("ground", Body.Static, new Vector3(0f, -0.5f, 0f), size: new Vector3(20f, 1f, 20f));
        var box = s.Box("box", Body.Dynamic, new Vector3(0f, 0.6f, 0f), gravity: true);
        var rb = box.GetComponent<RigidBody>()!;
        s.Frames(50);
        // Pins the starting contact, so that the exits after the switch are known to belong to it.
        Assert.Equal(new[] { "ground CE box", "box CE ground" }, s.Journal);

        // Kinematic against static reports nothing: the contact ends once; the box then follows its transform.
        rb.IsKinematic = true;
        rb.UseGravity = false;
        s.Frames(5);
        Assert.Equal(new[] { "ground CE box", "box CE ground", "ground CX box", "box CX ground" }, s.Journal);
        // Two and a half units above the resting height: a body still under gravity would drop
        // during the next 20 steps.
        box.Transform.Position = new Vector3(0f, 3f, 0f);
        s.Frames(20);
        Assert.Equal(3f, box.Transform.Position.Y, 3);

        // Dynamic with gravity again: it falls back and touches the ground once more.
        rb.IsKinematic = false;
        rb.UseGravity = true;
        s.Frames(100);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.52f);
        // Two landings but one exit: the lift to y = 3 came after the contact had already ended,
        // so it adds none.
        Assert.Equal(2, s.Count("box CE ground"));
        Assert.Equal(1, s.Count("box CX ground"));
    }

    [Fact]
    public void A_dynamic_body_without_gravity_floats_and_keeps_its_velocity()
    {
        using var s = new PhysicsScene();
        var box = s.Box("box", Body.Dynamic, Vector3.Zero);
        var rb = box.GetComponent<RigidBody>()!;
        rb.Velocity = new Vector3(1f, 0f, 0f);
        s.Frames(50);   // 1 s
        // One unit per second for one second would give 1; the range allows a small loss of speed.
        Assert.InRange(box.Transform.Position.X, 0.95f, 1.01f);
        Assert.Equal(0f, box.Transform.Position.Y, 3);
    }

    /// <summary>
    /// The arguments are the count to hold and the most to make in one call, so calls with (5, 3)
    /// go from 0 to 3, then to 5, and a further call adds none.
    /// </summary>
    [Fact]
    public void Spare_bodies_are_made_a_few_at_a_time_up_to_the_count_never_stepped_and_taken_by_what_joins()
    {
        using var s = new PhysicsScene();
        Assert.Equal(0, s.Physics.SpareBodyCount);
        s.Physics.KeepSpareBodies(5, 3);
        Assert.Equal(3, s.Physics.SpareBodyCount);
        s.Physics.KeepSpareBodies(5, 3);
        s.Physics.KeepSpareBodies(5, 3);
        Assert.Equal(5, s.Physics.SpareBodyCount);
        s.Frames(5);
        Assert.Equal(0, s.Physics.Library.RigidBodies.ActiveCount);   // waiting, they cost the step nothing

        s.Box("ground", Body.Static, new Vector3(0f, -0.5f, 0f), size: new Vector3(40f, 1f, 40f));
        var box = s.Box("box", Body.Dynamic, new Vector3(0f, 2f, 0f), gravity: true);
        Assert.Equal(3, s.Physics.SpareBodyCount);   // the static collider's host and the body
        s.Frames(150);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.52f);   // falls and lands as on a new library body
        Assert.Equal(1, s.Count("box CE ground"));
        box.SetActive(false);
        // Only the box's body comes back, 3 + 1 = 4, because the ground still uses its own.
        Assert.Equal(4, s.Physics.SpareBodyCount);   // given back as it leaves
    }
}
