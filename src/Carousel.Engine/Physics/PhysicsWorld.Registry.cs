using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Carousel.Engine.Physics;

// Registration: bodies and colliders join in their enable callback and leave in their disable callback.
public sealed partial class PhysicsWorld
{
    /// <summary>Kinematic bodies never fall asleep: a sleeping body loses its pairs in the broad phase.</summary>
    private static readonly TimeSpan KinematicDeactivationTime = TimeSpan.FromDays(365);

    private static readonly TimeSpan DynamicDeactivationTime = TimeSpan.FromSeconds(1);

    /// <summary>Library bodies kept for reuse, at most.</summary>
    private const int MaxSpareHandles = 2048;

    /// <summary>Library bodies of bodies and static colliders that left, emptied and static, for the next one that
    /// joins: the library takes no removed body back, and a new one costs most of a kilobyte, for every car a crash
    /// parks and every car of the replacement's train.</summary>
    private readonly Stack<Jitter2.Dynamics.RigidBody> spareHandles = new(64);
    private readonly List<Arbiter> scratchArbiters = new(8);

    private Jitter2.Dynamics.RigidBody NewHandle() => spareHandles.Count > 0 ? spareHandles.Pop() : world.CreateRigidBody();

    /// <summary>Library bodies waiting for a body or static collider that joins, made now when fewer than
    /// <paramref name="count"/> wait (at most <paramref name="perCall"/> of them): a pool that brings many bodies into
    /// play at once (a crash's dropped goods and its replacement's train, some sixty) calls it in quiet frames, so
    /// that what it brings in takes a waiting body instead of making one (most of a kilobyte each) in that frame.</summary>
    public void KeepSpareBodies(int count, int perCall)
    {
        if (disposed) return;
        count = Math.Min(count, MaxSpareHandles);
        for (int made = 0; made < perCall && spareHandles.Count < count; made++)
        {
            var h = world.CreateRigidBody();
            h.MotionType = MotionType.Static;   // as a retired one waits: touching nothing, never stepped
            spareHandles.Push(h);
        }
    }

    /// <summary>Library bodies waiting for a body or static collider that joins.</summary>
    public int SpareBodyCount => spareHandles.Count;

    /// <summary>Takes an emptied library body out of play (its shapes are off it already): kept static, touching
    /// nothing, for <see cref="NewHandle"/>.</summary>
    private void Retire(Jitter2.Dynamics.RigidBody h)
    {
        if (disposed) return;
        if (spareHandles.Count >= MaxSpareHandles)
        {
            world.Remove(h);
            return;
        }
        if (h.Contacts.Count > 0)
        {
            foreach (var arbiter in h.Contacts) scratchArbiters.Add(arbiter);
            for (int i = 0; i < scratchArbiters.Count; i++) world.Remove(scratchArbiters[i]);
            scratchArbiters.Clear();
        }
        h.Tag = null;
        if (h.MotionType != MotionType.Static)
        {
            h.Velocity = JVector.Zero;
            h.AngularVelocity = JVector.Zero;
            h.MotionType = MotionType.Static;
        }
        spareHandles.Push(h);
    }

    /// <summary>Takes the collider's shape off its host and keeps it for the collider's next placement with the
    /// same size and pose on its body.</summary>
    private static void KeepShape(Collider c, Jitter2.Dynamics.RigidBody host)
    {
        var shape = c.shape!;
        shape.InPlay = false;
        host.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        c.spareShape = shape;
        c.spareScale = c.placedScale;
        c.spareSize = c.ShapeSize;
        c.spareOffset = c.placedOffset;
        c.spareRotation = c.placedRotation;
    }

