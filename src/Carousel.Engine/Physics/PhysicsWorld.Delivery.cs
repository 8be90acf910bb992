using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Carousel.Engine.Physics;

// Delivery: triggers first, then collisions, to every component of the collider's object and of its body's object.
public sealed partial class PhysicsWorld
{
    private readonly Stack<Collision> collisionPool = new(4);

    private void DeliverQueued()
    {
        DeliverList(triggerEvents);
        DeliverList(collisionEvents);
    }

    private void DeliverList(List<ContactEvent> events)
    {
        // Handlers cannot queue more events (only a step does), so the list is stable while it is walked.
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Enter) DeliverEnter(in e);
            else DeliverExit(in e);
        }
        events.Clear();
    }

    private void DeliverEnter(in ContactEvent e)
    {
        long key = ContactPair.Key(e.IdA, e.IdB);
        if (!MarkTold(key, e.Serial, 1)) return;
        Send(e.A, e.B, e.B.body, e.Kind, enter: true);
        if (!MarkTold(key, e.Serial, 2)) return;   // the first side's handler may have ended the pair
        Send(e.B, e.A, e.A.body, e.Kind, enter: true);
    }

    /// <summary>Records that a side hears the enter, if the pair is still the one the event was queued for.</summary>
    private bool MarkTold(long key, int pairSerial, byte side)
    {
        ref var p = ref CollectionsMarshal.GetValueRefOrNullRef(pairs, key);
        if (Unsafe.IsNullRef(ref p) || p.Serial != pairSerial) return false;
        p.Told |= side;
        return true;
    }

    private void DeliverExit(in ContactEvent e)
    {
        // A side that has left since (its id changed) is the leaving object: it hears nothing.
        if ((e.Told & 1) != 0 && e.A.world == this && e.A.id == e.IdA) Send(e.A, e.B, e.B.body, e.Kind, enter: false);
        if ((e.Told & 2) != 0 && e.B.world == this && e.B.id == e.IdB) Send(e.B, e.A, e.A.body, e.Kind, enter: false);
    }

    /// <summary>Tells the side of <paramref name="self"/> about <paramref name="other"/> (whose body for the report
    /// is <paramref name="otherBody"/>).</summary>
    private void Send(Collider self, Collider other, RigidBody? otherBody, ContactKind kind, bool enter)
    {
        var obj = self.SceneObject;
        var bodyObj = self.body?.SceneObject;
        if (kind == ContactKind.Trigger)
        {
            SendTrigger(obj, other, enter);
            if (bodyObj != null && bodyObj != obj) SendTrigger(bodyObj, other, enter);
            return;
        }
        var collision = collisionPool.Count > 0 ? collisionPool.Pop() : new Collision(other, other.SceneObject);
        collision.Collider = other;
        collision.RigidBody = otherBody;
        collision.SceneObject = otherBody?.SceneObject ?? other.SceneObject;
        SendCollision(obj, collision, enter);
        if (bodyObj != null && bodyObj != obj) SendCollision(bodyObj, collision, enter);
        collisionPool.Push(collision);
    }

    private static readonly Action<Component, Collider> TriggerEnter = static (c, o) => c.OnTriggerEnter(o);
    private static readonly Action<Component, Collider> TriggerExit = static (c, o) => c.OnTriggerExit(o);
    private static readonly Action<Component, Collision> CollisionEnter = static (c, o) => c.OnCollisionEnter(o);
    private static readonly Action<Component, Collision> CollisionExit = static (c, o) => c.OnCollisionExit(o);

    private void SendTrigger(SceneObject obj, Collider other, bool enter) =>
        Send(obj, other, enter ? TriggerEnter : TriggerExit, enter ? "OnTriggerEnter of " : "OnTriggerExit of ");

    private void SendCollision(SceneObject obj, Collision collision, bool enter) =>
        Send(obj, collision, enter ? CollisionEnter : CollisionExit, enter ? "OnCollisionEnter of " : "OnCollisionExit of ");

    /// <summary>Calls one contact callback on every component of an active object (disabled ones included), stopping
    /// if a handler deactivates the object.</summary>
    private void Send<T>(SceneObject obj, T argument, Action<Component, T> callback, string what)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed) return;
        var comps = obj.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed || (c.hooks & ComponentHooks.Contacts) == 0) continue;
            var timed = Stages;
            long before = timed != null ? GC.GetAllocatedBytesForCurrentThread() : 0;
            try
            {
                callback(c, argument);
            }
            catch (Exception ex)
            {
                engine.Logger.Exception(ex, what + c.GetType().Name + " on '" + obj.Name + "'");
            }
            timed?.Handled(what, c, GC.GetAllocatedBytesForCurrentThread() - before);
            if (!obj.ActiveInHierarchy) return;
        }
    }
}
