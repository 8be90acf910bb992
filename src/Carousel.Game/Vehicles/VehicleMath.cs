using System.Numerics;

namespace Carousel.Game;

/// <summary>The few rotation helpers the trains and the steering share.</summary>
internal static class VehicleMath
{
    public const float Rad2Deg = 57.29578f;

    /// <summary>Normalised linear interpolation along the shorter way, t clamped to [0, 1].</summary>
    public static Quaternion NLerp(Quaternion a, Quaternion b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        if (Quaternion.Dot(a, b) < 0f) b = -b;
        return Quaternion.Normalize(a * (1f - t) + b * t);
    }

    /// <summary>A heading: <paramref name="degrees"/> about the vertical axis, from +z towards +x.</summary>
    public static Quaternion Yaw(float degrees) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees / Rad2Deg);

    /// <summary>Heading of a direction in degrees (atan2 of x over z).</summary>
    public static float Heading(Vector3 v) => MathF.Atan2(v.X, v.Z) * Rad2Deg;
}