    internal void AddBody(RigidBody rb)
    {
        if (disposed || rb.world != null) return;
        rb.world = this;
        var t = rb.Transform;
        var h = NewHandle();
        h.Tag = rb;
        rb.handle = h;
        rb.listIndex = bodies.Count;
        bodies.Add(rb);
        rb.appliedKinematic = !rb.IsKinematic;   // forces the first application (the library body may be a reused one)
        rb.appliedGravity = !rb.UseGravity;
        rb.appliedMass = float.NaN;
        h.Orientation = ShapeMath.J(t.Rotation);
        h.Position = ShapeMath.J(t.Position);
        rb.version = t.Version;
        rb.writtenPosition = t.Position;
        rb.writtenRotation = t.Rotation;
        ApplySettings(rb);

        // Colliders below that now belong to this body move over to it.
        scratchColliders.Clear();
        rb.SceneObject.GetComponentsInChildren(false, scratchColliders);
        for (int i = 0; i < scratchColliders.Count; i++)
        {
            var c = scratchColliders[i];
            if (c.world != this || FindBody(c) != rb || (c.homed && c.body == rb)) continue;
            if (c.homed) Unhome(c);
            Home(c);
        }
        scratchColliders.Clear();
    }

    internal void RemoveBody(RigidBody rb)
    {
        if (rb.world != this) return;
        int start = leaving.Count;
        var list = rb.colliders;
        for (int i = 0; i < list.Count; i++) leaving.Add(list[i]);
        var h = rb.handle;
        for (int i = start; i < leaving.Count; i++)
        {
            var c = leaving[i];
            if (!disposed && h != null && c.shape != null) KeepShape(c, h);
            c.homed = false;
            c.shape = null;
            c.host = null;
            c.body = null;
            pending.Add(c);
        }
        list.Clear();
        if (h != null) Retire(h);
        rb.handle = null;
        rb.parked = false;
        SwapRemove(bodies, rb.listIndex);
        rb.listIndex = -1;
        rb.world = null;
        int end = leaving.Count;
        for (int i = start; i < end; i++) EndPairs(leaving[i], rb);
        leaving.RemoveRange(start, end - start);
    }

    internal void AddCollider(Collider c)
    {
        if (disposed || c.world != null || !c.HasShape) return;
        c.world = this;
        c.id = ++nextColliderId;
        c.listIndex = colliders.Count;
        colliders.Add(c);
        Home(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.world != this) return;
        var reportBody = c.body;
        if (c.homed) Unhome(c);
        else pending.Remove(c);
        SwapRemove(colliders, c.listIndex);
        c.listIndex = -1;
        c.world = null;
        EndPairs(c, reportBody);
        c.id = 0;
    }

    internal void Sleep(Jitter2.Dynamics.RigidBody handle)
    {
        if (!disposed && handle.IsActive) world.ForceSleepIsland(handle.Island);
    }

    /// <summary>Applies the kinematic flag, gravity and mass to the physics body.</summary>
    internal void ApplySettings(RigidBody rb)
    {
        var h = rb.handle;
        if (h == null || disposed) return;
        if (rb.IsKinematic != rb.appliedKinematic)
        {
            rb.appliedKinematic = rb.IsKinematic;
            if (rb.IsKinematic)
            {
                h.MotionType = MotionType.Kinematic;
                h.Velocity = JVector.Zero;
                h.AngularVelocity = JVector.Zero;
                h.DeactivationTime = KinematicDeactivationTime;
            }
            else
            {
                h.MotionType = MotionType.Dynamic;
                h.DeactivationTime = DynamicDeactivationTime;
                rb.version = -1;   // start from the transform's pose
            }
            rb.moving = false;
            rb.parked = false;
            h.SetActivationState(true);
            RefilterBody(rb);
        }
        if (rb.UseGravity != rb.appliedGravity)
        {
            rb.appliedGravity = rb.UseGravity;
            h.AffectedByGravity = rb.UseGravity;
            if (!rb.IsKinematic) h.SetActivationState(true);
        }
        if (rb.Mass != rb.appliedMass) RefreshMass(rb);
    }

    private void RefreshMass(RigidBody rb)
    {
        rb.appliedMass = rb.Mass;
        rb.handle?.SetMassInertia(float.IsFinite(rb.Mass) && rb.Mass > 1e-6f ? rb.Mass : 1e-6f);
    }

