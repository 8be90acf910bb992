using System.Numerics;
using Jitter2.LinearMath;

namespace Carousel.Engine.Physics;

// Poses: transforms to bodies before the step, dynamic bodies back to transforms after it.
public sealed partial class PhysicsWorld
{
    /// <summary>A kinematic body that jumps further than this in one step is placed, not driven (a respawn).</summary>
    private const float MaxDrivenStep = 3f;

    /// <summary>The same for a body of triggers only. It is driven only for the broad phase's sake, which widens a
    /// moving box by a tenth of its speed: a car popped a couple of metres back would be driven at a hundred metres
    /// a second and drag a box twenty metres wide, and a pile of overlaps with it, until it next leaves that box.</summary>
    private const float MaxDrivenTriggerStep = 0.5f;

    private void SyncBeforeStep(float dt)
    {
        if (pending.Count > 0) FlushPending();
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.IsKinematic != rb.appliedKinematic || rb.UseGravity != rb.appliedGravity || rb.Mass != rb.appliedMass)
                ApplySettings(rb);
            var t = rb.Transform;
            if (rb.appliedKinematic) SyncKinematic(rb, t, dt);
            else if (t.Version != rb.version) SyncDynamic(rb, t);
        }
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.homed && c.Transform.Version != c.version) SyncCollider(c);
        }
    }

    private void SyncKinematic(RigidBody rb, Transform t, float dt)
    {
        var h = rb.handle!;
        bool parks = rb.colliders.Count > 0 && !HasSolid(rb) && h.Connections.Count == 0;
        if (parks != rb.parked || (parks && world.Islands.IsActive(h.Island))) Park(rb, parks);
        if (rb.parked)
        {
            SyncParked(rb, t, dt);
            return;
        }
        if (t.Version == rb.version)
        {
            if (rb.moving)
            {
                h.Velocity = JVector.Zero;
                h.AngularVelocity = JVector.Zero;
                rb.moving = false;
            }
            return;
        }
        var pos = t.Position;
        var rot = t.Rotation;
        rb.version = t.Version;
        var current = ShapeMath.V(h.Position);
        var delta = pos - current;
        float maxStep = HasSolid(rb) ? MaxDrivenStep : MaxDrivenTriggerStep;
        if (delta.LengthSquared() <= maxStep * maxStep)
        {
            // Driven by velocity: the solver pushes dynamic bodies out of a solid's way, and the broad phase
            // moves the body's box only when it leaves its margin. (Placing it rebuilds its place in the tree
            // and searches it for overlaps at once: every step, for every car of every train.)
            var dq = rot * Quaternion.Conjugate(ShapeMath.Q(h.Orientation));
            if (dq.W < 0f) dq = -dq;
            float sin = MathF.Sqrt(dq.X * dq.X + dq.Y * dq.Y + dq.Z * dq.Z);
            var omega = Vector3.Zero;
            if (sin > 1e-7f)
            {
                float angle = 2f * MathF.Atan2(sin, dq.W);
                omega = new Vector3(dq.X, dq.Y, dq.Z) * (angle / (sin * dt));
            }
            h.Velocity = ShapeMath.J(delta / dt);
            h.AngularVelocity = ShapeMath.J(omega);
            rb.moving = true;
            return;
        }
        if (rb.moving)
        {
            h.Velocity = JVector.Zero;
            h.AngularVelocity = JVector.Zero;
            rb.moving = false;
        }
        // One tree update: orientation written directly, then the position setter refreshes the bounds.
        h.Data.Orientation = ShapeMath.J(rot);
        h.Position = ShapeMath.J(pos);
    }

    /// <summary>A kinematic body of triggers only is parked: asleep in the library, which then neither moves it
    /// nor looks at it each step (the cars of the trains are most of the bodies that move), while its shapes stay
    /// awake in the broad phase, which finds their pairs as before. A body that gains a solid collider, or that the
    /// library was asked to wake, is taken back or parked again before the step. (A body still linked to others by
    /// the contacts of a solid it had waits until they end: the library sleeps whole groups.)</summary>
    private void Park(RigidBody rb, bool park)
    {
        var h = rb.handle!;
        rb.parked = park;
        rb.moving = false;
        if (!park)
        {
            h.Data.Velocity = JVector.Zero;
            h.SetActivationState(true);
            return;
        }
        world.ForceSleepIsland(h.Island);   // also stops it
        var list = rb.colliders;
        for (int i = 0; i < list.Count; i++) world.DynamicTree.ActivateProxy(list[i].shape!);
    }

    /// <summary>A parked body is placed at its transform's pose; its velocity only widens its boxes in the broad
    /// phase as a driven body's does, so that a moving car is placed in the tree again only when it leaves its box.</summary>
    private void SyncParked(RigidBody rb, Transform t, float dt)
    {
        var h = rb.handle!;
        ref var d = ref h.Data;
        if (t.Version == rb.version)
        {
            if (rb.moving)
            {
                d.Velocity = JVector.Zero;
                rb.moving = false;
            }
            return;
        }
        var pos = t.Position;
        rb.version = t.Version;
        var delta = pos - ShapeMath.V(d.Position);
        d.Orientation = ShapeMath.J(t.Rotation);
        d.Position = ShapeMath.J(pos);
        if (delta.LengthSquared() <= MaxDrivenTriggerStep * MaxDrivenTriggerStep)
        {
            d.Velocity = ShapeMath.J(delta / dt);
            rb.moving = true;
            return;
        }
        d.Velocity = JVector.Zero;
        rb.moving = false;
        var list = rb.colliders;
        for (int i = 0; i < list.Count; i++) world.DynamicTree.Update(list[i].shape!);
    }

    private static bool HasSolid(RigidBody rb)
    {
        var list = rb.colliders;
        for (int i = 0; i < list.Count; i++)
            if (!list[i].IsTrigger) return true;
        return false;
    }

    private static void SyncDynamic(RigidBody rb, Transform t)
    {
        var h = rb.handle!;
        var pos = t.Position;
        var rot = t.Rotation;
        rb.version = t.Version;
        if (ShapeMath.Near(pos, rb.writtenPosition) && ShapeMath.Near(rot, rb.writtenRotation)) return;
        h.Orientation = ShapeMath.J(rot);
        h.Position = ShapeMath.J(pos);
        rb.writtenPosition = pos;
        rb.writtenRotation = rot;
        h.SetActivationState(true);
    }

    private void SyncCollider(Collider c)
    {
        var t = c.Transform;
        var scale = t.LossyScale;
        bool newBody = false;
        if (t.Parent != c.placedParent)
        {
            c.placedParent = t.Parent;
            newBody = FindBody(c) != c.body;   // moved under (or out from under) another body
        }
        if (newBody || !ShapeMath.Near(scale, c.placedScale))
        {
            Rehome(c);
            return;
        }
        if (c.body == null)
        {
            var h = c.host!;
            h.Data.Orientation = ShapeMath.J(t.Rotation);
            h.Position = ShapeMath.J(t.Position);
            c.placedStep = steps;
        }
        else if (c.SceneObject != c.body.SceneObject)
        {
            RelativePose(c, c.body, t.Position, t.Rotation, scale, out var offset, out var relRot);
            if (!ShapeMath.Near(offset, c.placedOffset) || !ShapeMath.Near(relRot, c.placedRotation))
            {
                Rehome(c);
                return;
            }
        }
        c.version = t.Version;
    }

    internal void RebuildShape(Collider c)
    {
        if (disposed || !c.homed) return;
        Unhome(c);
        c.spareShape = null;   // its size or centre changed
        Home(c);
    }

    /// <summary>Rebuilds the collider's shape in place; its pairs carry on.</summary>
    private void Rehome(Collider c)
    {
        Unhome(c);
        Home(c);
    }

    /// <summary>Dynamic bodies' poses to their transforms: only the awake ones can have moved.</summary>
    private void WriteBack()
    {
        var awake = world.RigidBodies.Active;
        for (int i = 0; i < awake.Length; i++)
        {
            var h = awake[i];
            if (h.Tag is not RigidBody rb || rb.appliedKinematic || rb.handle != h) continue;
            var pos = ShapeMath.V(h.Position);
            var rot = ShapeMath.Q(h.Orientation);
            if (ShapeMath.Near(pos, rb.writtenPosition) && ShapeMath.Near(rot, rb.writtenRotation)) continue;
            var t = rb.Transform;
            t.SetPositionAndRotation(pos, rot);
            _ = t.LocalToWorldMatrix;   // leave it clean: the version only moves when a clean transform changes
            rb.writtenPosition = pos;
            rb.writtenRotation = rot;
            rb.version = t.Version;
        }
    }
}
