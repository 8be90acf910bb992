using System.Numerics;

namespace Carousel.Engine.Maths;

public static partial class MathX
{
    private const float VectorZeroLength = 1e-5f;

    /// <summary>The engine's vector equality: |a − b|² &lt; 1e-10.</summary>
    public static bool Approximately(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-10f;

    /// <summary>
    /// Moves current toward target by at most maxDelta without overshooting. A negative maxDelta moves away
    /// from target without limit; when current equals target the result is target.
    /// </summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        Vector3 delta = target - current;
        float sqrDistance = delta.LengthSquared();
        if (sqrDistance == 0f || (maxDelta >= 0f && sqrDistance <= maxDelta * maxDelta)) return target;
        return current + delta / MathF.Sqrt(sqrDistance) * maxDelta;
    }

    /// <summary>
    /// Turns the direction of current toward the direction of target by at most maxRadians and moves its length
    /// toward target's length by at most maxMagnitude. A negative maxRadians turns away and stops once opposite
    /// (an opposite current then stays put).
    /// If either vector is (nearly) zero, or both point the same way, this is <see cref="MoveTowards(Vector3, Vector3, float)"/>
    /// with maxMagnitude. Opposite vectors turn about current × (+x), or current × (+y) when current
    /// lies along x.
    /// </summary>
    public static Vector3 RotateTowards(Vector3 current, Vector3 target, float maxRadians, float maxMagnitude)
    {
        float currentLength = current.Length();
        float targetLength = target.Length();
        if (currentLength <= VectorZeroLength || targetLength <= VectorZeroLength)
            return MoveTowards(current, target, maxMagnitude);

        Vector3 from = current / currentLength;
        Vector3 to = target / targetLength;
        float dot = Vector3.Dot(from, to);
        if (dot > 1f - VectorZeroLength) return MoveTowards(current, target, maxMagnitude);

        float length = currentLength < targetLength
            ? MathF.Min(currentLength + maxMagnitude, targetLength)
            : MathF.Max(currentLength - maxMagnitude, targetLength);

        Vector3 axis;
        float turn;
        if (dot < -1f + VectorZeroLength)
        {
            // Already as far from target as it gets: turning away holds still rather than swinging back toward it.
            axis = AnyPerpendicular(from);
            turn = MathF.Max(maxRadians, 0f);
        }
        else
        {
            float angle = MathF.Acos(dot);
            axis = Vector3.Normalize(Vector3.Cross(from, to));
            turn = maxRadians >= 0f ? MathF.Min(maxRadians, angle) : MathF.Max(maxRadians, -(MathF.PI - angle));
        }

        Quaternion rotation = Quaternion.CreateFromAxisAngle(axis, turn);
        return Vector3.Transform(from, rotation) * length;
    }

    /// <summary>The unsigned angle in degrees between two directions, in [0, 180]; 0 if either is (nearly) zero.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        double denominator = Math.Sqrt((double)from.LengthSquared() * to.LengthSquared());
        if (denominator < 1e-15) return 0f;
        double cos = Math.Clamp(Vector3.Dot(from, to) / denominator, -1.0, 1.0);
        return (float)(Math.Acos(cos) * (180.0 / Math.PI));
    }

    /// <summary>
    /// The angle in degrees from one direction to another, signed like axis · (from × to): about +y, turning
    /// +z toward +x is positive.
    /// </summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        float angle = Angle(from, to);
        return Vector3.Dot(axis, Vector3.Cross(from, to)) < 0f ? -angle : angle;
    }

    /// <summary>Linear interpolation from a to b with t clamped to [0, 1].</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * Clamp01(t);

    /// <summary>v shortened to at most maxLength (direction kept).</summary>
    public static Vector3 ClampMagnitude(Vector3 v, float maxLength)
    {
        float sqrLength = v.LengthSquared();
        if (sqrLength <= maxLength * maxLength) return v;
        return v / MathF.Sqrt(sqrLength) * maxLength;
    }

    /// <summary>v scaled to unit length; a (nearly) zero vector stays zero.</summary>
    public static Vector3 SafeNormalize(Vector3 v)
    {
        float length = v.Length();
        if (length <= VectorZeroLength || !float.IsFinite(length)) return Vector3.Zero;
        return v / length;
    }
}
