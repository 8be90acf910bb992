using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Carousel.Engine.Physics;

/// <summary>An oriented box of <see cref="size"/> (full extents) around <see cref="Collider.center"/>.</summary>
public sealed class BoxCollider : Collider
{
    [Serialized] private Vector3 size = Vector3.One;

    /// <summary>Full extents of the box in local units; setting it rebuilds the shape at once.</summary>
    public Vector3 Size
    {
        get => size;
        set { size = value; ShapeChanged(); }
    }

    internal override bool HasShape => true;

    internal override Vector4 ShapeSize => new(size, 0f);

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var s = Vector3.Abs(size * scale);
        return new BoxShape(Math.Max(s.X, ShapeMath.MinExtent), Math.Max(s.Y, ShapeMath.MinExtent), Math.Max(s.Z, ShapeMath.MinExtent));
    }
}
