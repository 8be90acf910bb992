using System.Numerics;

namespace Carousel.Engine.UI;

/// <summary>The joystick's arithmetic (docs/engine.md §7.5), free of any widget state.</summary>
public static class JoystickMath
{
    /// <summary>
    /// The stick input from a raw deflection (1 = the background's edge): the axis option zeroes the other axis,
    /// a length at or below <paramref name="deadZone"/> gives 0, a length above 1 is normalised; in between the
    /// value is kept as it is (the live zone is not rescaled).
    /// </summary>
    public static Vector2 Input(Vector2 raw, AxisOptions axis, float deadZone)
    {
        raw = FilterAxis(raw, axis);
        float m = raw.Length();
        if (m <= MathF.Abs(deadZone)) return Vector2.Zero;
        return m > 1f ? raw / m : raw;
    }

    /// <summary>Zeroes the axis the option leaves out.</summary>
    public static Vector2 FilterAxis(Vector2 raw, AxisOptions axis) => axis switch
    {
        AxisOptions.Horizontal => new Vector2(raw.X, 0f),
        AxisOptions.Vertical => new Vector2(0f, raw.Y),
        _ => raw,
    };

    /// <summary>
    /// How far a dynamic joystick's centre moves (canvas units) for a raw deflection beyond the threshold:
    /// <c>normalize(raw)·(|raw| − moveThreshold)·r</c>, else zero.
    /// </summary>
    public static Vector2 DynamicShift(Vector2 raw, float moveThreshold, Vector2 radius)
    {
        float m = raw.Length();
        float t = MathF.Abs(moveThreshold);
        if (m <= t || m == 0f) return Vector2.Zero;
        return raw / m * (m - t) * radius;
    }

    /// <summary>
    /// Snaps one output to −1, 0 or 1. With both axes, the angle α between the input and +y decides: the
    /// horizontal value is 0 for α &lt; 22.5° or α &gt; 157.5°, the vertical value is 0 for 67.5° &lt; α &lt; 112.5°,
    /// otherwise each is its sign. With one axis the value becomes its sign. Zero stays zero.
    /// </summary>
    public static float Snap(float value, Vector2 input, AxisOptions axis, bool horizontal)
    {
        if (value == 0f) return 0f;
        if (axis == AxisOptions.Both)
        {
            float angle = AngleFromUp(input);
            if (horizontal) return angle < 22.5f || angle > 157.5f ? 0f : MathF.Sign(value);
            return angle > 67.5f && angle < 112.5f ? 0f : MathF.Sign(value);
        }
        return MathF.Sign(value);
    }

    /// <summary>Unsigned angle in degrees between a vector and +y (0 for a zero vector).</summary>
    public static float AngleFromUp(Vector2 v)
    {
        float m = v.Length();
        if (m < 1e-15f) return 0f;
        float cos = Math.Clamp(v.Y / m, -1f, 1f);
        return MathF.Acos(cos) * (180f / MathF.PI);
    }
}
