/*
 * Loads a screenshot into managed memory and measures how much of a region has a given colour.
 * Load copies the pixels out of Raylib's native buffers, then Share counts matches in a rectangle
 * using one of the colour tests below or the caller's own.
 */
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Carousel.Game.Tests;

/// <summary>A screenshot's pixels and a few ways to ask what was drawn where (fractions of the frame, y down).</summary>
internal sealed class HudShot
{
    /// <summary>
    /// Stored row by row from the top: pixel (x, y) is at y * Width + x.
    /// </summary>
    private readonly RColor[] pixels;

    private HudShot(int width, int height, RColor[] pixels, string path)
    {
        Width = width;
        Height = height;
        this.pixels = pixels;
        Path = path;
    }

    public int Width { get; }
    public int Height { get; }
    public string Path { get; }

    public static unsafe HudShot Load(string path)
    {
        var image = Raylib.LoadImage(path);
        var colors = Raylib.LoadImageColors(image);
        var copy = new RColor[image.Width * image.Height];
        // The colours lie in native memory, so they have to be copied before UnloadImageColors
        // releases them.
        new Span<RColor>(colors, copy.Length).CopyTo(copy);
        Raylib.UnloadImageColors(colors);
        var shot = new HudShot(image.Width, image.Height, copy, path);
        Raylib.UnloadImage(image);
        return shot;
    }

    /// <summary>
    /// Clamping lets a fraction of 1 mean the last pixel: at width 1280, fx = 1 gives 1280, which
    /// becomes 1279.
    /// </summary>
    public RColor At(float fx, float fy) =>
        pixels[(Math.Clamp((int)(fy * Height), 0, Height - 1) * Width) + Math.Clamp((int)(fx * Width), 0, Width - 1)];

    /// <summary>Share (0–1) of the pixels in the rectangle (fractions x0, y0, x1, y1) that match.</summary>
    public double Share(float x0, float y0, float x1, float y1, Func<RColor, bool> match)
    {
        // The far edges are exclusive: at width 1280, x from 0.25 to 0.50 covers columns 320 to
        // 639. Nothing is clamped here, so fractions must stay within 0 and 1.
        int ax = (int)(x0 * Width), ay = (int)(y0 * Height), bx = (int)(x1 * Width), by = (int)(y1 * Height);
        int n = 0, hit = 0;
        for (int y = ay; y < by; y++)
            for (int x = ax; x < bx; x++)
            {
                n++;
                if (match(pixels[(y * Width) + x])) hit++;
            }
        // A rectangle too small to hold a pixel gives 0 instead of dividing by zero.
        return n == 0 ? 0 : (double)hit / n;
    }

    /// <summary>
    /// Overlaps with Orange: (255, 150, 40) passes both, so a region's position has to tell the two
    /// apart.
    /// </summary>
    public static bool Amber(RColor c) => c.R > 200 && c.G > 130 && c.G < 215 && c.B < 90;
    public static bool Navy(RColor c) => c.B > 60 && c.B > c.R * 2 && c.B > c.G * 1.3 && c.R < 70;
    public static bool NearWhite(RColor c) => c.R > 225 && c.G > 225 && c.B > 225;
    /// <summary>The map's backing before the minimap camera's first picture.</summary>
    public static bool MapPlaceholder(RColor c) => Math.Abs(c.R - 0x37) < 6 && Math.Abs(c.G - 0x47) < 6 && Math.Abs(c.B - 0x4F) < 6;
    /// <summary>
    /// The ratios compare green with the other channels, so darker and lighter shades both pass:
    /// (40, 160, 80) does, while a grey does not.
    /// </summary>
    public static bool Green(RColor c) => c.G > 110 && c.G > c.R * 1.5 && c.G > c.B * 1.3;
    public static bool Orange(RColor c) => c.R > 200 && c.G > 100 && c.G < 170 && c.B < 60;
}
