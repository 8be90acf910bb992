using System.Numerics;

namespace Carousel.Engine.Maths;

public static partial class MathX
{
    private const float SlerpLinearThreshold = 0.9995f;
    private const float ZeroLength = 1e-5f;

    /// <summary>Rotation of <paramref name="degrees"/> about <paramref name="axis"/> (normalised here); a zero axis gives identity.</summary>
    public static Quaternion AngleAxis(float degrees, Vector3 axis)
    {
        float length = axis.Length();
        if (length < ZeroLength || !float.IsFinite(length)) return Quaternion.Identity;
        return AxisRotation(axis / length, degrees);
    }

    /// <summary>Rotation whose forward (+z) points along <paramref name="forward"/> with +y as the up hint.</summary>
    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    /// <summary>
    /// Rotation whose forward (+z) points along <paramref name="forward"/> and whose up lies in the plane of forward
    /// and <paramref name="up"/>. A zero forward gives identity and is reported to <see cref="ErrorSink"/>; when up is
    /// zero or parallel to forward the result is the shortest turn from +z to forward.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        float length = forward.Length();
        if (length < ZeroLength || !float.IsFinite(length))
        {
            ErrorSink?.Invoke("Look rotation viewing vector is zero");
            return Quaternion.Identity;
        }

        Vector3 zAxis = forward / length;
        Vector3 xAxis = Vector3.Cross(up, zAxis);
        float xLength = xAxis.Length();
        if (xLength < ZeroLength) return FromToRotation(Vector3.UnitZ, zAxis);

        xAxis /= xLength;
        Vector3 yAxis = Vector3.Cross(zAxis, xAxis);
        return FromBasis(xAxis, yAxis, zAxis);
    }

    /// <summary>
    /// The shortest rotation that turns direction <paramref name="from"/> into direction <paramref name="to"/>.
    /// Zero vectors give identity; opposite directions turn 180° about an axis perpendicular to from.
    /// </summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        Vector3 a = SafeNormalize(from);
        Vector3 b = SafeNormalize(to);
        if (a == Vector3.Zero || b == Vector3.Zero) return Quaternion.Identity;

        float dot = Vector3.Dot(a, b);
        if (dot >= 1f - 1e-6f) return Quaternion.Identity;
        if (dot <= -1f + 1e-6f) return new Quaternion(AnyPerpendicular(a), 0f);

        Vector3 cross = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(cross, 1f + dot));
    }

    /// <summary>Normalised linear interpolation along the shorter path, t clamped to [0, 1].</summary>
    public static Quaternion Lerp(Quaternion a, Quaternion b, float t) => LerpUnclamped(a, b, Clamp01(t));

    /// <summary>Normalised linear interpolation along the shorter path, t not clamped.</summary>
    public static Quaternion LerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        if (Quaternion.Dot(a, b) < 0f) b = -b;
        return NormalizeOrIdentity(a * (1f - t) + b * t);
    }

    /// <summary>Spherical interpolation along the shorter path, t clamped to [0, 1].</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => SlerpUnclamped(a, b, Clamp01(t));

    /// <summary>Spherical interpolation along the shorter path, t not clamped (goes past b, or back beyond a).</summary>
    public static Quaternion SlerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        float dot = Quaternion.Dot(a, b);
        if (dot < 0f)
        {
            b = -b;
            dot = -dot;
        }

        if (dot > SlerpLinearThreshold) return NormalizeOrIdentity(a * (1f - t) + b * t);

        double theta = Math.Acos(Math.Min(dot, 1f));
        double sinTheta = Math.Sin(theta);
        float wa = (float)(Math.Sin((1.0 - t) * theta) / sinTheta);
        float wb = (float)(Math.Sin(t * theta) / sinTheta);
        return NormalizeOrIdentity(a * wa + b * wb);
    }

    /// <summary>The angle in degrees between two rotations (0 for q and −q, which are the same rotation).</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(a, b)), 1f);
        if (dot > 1f - 1e-6f) return 0f;
        return 2f * MathF.Acos(dot) * Rad2Deg;
    }

    /// <summary>Turns <paramref name="from"/> toward <paramref name="to"/> by at most maxDegrees (negative turns away).</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float angle = Angle(from, to);
        if (angle == 0f) return to;
        return SlerpUnclamped(from, to, MathF.Min(1f, maxDegrees / angle));
    }

    /// <summary>The engine's rotation equality: dot(a, b) &gt; 0.999999, so q and −q compare unequal.</summary>
    public static bool Approximately(Quaternion a, Quaternion b) => Quaternion.Dot(a, b) > 0.999999f;

    /// <summary>v rotated by q (q v q⁻¹).</summary>
    public static Vector3 Rotate(Quaternion q, Vector3 v) => Vector3.Transform(v, q);

    /// <summary>The local +z axis of q in world space.</summary>
    public static Vector3 Forward(Quaternion q) => Vector3.Transform(Vector3.UnitZ, q);

    /// <summary>The local +x axis of q in world space.</summary>
    public static Vector3 Right(Quaternion q) => Vector3.Transform(Vector3.UnitX, q);

    /// <summary>The local +y axis of q in world space.</summary>
    public static Vector3 Up(Quaternion q) => Vector3.Transform(Vector3.UnitY, q);

    private static Quaternion NormalizeOrIdentity(Quaternion q)
    {
        float length = q.Length();
        if (length < 1e-12f || !float.IsFinite(length)) return Quaternion.Identity;
        return q * (1f / length);
    }

    // Unit quaternion of the rotation matrix whose columns are the images of +x, +y and +z.
    private static Quaternion FromBasis(Vector3 x, Vector3 y, Vector3 z)
    {
        float m00 = x.X, m10 = x.Y, m20 = x.Z;
        float m01 = y.X, m11 = y.Y, m21 = y.Z;
        float m02 = z.X, m12 = z.Y, m22 = z.Z;
        float trace = m00 + m11 + m22;
        Quaternion q;
        if (trace > 0f)
        {
            float s = MathF.Sqrt(trace + 1f) * 2f;
            q = new Quaternion((m21 - m12) / s, (m02 - m20) / s, (m10 - m01) / s, 0.25f * s);
        }
        else if (m00 > m11 && m00 > m22)
        {
            float s = MathF.Sqrt(1f + m00 - m11 - m22) * 2f;
            q = new Quaternion(0.25f * s, (m01 + m10) / s, (m02 + m20) / s, (m21 - m12) / s);
        }
        else if (m11 > m22)
        {
            float s = MathF.Sqrt(1f + m11 - m00 - m22) * 2f;
            q = new Quaternion((m01 + m10) / s, 0.25f * s, (m12 + m21) / s, (m02 - m20) / s);
        }
        else
        {
            float s = MathF.Sqrt(1f + m22 - m00 - m11) * 2f;
            q = new Quaternion((m02 + m20) / s, (m12 + m21) / s, 0.25f * s, (m10 - m01) / s);
        }

        return NormalizeOrIdentity(q);
    }

    // A unit vector perpendicular to the unit vector v: from +x unless v is (nearly) along it, then from +y.
    private static Vector3 AnyPerpendicular(Vector3 v)
    {
        Vector3 axis = Vector3.Cross(v, Vector3.UnitX);
        if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(v, Vector3.UnitY);
        return Vector3.Normalize(axis);
    }
}
