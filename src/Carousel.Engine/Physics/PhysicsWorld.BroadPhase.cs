using Jitter2.Collision;

namespace Carousel.Engine.Physics;

// The broad phase keeps only pairs that can come to something: a library contact or a report somebody hears.
public sealed partial class PhysicsWorld
{
    private readonly Func<IDynamicTreeProxy, IDynamicTreeProxy, bool> keepsPair;

    /// <summary>Whether the broad phase keeps a pair of shapes whose boxes meet: not two shapes of one library body,
    /// and a pair that may make a library contact (solid, with a dynamic body) or a report that a component hears.
    /// A train's cars overlap one another, the floor and the luggage along their way, and nobody hears those pairs:
    /// kept, they were walked twice a step, three pairs in four of all.
    /// <para>What it answers from (layers, triggers, the kind of body, listeners) may change; a change that can turn a
    /// pair on has the collider's pairs found again (<see cref="Refilter"/>), so no pair starts late. A pair turned off
    /// may stay in the library's table until its boxes part; every walk of the table asks again.</para></summary>
    private bool KeepsPair(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return true;
        if (a.RigidBody == b.RigidBody || !a.InPlay || !b.InPlay || !Classify(a, b, out var kind)) return false;
        if (kind == ContactKind.Collision && (a.Kind == BodyKind.Dynamic || b.Kind == BodyKind.Dynamic)) return true;
        return Heard(a.Owner) || Heard(b.Owner);
    }

    /// <summary>Finds the collider's broad-phase pairs again after a change that may turn some on (and keeps what
    /// its shape tells the filter current: every change of layer, trigger flag or kind of body comes here).</summary>
    internal void Refilter(Collider c)
    {
        Describe(c);
        if (!disposed && c.homed && c.shape != null && c.world == this) world.DynamicTree.Update(c.shape);
    }

    /// <summary>Copies onto the collider's shape what the pair filter asks of it.</summary>
    private static void Describe(Collider c)
    {
        var s = c.shape;
        if (s == null) return;
        s.Layer = c.SceneObject.Layer;
        s.Trigger = c.IsTrigger;
        s.Kind = KindOf(c);
        s.InPlay = c.homed;
    }

    private void RefilterBody(RigidBody rb)
    {
        var list = rb.colliders;
        for (int i = 0; i < list.Count; i++) Refilter(list[i]);
    }

    /// <summary>A component that hears contacts joined an object that had none: its colliders, and those of its
    /// body, may have pairs to keep now.</summary>
    internal void ListenerJoined(SceneObject obj)
    {
        var comps = obj.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Collider c) Refilter(c);
            else if (comps[i] is RigidBody rb && rb.world == this) RefilterBody(rb);
        }
    }

    /// <summary>An object moved to another layer: its colliders may have pairs to keep now.</summary>
    internal void LayerChanged(SceneObject obj)
    {
        var comps = obj.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider c) Refilter(c);
    }

    /// <summary>Two layers were allowed to touch: the colliders on them may have pairs to keep now.</summary>
    private void RefilterLayers(int a, int b)
    {
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            int layer = c.SceneObject.Layer;
            if (layer == a || layer == b) Refilter(c);
        }
    }

    /// <summary>Kinematic pairs were switched on: the colliders of kinematic bodies may have pairs to keep now.</summary>
    private void RefilterKinematic()
    {
        for (int i = 0; i < bodies.Count; i++)
            if (bodies[i].appliedKinematic) RefilterBody(bodies[i]);
    }
}
