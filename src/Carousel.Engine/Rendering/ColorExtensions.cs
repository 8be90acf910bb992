using Carousel.Engine.Rendering.Backend;

namespace Carousel.Engine.Rendering;

/// <summary>Conversions between the engine's float colour and the renderer's 8-bit one.</summary>
public static class ColorExtensions
{
    /// <summary>The colour in 8 bits per channel (clamped).</summary>
    public static Rgba ToRgba(this Color c) => Rgba.FromFloats(c.R, c.G, c.B, c.A);

    /// <summary>The colour with float channels.</summary>
    public static Color ToColor(this Rgba c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
}
