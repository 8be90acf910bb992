using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Carousel.Engine.Physics;

/// <summary>A sphere of <see cref="radius"/> around <see cref="Collider.center"/>; the largest scale axis applies.</summary>
public sealed class SphereCollider : Collider
{
    [Serialized] private float radius = 0.5f;

    /// <summary>Radius in local units; setting it rebuilds the shape at once.</summary>
    public float Radius
    {
        get => radius;
        set { radius = value; ShapeChanged(); }
    }

    internal override bool HasShape => true;

    internal override Vector4 ShapeSize => new(radius, 0f, 0f, 0f);

    internal override RigidBodyShape CreateShape(Vector3 scale) =>
        new SphereShape(Math.Max(Math.Abs(radius) * ShapeMath.MaxAbs(scale), ShapeMath.MinExtent));
}
