using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Carousel.Engine.Physics;

/// <summary>The physics shape of one collider: its base shape placed on the host body, with a link back.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider owner, RigidBodyShape shape, JVector translation, JMatrix rotation)
        : base(shape, translation, rotation) => Owner = owner;

    public Collider Owner { get; }
}
