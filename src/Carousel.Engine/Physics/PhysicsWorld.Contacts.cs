using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Carousel.Engine.Physics;

// Contacts: the pair table of docs/engine.md §5.1, the diff against the previous step, and the exit rule.
public sealed partial class PhysicsWorld
{
    private readonly Dictionary<long, ContactPair> pairs = new(1024);
    private readonly List<(ColliderShape A, ColliderShape B, ContactKind Kind)> candidates = new(1024);
    private readonly Action<IDynamicTreeProxy, IDynamicTreeProxy> collectCandidate;
    private readonly List<long> staleKeys = new(256);
    private readonly List<ContactEvent> triggerEvents = new(256);
    private readonly List<ContactEvent> collisionEvents = new(256);
    private readonly List<ContactPair> ending = new(32);
    private readonly List<Collider> leaving = new(8);
    private readonly Stack<List<Collider>> spareLists = new(64);
    private int stamp;
    private int serial;

    private static BodyKind KindOf(Collider c) =>
        c.body == null ? BodyKind.Static : c.body.appliedKinematic ? BodyKind.Kinematic : BodyKind.Dynamic;

    /// <summary>Whether the pair reports anything, and what (docs/engine.md §5.1).</summary>
    private bool Classify(Collider a, Collider b, out ContactKind kind)
    {
        kind = ContactKind.Trigger;
        if (!LayersCollide(a.SceneObject.Layer, b.SceneObject.Layer)) return false;
        var ka = KindOf(a);
        var kb = KindOf(b);
        if (a.IsTrigger || b.IsTrigger) return ka != BodyKind.Static || kb != BodyKind.Static;
        kind = ContactKind.Collision;
        if (ka == BodyKind.Dynamic || kb == BodyKind.Dynamic) return true;
        return KinematicContacts && (ka != BodyKind.Static || kb != BodyKind.Static);
    }

    /// <summary>The same for two shapes in play, from what their shapes keep of their colliders (the broad phase's
    /// walks ask it of every pair).</summary>
    private bool Classify(ColliderShape a, ColliderShape b, out ContactKind kind)
    {
        kind = ContactKind.Trigger;
        if (!LayersCollide(a.Layer, b.Layer)) return false;
        if (a.Trigger || b.Trigger) return a.Kind != BodyKind.Static || b.Kind != BodyKind.Static;
        kind = ContactKind.Collision;
        if (a.Kind == BodyKind.Dynamic || b.Kind == BodyKind.Dynamic) return true;
        return KinematicContacts && (a.Kind != BodyKind.Static || b.Kind != BodyKind.Static);
    }

    /// <summary>Called inside the library's step for each pair whose bounds overlap: the library makes a contact
    /// only for solid pairs with a dynamic body.</summary>
    internal bool ConsiderPair(ColliderShape a, ColliderShape b) =>
        Classify(a, b, out var kind) && kind == ContactKind.Collision
        && (a.Kind == BodyKind.Dynamic || b.Kind == BodyKind.Dynamic)
        && !StillAgainstAsleep(a, b) && !StillAgainstAsleep(b, a);

    /// <summary>A static collider that stayed where it was, against a sleeping body: nothing can have changed
    /// between them, so the library need not test them again. (The library skips a pair of two sleeping bodies, but
    /// a static body that keeps gaining and losing contacts, such as a floor with hundreds of bags on it, never
    /// counts as asleep, and every bag lying on it was tested every step.) A static collider placed or moved in this
    /// step or the one before is still tested against sleepers, so that it wakes what it runs into.</summary>
    private bool StillAgainstAsleep(ColliderShape still, ColliderShape other) =>
        still.Kind == BodyKind.Static && still.Owner.placedStep < steps - 1 && !other.RigidBody.IsActive;

    /// <summary>After the step, for each pair of the broad phase whose bounds overlap where the step left the
    /// bodies: records the pair when it may report. (Inside the step the bounds are still where the bodies began
    /// it, so a body driven into another would be seen a step late.)</summary>
    private void CollectCandidate(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return;
        if (Classify(a, b, out var kind) && (Heard(a.Owner) || Heard(b.Owner) || PushesAsleep(a, b, kind)))
            candidates.Add((a, b, kind));
    }

