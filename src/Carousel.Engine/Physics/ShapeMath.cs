using System.Numerics;
using Jitter2.LinearMath;

namespace Carousel.Engine.Physics;

/// <summary>Conversions between the engine's maths types and the physics library's.</summary>
internal static class ShapeMath
{
    /// <summary>Smallest extent a shape may have (the physics library rejects zero sizes).</summary>
    public const float MinExtent = 1e-4f;

    public static float MaxAbs(Vector3 v) => Math.Max(Math.Abs(v.X), Math.Max(Math.Abs(v.Y), Math.Abs(v.Z)));

    public static JVector J(Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 V(in JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion J(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion Q(in JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static JMatrix Matrix(Quaternion q) => JMatrix.CreateFromQuaternion(J(q));

    public static bool Near(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-10f;

    public static bool Near(Quaternion a, Quaternion b) => Math.Abs(Quaternion.Dot(a, b)) > 1f - 1e-7f;
}
