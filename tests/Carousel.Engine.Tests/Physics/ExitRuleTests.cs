using System.Numerics;
using Carousel.Engine.Physics;

namespace Carousel.Engine.Tests.Physics;

/// <summary>A collider or body that leaves while touching sends each partner its exit at once, and nothing to
/// itself; no stale pair remains and nothing reaches a destroyed component.</summary>
public sealed class ExitRuleTests
{
    public enum Leave { Destroy, Deactivate, DeactivateParent, DisableCollider, DisableBody, DestroyBodyObject }

    [Theory]
    [InlineData(Leave.Destroy, false)]
    [InlineData(Leave.Destroy, true)]
    [InlineData(Leave.Deactivate, false)]
    [InlineData(Leave.Deactivate, true)]
    [InlineData(Leave.DeactivateParent, false)]
    [InlineData(Leave.DisableCollider, false)]
    [InlineData(Leave.DisableCollider, true)]
    [InlineData(Leave.DisableBody, false)]
    [InlineData(Leave.DestroyBodyObject, true)]
    public void The_partner_gets_one_exit_at_once_and_the_leaving_side_nothing(Leave how, bool solid)
    {
        using var s = new PhysicsScene();
        // The spawn point: a static trigger (or a static wall for the solid case, touched by a dynamic bag).
        var spot = s.Box("spot", Body.Static, Vector3.Zero, trigger: !solid, size: new Vector3(2f, 2f, 2f));
        var holder = new SceneObject("holder");
        var guest = s.Box("guest", solid ? Body.Dynamic : Body.Kinematic, new Vector3(0.5f, 0f, 0f));
        guest.Transform.SetParent(holder.Transform);
        s.Frames(2);
        string kind = solid ? "C" : "T";
        Assert.Equal(new[] { "spot " + kind + "E guest" }, s.Of("spot"));
        Assert.Equal(new[] { "guest " + kind + "E spot" }, s.Of("guest"));

        // The partner's handler still sees the leaving object exist.
        var existedAtExit = new List<bool>();
        spot.GetComponent<ContactProbe>()!.OnEvent = (_, what, other) => existedAtExit.Add(other.Exists() && other.SceneObject.Exists());
        s.Journal.Clear();
        switch (how)
        {
            case Leave.Destroy: EngineObject.Destroy(guest); break;
            case Leave.Deactivate: guest.SetActive(false); break;
            case Leave.DeactivateParent: holder.SetActive(false); break;
            case Leave.DisableCollider: guest.GetComponent<BoxCollider>()!.Enabled = false; break;
            case Leave.DisableBody: guest.GetComponent<RigidBody>()!.Enabled = false; break;
            case Leave.DestroyBodyObject: EngineObject.Destroy(holder); break;
        }
        bool immediate = how is not (Leave.Destroy or Leave.DestroyBodyObject);
        if (immediate) Assert.Equal(new[] { "spot " + kind + "X guest" }, s.Journal);
        s.Frames(3);

        // Nothing more: a collider whose body was disabled stays as a static one, which a static trigger ignores.
        Assert.Equal(new[] { "spot " + kind + "X guest" }, s.Journal);
        Assert.Equal(new[] { true }, existedAtExit);
        Assert.Equal(0, s.Physics.ContactCount);
    }

    [Fact]
    public void Destroyed_objects_leave_no_body_behind_and_get_no_callbacks()
    {
        using var s = new PhysicsScene();
        s.Box("ground", Body.Static, new Vector3(0f, -0.5f, 0f), size: new Vector3(20f, 1f, 20f));
        int baseline = s.Physics.BodyCount;
        var bags = new List<SceneObject>();
        for (int i = 0; i < 5; i++) bags.Add(s.Box("bag" + i, Body.Dynamic, new Vector3(i * 2f, 0.49f, 0f), gravity: true));
        s.Box("gate", Body.Kinematic, new Vector3(4f, 0.5f, 0f), trigger: true, size: new Vector3(12f, 2f, 2f));
        s.Frames(5);
        Assert.Equal(6, s.Count("gate TE ground") + s.Journal.FindAll(l => l.StartsWith("gate TE bag", StringComparison.Ordinal)).Count);

        foreach (var b in bags) EngineObject.Destroy(b);
        s.Journal.Clear();
        s.Frames(5);
        Assert.Equal(5, s.Journal.FindAll(l => l.StartsWith("gate TX bag", StringComparison.Ordinal)).Count);
        Assert.Equal(5, s.Journal.FindAll(l => l.StartsWith("ground CX bag", StringComparison.Ordinal)).Count);
        Assert.Equal(10, s.Journal.Count);
        Assert.Equal(baseline + 1, s.Physics.BodyCount);
        Assert.Equal(1, s.Physics.ContactCount);   // the gate over the ground
    }

    [Theory]
    [InlineData("wall", new[] { "wall TE car" })]                            // the car was never told: it hears nothing
    [InlineData("car", new[] { "wall TE car", "car TE wall", "wall TX car" })] // the wall was told: it hears the exit
    public void A_handler_that_deactivates_its_own_object_on_enter_leaves_the_partner_balanced(string quitter, string[] expected)
    {
        using var s = new PhysicsScene();
        var wall = s.Box("wall", Body.Static, Vector3.Zero, size: new Vector3(2f, 2f, 2f));
        var car = s.Box("car", Body.Kinematic, new Vector3(5f, 0f, 0f), trigger: true);
        var who = quitter == "wall" ? wall : car;
        who.GetComponent<ContactProbe>()!.OnEvent = (p, what, _) => { if (what == "TE") p.SceneObject.SetActive(false); };
        s.Frame();
        car.Transform.Position = new Vector3(0.8f, 0f, 0f);
        s.Frames(3);
        Assert.Equal(expected, s.Journal);
        Assert.Equal(0, s.Physics.ContactCount);
    }
}