    /// <summary>Whether a contact of the collider reaches any component: one with contact callbacks on its object or
    /// its body's object. A pair that neither side hears is not recorded (a train's cars overlap one another, and
    /// the luggage rests on the floor, every step); should a listener join later, the pair begins at the next step.</summary>
    private static bool Heard(Collider c) =>
        c.SceneObject.contactListeners > 0 || (c.body != null && c.body.SceneObject.contactListeners > 0);

    /// <summary>A kinematic solid touching a dynamic body: recorded for the wake-up even when nobody hears it.</summary>
    private static bool PushesAsleep(ColliderShape a, ColliderShape b, ContactKind kind) =>
        kind == ContactKind.Collision && (a.Kind == BodyKind.Kinematic || b.Kind == BodyKind.Kinematic);

    /// <summary>A solid pair with a dynamic body touches while the library keeps a contact for it (that bridges
    /// the tiny gaps of resting contact); other pairs, and pairs the broad phase dropped, by an exact overlap
    /// test. A contact whose bounds no longer meet is stale (the library only ends it when it tests the pair).</summary>
    private bool Touching(Collider a, Collider b, ContactKind kind, bool handedOver)
    {
        var sa = a.shape!;
        var sb = b.shape!;
        if (kind == ContactKind.Collision && (KindOf(a) == BodyKind.Dynamic || KindOf(b) == BodyKind.Dynamic)
            && (handedOver || BoundsMeet(sa, sb)))
        {
            ulong ia = sa.ShapeId, ib = sb.ShapeId;
            if (world.GetArbiter(Math.Min(ia, ib), Math.Max(ia, ib), out _)) return true;
        }
        ref var da = ref a.host!.Data;
        ref var db = ref b.host!.Data;
        if (sa.IsBox && sb.IsBox)
        {
            var qa = ShapeMath.Q(da.Orientation);
            var qb = ShapeMath.Q(db.Orientation);
            return BoxOverlap.Test(ShapeMath.V(da.Position) + Vector3.Transform(a.placedOffset, qa), qa * a.placedRotation, sa.HalfExtents,
                ShapeMath.V(db.Position) + Vector3.Transform(b.placedOffset, qb), qb * b.placedRotation, sb.HalfExtents);
        }
        return NarrowPhase.Overlap(sa, sb, da.Orientation, db.Orientation, da.Position, db.Position);
    }

    private static bool BoundsMeet(ColliderShape a, ColliderShape b)
    {
        var ba = a.WorldBoundingBox;
        var bb = b.WorldBoundingBox;
        return ba.Min.X <= bb.Max.X && bb.Min.X <= ba.Max.X && ba.Min.Y <= bb.Max.Y && bb.Min.Y <= ba.Max.Y
            && ba.Min.Z <= bb.Max.Z && bb.Min.Z <= ba.Max.Z;
    }

    /// <summary>After the step: confirm, add and end pairs, queueing enter and exit events.</summary>
    private void UpdateContacts()
    {
        stamp++;
        for (int i = 0; i < candidates.Count; i++)
        {
            var (sa, sb, kind) = candidates[i];
            var a = sa.Owner;
            var b = sb.Owner;
            if (a.shape != sa || b.shape != sb) continue;
            long key = ContactPair.Key(a.id, b.id);
            ref var p = ref CollectionsMarshal.GetValueRefOrNullRef(pairs, key);
            bool known = !Unsafe.IsNullRef(ref p);
            if (known && p.Stamp == stamp) continue;
            if (!Touching(a, b, kind, handedOver: true)) continue;
            if (kind == ContactKind.Collision) WakeIfPushed(a, b);
            if (known && p.Kind == kind)
            {
                p.Stamp = stamp;
                continue;
            }
            if (known)
            {
                Queue(in p, enter: false);
                p.Kind = kind;
                p.Serial = ++serial;
                p.Stamp = stamp;
                p.Told = 0;
                Queue(in p, enter: true);
                continue;
            }
            var np = new ContactPair { A = a, B = b, Kind = kind, Serial = ++serial, Stamp = stamp };
            pairs.Add(key, np);
            Link(a, b);
            Queue(in np, enter: true);
        }
        candidates.Clear();

        // Pairs the broad phase did not hand over (sleeping, pruned, moved apart, filtered) are tested again.
        foreach (var kv in pairs)
            if (kv.Value.Stamp != stamp) staleKeys.Add(kv.Key);
        for (int i = 0; i < staleKeys.Count; i++)
        {
            ref var p = ref CollectionsMarshal.GetValueRefOrNullRef(pairs, staleKeys[i]);
            if (p.A.homed && p.B.homed && Classify(p.A, p.B, out var kind) && kind == p.Kind && Touching(p.A, p.B, kind, handedOver: false))
            {
                p.Stamp = stamp;
                continue;
            }
            Queue(in p, enter: false);
            Unlink(p.A, p.B);
            pairs.Remove(staleKeys[i]);
        }
        staleKeys.Clear();
    }

