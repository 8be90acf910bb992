using Carousel.Engine;
using Carousel.Engine.Physics;
using Jitter2.Collision;

namespace Carousel.Bench.Physics;

/// <summary>What the broad phase's pairs whose boxes meet are, counted by the kind of collider on each side (body
/// S static, D dynamic, K kinematic; t trigger, s solid; H heard by a component; its layer and object), and what
/// the library's awake bodies are: the work each step walks through.</summary>
public static class PairCensus
{
    public static void Print(PhysicsWorld world, TextWriter w)
    {
        var pairs = new Dictionary<string, int>();
        int total = 0;
        world.Library.DynamicTree.EnumerateOverlaps((a, b) =>
        {
            total++;
            string ka = Describe(a), kb = Describe(b);
            string key = string.CompareOrdinal(ka, kb) < 0 ? ka + " | " + kb : kb + " | " + ka;
            pairs[key] = pairs.GetValueOrDefault(key) + 1;
        });
        w.WriteLine("pairs whose boxes meet: " + total + ", of " + world.Library.DynamicTree.HashSetInfo.Count + " the broad phase holds");
        foreach (var kv in pairs.OrderByDescending(k => k.Value).Take(20)) w.WriteLine("  " + kv.Value.ToString().PadLeft(5) + "  " + kv.Key);
        var bodies = new Dictionary<string, int>();
        foreach (var h in world.Library.RigidBodies.Active)
        {
            string k = h.Tag is RigidBody rb ? (rb.IsKinematic ? "K " : "D ") + Name(rb.SceneObject) : h.Tag is Collider c ? "S " + Name(c.SceneObject) : "kept for reuse";
            bodies[k] = bodies.GetValueOrDefault(k) + 1;
        }
        w.WriteLine("awake library bodies: " + world.Library.RigidBodies.ActiveCount);
        foreach (var kv in bodies.OrderByDescending(k => k.Value).Take(10)) w.WriteLine("  " + kv.Value.ToString().PadLeft(5) + "  " + kv.Key);
    }

    private static string Describe(IDynamicTreeProxy p)
    {
        if (p is not ColliderShape s) return p.GetType().Name;
        var c = s.Owner;
        string kind = c.body == null ? "S" : c.body.appliedKinematic ? "K" : "D";
        bool heard = c.SceneObject.contactListeners > 0 || (c.body != null && c.body.SceneObject.contactListeners > 0);
        return kind + (c.IsTrigger ? "t" : "s") + (heard ? "H" : "") + " L" + c.SceneObject.Layer + " " + Name(c.body?.SceneObject ?? c.SceneObject);
    }

    /// <summary>The object's name without "(Clone)" and numbering.</summary>
    private static string Name(SceneObject o)
    {
        var n = o.Name.Replace("(Clone)", "", StringComparison.Ordinal);
        int i = n.IndexOfAny(NameEnd);
        return i > 0 ? n[..i] : n;
    }

    private static readonly char[] NameEnd = "0123456789 ".ToCharArray();
}
