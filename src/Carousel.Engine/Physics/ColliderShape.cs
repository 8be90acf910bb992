using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Carousel.Engine.Physics;

/// <summary>The physics shape of one collider: its base shape placed on the host body, with a link back.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider owner, RigidBodyShape shape, JVector translation, JMatrix rotation)
        : base(shape, translation, rotation)
    {
        Owner = owner;
        if (shape is BoxShape box)
        {
            IsBox = true;
            HalfExtents = ShapeMath.V(box.Size) * 0.5f;
        }
    }

    public Collider Owner { get; }

    // What the pair filter asks of every pair the broad phase walks, kept beside the box the walk reads anyway:
    // reaching the collider, its object and its body for them took the walk most of its time. Set as the shape is
    // placed and again whenever the collider's layer, trigger flag or kind of body changes (PhysicsWorld.Describe).
    public int Layer;
    public bool Trigger;
    public BodyKind Kind;
    public bool InPlay;

    /// <summary>Takes the numbers a new shape of the same kind would take now, its base shape's first: the library
    /// orders contacts by shape number, so a shape kept for a collider that comes back as a fresh copy's plays
    /// exactly as the new shape would, without being made again. Only while the shape is on no body.</summary>
    public void Renumber()
    {
        System.Runtime.CompilerServices.Unsafe.AsRef(in OriginalShape.ShapeId) = Jitter2.World.RequestId();
        System.Runtime.CompilerServices.Unsafe.AsRef(in ShapeId) = Jitter2.World.RequestId();
    }

    /// <summary>Places the base shape on the body as a new shape would be placed (only while on no body).</summary>
    public void PlaceAt(JVector translation, JMatrix rotation)
    {
        Translation = translation;
        Transformation = rotation;
    }

    /// <summary>A box shape, tested against other boxes by separating axes.</summary>
    public bool IsBox { get; }

    public System.Numerics.Vector3 HalfExtents { get; }
}