    /// <summary>The nearest enabled body on the collider's object or a parent.</summary>
    private RigidBody? FindBody(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var comps = t.SceneObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is RigidBody rb && rb.world == this && rb.handle != null) return rb;
        }
        return null;
    }

    /// <summary>Places the collider's shape on its body, or on a static host of its own.</summary>
    private void Home(Collider c)
    {
        var rb = FindBody(c);
        var t = c.Transform;
        var scale = t.LossyScale;
        var pos = t.Position;
        var rot = t.Rotation;
        Vector3 offset;
        Quaternion relRot;
        Jitter2.Dynamics.RigidBody host;
        if (rb == null)
        {
            offset = c.Center * scale;
            relRot = Quaternion.Identity;
            host = NewHandle();
            host.MotionType = MotionType.Static;
            staticHosts++;
        }
        else
        {
            RelativePose(c, rb, pos, rot, scale, out offset, out relRot);
            host = rb.handle!;
        }
        bool keep = c.spareShape != null && c.ShapeSize == c.spareSize && ShapeMath.Near(scale, c.spareScale) && ShapeMath.Near(offset, c.spareOffset)
                    && ShapeMath.Near(relRot, c.spareRotation);
        // A renewed collider of a dynamic body plays as a fresh copy's only with a shape that is exactly the fresh
        // one: of the very same size, and placed at the pose worked out now (the kept one's was worked out where the
        // body last lay, a rounding apart, and a seeded game went another way for it).
        bool exact = !c.renewSpare || rb == null || rb.IsKinematic;
        if (keep && !exact && scale != c.spareScale) keep = false;
        var shape = keep ? c.spareShape! : new ColliderShape(c, c.CreateShape(scale)!, ShapeMath.J(offset), ShapeMath.Matrix(relRot));
        if (keep && !exact) shape.PlaceAt(ShapeMath.J(offset), ShapeMath.Matrix(relRot));
        if (keep && c.renewSpare) shape.Renumber();
        c.spareShape = null;
        c.renewSpare = false;
        // The broad phase asks about the collider as the shape joins it.
        c.body = rb;
        c.host = host;
        c.shape = shape;
        c.homed = true;
        Describe(c);
        host.AddShape(shape, MassInertiaUpdateMode.Preserve);
        if (rb == null)
        {
            host.Tag = c;
            host.Orientation = ShapeMath.J(rot);
            host.Position = ShapeMath.J(pos);
            c.placedStep = steps;
        }
        else
        {
            rb.colliders.Add(c);
            RefreshMass(rb);
            if (rb.parked) world.DynamicTree.ActivateProxy(shape);   // the library adds a sleeping body's shape asleep
        }
        c.version = t.Version;
        c.placedScale = scale;
        c.placedOffset = offset;
        c.placedRotation = relRot;
        c.placedParent = t.Parent;
    }

    private void Unhome(Collider c)
    {
        var host = c.host;
        var shape = c.shape;
        if (!disposed && host != null && shape != null)
        {
            KeepShape(c, host);
            if (c.body == null)
            {
                Retire(host);
                staticHosts--;
            }
            else
            {
                c.body.colliders.Remove(c);
                RefreshMass(c.body);
            }
        }
        else if (c.body == null && host != null) staticHosts--;
        c.homed = false;
        c.shape = null;
        c.host = null;
        c.body = null;
    }

    /// <summary>The collider's shape offset and rotation in its body's frame.</summary>
    internal static void RelativePose(Collider c, RigidBody rb, Vector3 pos, Quaternion rot, Vector3 scale,
        out Vector3 offset, out Quaternion relRot)
    {
        var bt = rb.Transform;
        var inv = Quaternion.Conjugate(bt.Rotation);
        relRot = Quaternion.Normalize(inv * rot);
        offset = Vector3.Transform(pos - bt.Position, inv) + Vector3.Transform(c.Center * scale, relRot);
    }

    /// <summary>Places colliders that lost their body (it was disabled) on their next body or as static.</summary>
    private void FlushPending()
    {
        for (int i = 0; i < pending.Count; i++)
        {
            var c = pending[i];
            if (c.world == this && !c.homed) Home(c);
        }
        pending.Clear();
    }

    private static void SwapRemove<T>(List<T> list, int index) where T : class
    {
        int last = list.Count - 1;
        if (index < 0 || index > last) return;
        var moved = list[last];
        list[index] = moved;
        list.RemoveAt(last);
        if (index < last)
        {
            if (moved is RigidBody b) b.listIndex = index;
            else if (moved is Collider c) c.listIndex = index;
        }
    }
}
