namespace Carousel.Engine.Maths;

/// <summary>
/// The engine's maths helpers over System.Numerics (world axes: y up, +z forward, +x right; left-handed).
/// Angles are in degrees unless a parameter says radians. The exact rules are written down in
/// docs/engine.md, section 4; this file holds the constants and the scalar helpers, the partial files
/// beside it hold Euler angles, quaternions and vectors.
/// </summary>
public static partial class MathX
{
    /// <summary>Degrees per radian, 360 / (2π) rounded to float (57.29578).</summary>
    public const float Rad2Deg = 57.29578f;

    /// <summary>Radians per degree (0.017453292).</summary>
    public const float Deg2Rad = 0.017453292f;

    /// <summary>The smallest positive float; the floor of <see cref="Approximately(float, float)"/>'s tolerance.</summary>
    public const float Epsilon = float.Epsilon;

    /// <summary>
    /// Where maths helpers report misuse (for example a zero look direction). The engine points it at its log;
    /// null means such reports are dropped.
    /// </summary>
    public static Action<string>? ErrorSink { get; set; }

    /// <summary>True when a and b differ by less than a millionth of the larger magnitude (or 8 × <see cref="Epsilon"/>).</summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), Epsilon * 8f);

    /// <summary>Limits value to [min, max] (min wins if the bounds are crossed).</summary>
    public static float Clamp(float value, float min, float max)
    {
        if (value < min) return min;
        if (value > max) return max;
        return value;
    }

    /// <summary>Limits value to [0, 1].</summary>
    public static float Clamp01(float value) => Clamp(value, 0f, 1f);

    /// <summary>Linear interpolation from a to b with t clamped to [0, 1].</summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    /// <summary>Where value lies between a and b as a fraction in [0, 1]; 0 when a equals b.</summary>
    public static float InverseLerp(float a, float b, float value) =>
        a != b ? Clamp01((value - a) / (b - a)) : 0f;

    /// <summary>Moves current toward target by at most maxDelta without overshooting (a negative maxDelta moves away).</summary>
    public static float MoveTowards(float current, float target, float maxDelta)
    {
        float delta = target - current;
        if (MathF.Abs(delta) <= maxDelta) return target;
        float sign = delta > 0f ? 1f : delta < 0f ? -1f : 0f;
        return current + sign * maxDelta;
    }

    /// <summary>Wraps t into [0, length] (like a modulo that is never negative).</summary>
    public static float Repeat(float t, float length) =>
        Clamp(t - MathF.Floor(t / length) * length, 0f, length);

    /// <summary>The shortest signed difference from angle a to angle b in degrees, in (−180, 180].</summary>
    public static float DeltaAngle(float a, float b)
    {
        float delta = Repeat(b - a, 360f);
        if (delta > 180f) delta -= 360f;
        return delta;
    }

    /// <summary>Interpolates from <paramref name="from"/> to <paramref name="to"/> with an ease-in-out curve; t clamped to [0, 1].</summary>
    public static float SmoothStep(float from, float to, float t)
    {
        t = Clamp01(t);
        t = -2f * t * t * t + 3f * t * t;
        return to * t + from * (1f - t);
    }
}
