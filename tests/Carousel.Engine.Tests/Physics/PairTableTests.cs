using System.Numerics;

namespace Carousel.Engine.Tests.Physics;

/// <summary>The pair table: which kinds of collider pair report triggers, collisions or nothing.</summary>
public sealed class PairTableTests
{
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
        s.World.KinematicContacts = kinematicContacts;
        var (bodyA, trigA) = Parse(kindA);
        var (bodyB, trigB) = Parse(kindB);
        var a = s.Box("a", bodyA, Vector3.Zero, trigA, new Vector3(2f, 2f, 2f));
        var b = s.Box("b", bodyB, new Vector3(10f, 0f, 0f), trigB);
        s.Frames(3);
        Assert.Empty(s.Journal);

        b.Transform.Position = new Vector3(1.2f, 0f, 0f);
        s.Frames(10);
        b.Transform.Position = new Vector3(30f, 0f, 0f);
        a.Transform.Position = new Vector3(-30f, 0f, 0f);
        s.Frames(5);

        if (expected == "-")
        {
            Assert.Empty(s.Journal);
            return;
        }
        string enter = expected + "E", exit = expected + "X";
        Assert.Equal(new[] { "a " + enter + " b", "a " + exit + " b" }, s.Of("a"));
        Assert.Equal(new[] { "b " + enter + " a", "b " + exit + " a" }, s.Of("b"));
        Assert.Equal(0, s.World.ContactCount);
    }
}
