/*
 * Keeps a captured frame as one flat array, row after row, and scans it through At so that tests
 * can ask where a colour lies or how bright a region is.
 */
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Carousel.Engine.Tests.Rendering;

/// <summary>One captured frame's pixels, with helpers to find where a colour landed.</summary>
public sealed record FramePixels(int Width, int Height, RColor[] Pixels, string Path)
{
    /// <summary>
    /// In a frame 480 wide, (5, 2) is index 965. Keep x below Width, or the index lands in the next
    /// row.
    /// </summary>
    public RColor At(int x, int y) => Pixels[(y * Width) + x];

    /// <summary>Mean position and count of the pixels matching <paramref name="match"/>.</summary>
    public (float X, float Y, int Count) Centroid(Func<RColor, bool> match)
    {
        double sx = 0, sy = 0;
        int n = 0;
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                if (!match(At(x, y)))
                    continue;
                sx += x;
                sy += y;
                n++;
            }
        }

        // With no match the position is NaN, since 0, 0 would read as a real corner.
        return n == 0 ? (float.NaN, float.NaN, 0) : ((float)(sx / n), (float)(sy / n), n);
    }

    /// <summary>Mean brightness (0–255) of a rectangle.</summary>
    public double Brightness(int x0, int y0, int w, int h)
    {
        double sum = 0;
        for (int y = y0; y < y0 + h; y++)
        {
            for (int x = x0; x < x0 + w; x++)
            {
                var c = At(x, y);
                sum += (c.R + c.G + c.B) / 3.0;
            }
        }

        return sum / (w * h);
    }

    /// <summary>
    /// Ratios, not only a floor: (100, 40, 40) passes, (100, 50, 40) does not.
    /// </summary>
    public static bool Reddish(RColor c) => c.R > 90 && c.R > c.G * 2 && c.R > c.B * 2;

    public static bool Bluish(RColor c) => c.B > 90 && c.B > c.R * 2 && c.B > c.G * 1.5;
}
