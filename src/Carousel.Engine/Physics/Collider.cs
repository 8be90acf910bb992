using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Carousel.Engine.Physics;

/// <summary>
/// A collision shape on a scene object. It belongs to the nearest enabled <see cref="RigidBody"/> on its object or a
/// parent; without one it is static. A trigger reports enter and exit to both sides and never pushes. The object's
/// tag and layer are the collider's. The transform's scale applies to the size.
/// </summary>
public abstract class Collider : Component
{
    [Serialized] private bool isTrigger;

    [Serialized] private Vector3 center;

    [NonSerialized] internal PhysicsWorld? world;
    [NonSerialized] internal int id;                 // registration id in the world (0: not registered)
    [NonSerialized] internal int listIndex = -1;
    [NonSerialized] internal RigidBody? body;        // the body this collider is attached to, null when static
    [NonSerialized] internal Jitter2.Dynamics.RigidBody? host; // the physics body holding the shape
    [NonSerialized] internal ColliderShape? shape;
    [NonSerialized] internal bool homed;             // shape placed on a body (or a static host)
    [NonSerialized] internal int version = -1;       // transform version at the last sync
    [NonSerialized] internal Vector3 placedScale;
    [NonSerialized] internal Vector3 placedOffset;   // shape offset relative to the host
    [NonSerialized] internal Quaternion placedRotation = Quaternion.Identity;
    [NonSerialized] internal Transform? placedParent; // parent when placed: a new parent may mean a new body
    [NonSerialized] internal int placedStep = -1;    // the world's step count when a static collider was last placed or moved
    [NonSerialized] internal ColliderShape? spareShape;   // the shape of the last placement, for the next one
    [NonSerialized] internal Vector3 spareScale;
    [NonSerialized] internal Vector4 spareSize;
    [NonSerialized] internal Vector3 spareOffset;
    [NonSerialized] internal Quaternion spareRotation;
    [NonSerialized] internal bool renewSpare;        // the kept shape comes back numbered as a new one
    /// <summary>The colliders this one has a pair with (both sides list each other); a list of the world's, taken
    /// at the first pair and given back when the last ends, null while there is none.</summary>
    [NonSerialized] internal List<Collider>? partners;

    /// <summary>A trigger reports enter and exit and does not push; switches at run time.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            world?.Refilter(this);
        }
    }

    /// <summary>Offset of the shape's centre in the object's local space; setting it rebuilds the shape at once.</summary>
    public Vector3 Center
    {
        get => center;
        set { center = value; ShapeChanged(); }
    }

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public RigidBody? AttachedRigidBody => homed ? body : null;

    /// <summary>The object's layer (0..31).</summary>
    public int Layer => SceneObject.Layer;

    /// <summary>
    /// Makes, while the collider is out of play and has no shape kept, the shape it will take when it joins at the
    /// scale its object has now, on the body above it (or as a static one), so that joining makes nothing. It joins
    /// numbered and placed as a freshly made shape would be; at any other scale it makes its shape then, as before.
    /// </summary>
    public void MakeShapeAhead()
    {
        if (world != null || homed || spareShape != null || !HasShape) return;
        var t = Transform;
        var scale = t.LossyScale;
        var body = BodyAbove(t);
        Vector3 offset;
        Quaternion relRot;
        if (body == null)
        {
            offset = Center * scale;
            relRot = Quaternion.Identity;
        }
        else
        {
            PhysicsWorld.RelativePose(this, body, t.Position, t.Rotation, scale, out offset, out relRot);
        }
        var made = CreateShape(scale);
        if (made == null) return;
        spareShape = new ColliderShape(this, made, ShapeMath.J(offset), ShapeMath.Matrix(relRot));
        spareScale = scale;
        spareSize = ShapeSize;
        spareOffset = offset;
        spareRotation = relRot;
        renewSpare = true;
    }

    private static RigidBody? BodyAbove(Transform from)
    {
        for (var t = from; t != null; t = t.Parent)
            if (t.SceneObject.TryGetComponent<RigidBody>(out var rb)) return rb;
        return null;
    }

    /// <summary>Builds the physics shape for the given world scale (centre excluded). A collider type of its own
    /// (a stand-in in tests) has no shape and stays out of the simulation.</summary>
    internal virtual RigidBodyShape? CreateShape(Vector3 scale) => null;

    internal virtual bool HasShape => false;

    /// <summary>The size fields the shape is built from (a kept shape is reused only while they hold).</summary>
    internal virtual Vector4 ShapeSize => Vector4.Zero;

    /// <summary>Rebuilds the shape after a change of size or centre (the properties call it; a collider not in
    /// play is placed afresh when it comes back).</summary>
    protected void ShapeChanged()
    {
        if (world != null && homed) world.RebuildShape(this);
    }

    protected internal override void OnEnable() => PhysicsWorld.Of(World).AddCollider(this);

    protected internal override void OnDisable() => world?.RemoveCollider(this);
}