    /// <summary>A kinematic body cannot push a sleeping body: wake it so the next step makes a real contact.</summary>
    private static void WakeIfPushed(Collider a, Collider b)
    {
        var ka = KindOf(a);
        var kb = KindOf(b);
        if (ka == BodyKind.Dynamic && kb == BodyKind.Kinematic && !a.host!.IsActive) a.host.SetActivationState(true);
        else if (kb == BodyKind.Dynamic && ka == BodyKind.Kinematic && !b.host!.IsActive) b.host.SetActivationState(true);
    }

    private void Queue(in ContactPair p, bool enter)
    {
        var e = new ContactEvent
        {
            A = p.A,
            B = p.B,
            IdA = p.A.id,
            IdB = p.B.id,
            Kind = p.Kind,
            Enter = enter,
            Serial = p.Serial,
            Told = p.Told,
        };
        (p.Kind == ContactKind.Trigger ? triggerEvents : collisionEvents).Add(e);
    }

    /// <summary>Ends every pair of a collider that leaves (disabled, deactivated, destroyed, or its body left):
    /// each partner that heard the enter gets its exit now; the leaving side hears nothing.</summary>
    private void EndPairs(Collider c, RigidBody? leavingBody)
    {
        var partners = c.partners;
        if (partners == null) return;
        int start = ending.Count;
        for (int i = 0; i < partners.Count; i++)
            if (pairs.TryGetValue(ContactPair.Key(c.id, partners[i].id), out var p)) ending.Add(p);
        int end = ending.Count;
        for (int i = start; i < end; i++)
        {
            var p = ending[i];
            pairs.Remove(ContactPair.Key(p.A.id, p.B.id));
            Unlink(p.A, p.B);
        }
        if (c.partners != null) GiveBack(c);   // a partner without a pair (none should be)
        for (int i = start; i < end; i++)
        {
            var p = ending[i];
            bool cIsA = p.A == c;
            var partner = cIsA ? p.B : p.A;
            byte partnerBit = cIsA ? (byte)2 : (byte)1;
            if ((p.Told & partnerBit) == 0 || partner.world != this) continue;
            Send(partner, c, leavingBody, p.Kind, enter: false);
        }
        ending.RemoveRange(start, end - start);
    }

    /// <summary>Records that two colliders touch, on both sides (each keeps the colliders it touches, so a leaving
    /// collider ends its pairs without a search through every pair). The lists are the world's, handed from one
    /// collider to the next: a collider's first pair allocates nothing once play has made as many as touch at once.</summary>
    private void Link(Collider a, Collider b)
    {
        (a.partners ??= TakeList()).Add(b);
        (b.partners ??= TakeList()).Add(a);
    }

    private List<Collider> TakeList() => spareLists.Count > 0 ? spareLists.Pop() : new List<Collider>(4);

    /// <summary>Forgets that two colliders touch, on both sides.</summary>
    private void Unlink(Collider a, Collider b)
    {
        Forget(a, b);
        Forget(b, a);
    }

    private void Forget(Collider c, Collider other)
    {
        var list = c.partners;
        if (list == null) return;
        int i = list.LastIndexOf(other);
        if (i < 0) return;
        int last = list.Count - 1;
        list[i] = list[last];
        list.RemoveAt(last);
        if (last == 0) GiveBack(c);
    }

    private void GiveBack(Collider c)
    {
        var list = c.partners!;
        c.partners = null;
        list.Clear();
        spareLists.Push(list);
    }
}
