using System.Numerics;
using Carousel.Engine.Physics;

namespace Carousel.Engine.Tests.Physics;

/// <summary>Kinds of body a test object may have.</summary>
public enum Body { Static, Dynamic, Kinematic }

/// <summary>A headless engine with helpers to build boxes and read the contact journal.</summary>
public sealed class PhysicsScene : IDisposable
{
    private readonly TestEngine test = new();

    public PhysicsScene() => Physics = PhysicsWorld.Of(test.World);

    public PhysicsWorld Physics { get; }
    public World World => test.World;
    public List<string> Journal { get; } = new();
    public List<string> Lines => test.Lines;

    /// <summary>A box object with a probe; dynamic bodies float unless <paramref name="gravity"/> is set.</summary>
    public SceneObject Box(string name, Body body, Vector3 position, bool trigger = false, Vector3? size = null,
        bool gravity = false, int layer = 0, string tag = "Untagged")
    {
        var o = new SceneObject(name) { Layer = layer, Tag = tag };
        o.Transform.Position = position;
        if (body != Body.Static)
        {
            var rb = o.AddComponent<RigidBody>();
            rb.IsKinematic = body == Body.Kinematic;
            rb.UseGravity = gravity;
        }
        var box = o.AddComponent<BoxCollider>();
        box.Size = size ?? Vector3.One;
        box.IsTrigger = trigger;
        Probe(o);
        return o;
    }

    public ContactProbe Probe(SceneObject o)
    {
        var p = o.AddComponent<ContactProbe>();
        p.Journal = Journal;
        return p;
    }

    public void Frame() => test.Frame(0.02);

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Frame();
    }

    /// <summary>Journal lines received by <paramref name="self"/> (prefix "name ").</summary>
    public List<string> Of(string self) => Journal.FindAll(l => l.StartsWith(self + " ", StringComparison.Ordinal));

    public int Count(string line) => Journal.FindAll(l => l == line).Count;

    public void Dispose() => test.Dispose();
}
