namespace Carousel.Engine;

/// <summary>
/// A colour with float channels in 0..1 (alpha 1 = opaque), as content files give it: "#RRGGBB", "#RRGGBBAA" or
/// [r, g, b] / [r, g, b, a].
/// </summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static Color White => new(1f, 1f, 1f);

    public static Color Black => new(0f, 0f, 0f);

    public static Color Clear => new(0f, 0f, 0f, 0f);

    /// <summary>Same shape as the renderer's colour factory, so the loader treats both alike.</summary>
    public static Color FromFloats(float r, float g, float b, float a = 1f) => new(r, g, b, a);

    /// <summary>Channel-wise blend from <paramref name="a"/> (t = 0) to <paramref name="b"/> (t = 1), t clamped.</summary>
    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));
    }
}
