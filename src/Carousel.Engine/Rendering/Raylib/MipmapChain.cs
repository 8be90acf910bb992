using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Carousel.Engine.Rendering.Raylib;

/// <summary>
/// A picture read into memory with all its smaller levels beside it, ready to become a mipmapped texture in one
/// upload. The levels are made here on the CPU, each from the one before it, by the same bilinear halving the driver's
/// own mipmap generation does (on even sizes the average of each 2×2 block): a software OpenGL generates them by
/// compiling a blit for every format and size it meets, a tenth of a second for the first of each. Reading and halving
/// touch no OpenGL, so they may run on any thread; only <see cref="Upload"/> needs the window's.
/// </summary>
internal static unsafe class MipmapChain
{
    /// <summary>The picture at <paramref name="path"/> with its levels down to 1×1, or an image of width 0 when it
    /// cannot be read. A pixel format other than 8-bit grey, grey and alpha, RGB or RGBA keeps its one level.</summary>
    public static Image Load(string path)
    {
        var image = RL.LoadImage(path);
        if (image.Width <= 0 || image.Height <= 0 || image.Data == null)
            return default;
        int channels = Channels(image.Format);
        if (channels == 0)
            return image;
        int levels = LevelCount(image.Width, image.Height);
        long total = 0;
        for (int i = 0; i < levels; i++)
            total += (long)LevelSize(image.Width, i) * LevelSize(image.Height, i) * channels;
        byte* chain = (byte*)RL.MemAlloc((uint)total);
        long first = (long)image.Width * image.Height * channels;
        Buffer.MemoryCopy(image.Data, chain, total, first);
        RL.MemFree(image.Data);
        byte* source = chain;
        byte* level = chain + first;
        for (int i = 1; i < levels; i++)
        {
            int sw = LevelSize(image.Width, i - 1), sh = LevelSize(image.Height, i - 1);
            int dw = LevelSize(image.Width, i), dh = LevelSize(image.Height, i);
            Halve(source, sw, sh, level, dw, dh, channels);
            source = level;
            level += (long)dw * dh * channels;
        }

        image.Data = chain;
        image.Mipmaps = levels;
        return image;
    }

    /// <summary>Makes the texture (on the window's thread) and frees the image.</summary>
    public static Texture2D Upload(Image image)
    {
        if (image.Width <= 0)
            return default;
        var texture = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        return texture;
    }

    /// <summary>Levels down to 1×1 on the longer side, as OpenGL counts them.</summary>
    public static int LevelCount(int width, int height) => 1 + (int)Math.Log2(Math.Max(width, height));

    /// <summary>The size of level <paramref name="level"/> along a side of <paramref name="size"/> pixels.</summary>
    public static int LevelSize(int size, int level) => Math.Max(1, size >> level);

    private static int Channels(PixelFormat format) => format switch
    {
        PixelFormat.UncompressedGrayscale => 1,
        PixelFormat.UncompressedGrayAlpha => 2,
        PixelFormat.UncompressedR8G8B8 => 3,
        PixelFormat.UncompressedR8G8B8A8 => 4,
        _ => 0,
    };

    /// <summary>One level from the one above it: each destination pixel samples the source bilinearly at its centre
    /// (edges clamped), with weights in 256ths, rounded, first along rows then between them, as the driver's
    /// filter does: on an even side that is the rounded mean of the two pixels the destination covers.</summary>
    public static void Halve(byte* source, int sw, int sh, byte* dest, int dw, int dh, int channels)
    {
        if (sw == 2 * dw && sh == 2 * dh)
        {
            int row = sw * channels;
            for (int y = 0; y < dh; y++)
            {
                byte* top = source + ((long)2 * y * row);
                byte* bottom = top + row;
                byte* to = dest + ((long)y * dw * channels);
                for (int x = 0; x < dw; x++)
                {
                    int a = 2 * x * channels;
                    for (int c = 0; c < channels; c++)
                    {
                        int upper = Lerp(top[a + c], top[a + channels + c], Half);
                        int lower = Lerp(bottom[a + c], bottom[a + channels + c], Half);
                        to[(x * channels) + c] = (byte)Lerp(upper, lower, Half);
                    }
                }
            }

            return;
        }

        for (int y = 0; y < dh; y++)
        {
            Tap(((y + 0.5f) * sh / dh) - 0.5f, sh, out int y0, out int y1, out int wy);
            byte* top = source + ((long)y0 * sw * channels);
            byte* bottom = source + ((long)y1 * sw * channels);
            byte* to = dest + ((long)y * dw * channels);
            for (int x = 0; x < dw; x++)
            {
                Tap(((x + 0.5f) * sw / dw) - 0.5f, sw, out int x0, out int x1, out int wx);
                int a = x0 * channels, b = x1 * channels;
                for (int c = 0; c < channels; c++)
                {
                    int upper = Lerp(top[a + c], top[b + c], wx);
                    int lower = Lerp(bottom[a + c], bottom[b + c], wx);
                    to[(x * channels) + c] = (byte)Lerp(upper, lower, wy);
                }
            }
        }
    }

    private const int Half = 128;

    /// <summary>From <paramref name="a"/> toward <paramref name="b"/> by <paramref name="weight"/>/256, rounded.</summary>
    private static int Lerp(int a, int b, int weight) => a + ((((b - a) * weight) + 128) >> 8);

    /// <summary>The two pixels around <paramref name="at"/> (in pixels, clamped to the side) and the far one's weight.</summary>
    private static void Tap(float at, int size, out int i0, out int i1, out int weight)
    {
        at = Math.Clamp(at, 0f, size - 1);
        i0 = (int)at;
        i1 = Math.Min(i0 + 1, size - 1);
        weight = (int)((at - i0) * 256f);
    }
}
