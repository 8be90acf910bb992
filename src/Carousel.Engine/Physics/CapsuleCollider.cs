using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Carousel.Engine.Physics;

/// <summary>A capsule along the local y axis: <see cref="height"/> end to end (caps included), <see cref="radius"/>
/// wide. The y scale stretches the height, the larger of the x and z scales the radius.</summary>
public sealed class CapsuleCollider : Collider
{
    [Serialized] private float radius = 0.5f;

    [Serialized] private float height = 2f;

    /// <summary>Radius in local units; setting it rebuilds the shape at once.</summary>
    public float Radius
    {
        get => radius;
        set { radius = value; ShapeChanged(); }
    }

    /// <summary>Height end to end, caps included, in local units; setting it rebuilds the shape at once.</summary>
    public float Height
    {
        get => height;
        set { height = value; ShapeChanged(); }
    }

    internal override bool HasShape => true;

    internal override Vector4 ShapeSize => new(radius, height, 0f, 0f);

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        float r = Math.Max(Math.Abs(radius) * Math.Max(Math.Abs(scale.X), Math.Abs(scale.Z)), ShapeMath.MinExtent);
        float h = Math.Abs(height * scale.Y);
        return new CapsuleShape(r, Math.Max(h - 2f * r, 0f));
    }
}
