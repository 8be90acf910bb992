using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Carousel.Engine.Rendering.Raylib;

/// <summary>
/// Textures of white shapes over nothing (font and outline atlases): one byte a pixel, the shape's coverage, read as
/// white with that alpha. The window library keeps such atlases as grey and alpha, two bytes a pixel of which the
/// grey is always white: half of a font's texture was that constant. The texture's channels are set to read one for
/// red, green and blue and the stored byte for alpha, so drawing with it looks exactly as before.
/// </summary>
internal static unsafe class CoverageTexture
{
    private const int Texture2D = 0x0DE1, SwizzleRgba = 0x8E46, One = 1, Red = 0x1903;
    private static readonly Lazy<(IntPtr Bind, IntPtr Param)> Gl = new(Find);

    /// <summary>A one-byte coverage picture of the alpha of <paramref name="grayAlpha"/> (which is left as it is).</summary>
    public static Image FromGrayAlpha(Image grayAlpha)
    {
        int n = grayAlpha.Width * grayAlpha.Height;
        byte* to = (byte*)RL.MemAlloc((uint)Math.Max(1, n));
        byte* from = (byte*)grayAlpha.Data;
        for (int i = 0; i < n; i++)
            to[i] = from[(2 * i) + 1];
        return new Image { Data = to, Width = grayAlpha.Width, Height = grayAlpha.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
    }

    /// <summary>Makes the texture of a one-byte coverage picture, read as white with that alpha. Where the channels
    /// cannot be set (no OpenGL library reached) it is made from grey and alpha as the window library would.</summary>
    public static Texture2D Upload(Image coverage)
    {
        var (bind, param) = Gl.Value;
        if (bind == IntPtr.Zero)
            return UploadGrayAlpha(coverage);
        var texture = RL.LoadTextureFromImage(coverage);
        int* swizzle = stackalloc int[] { One, One, One, Red };
        ((delegate* unmanaged<int, uint, void>)bind)(Texture2D, texture.Id);
        ((delegate* unmanaged<int, int, int*, void>)param)(Texture2D, SwizzleRgba, swizzle);
        ((delegate* unmanaged<int, uint, void>)bind)(Texture2D, 0);
        return texture;
    }

    private static Texture2D UploadGrayAlpha(Image coverage)
    {
        int n = coverage.Width * coverage.Height;
        var pixels = new byte[2 * n];
        var from = (byte*)coverage.Data;
        for (int i = 0; i < n; i++)
        {
            pixels[2 * i] = 255;
            pixels[(2 * i) + 1] = from[i];
        }

        fixed (byte* p = pixels)
            return RL.LoadTextureFromImage(coverage with { Data = p, Format = PixelFormat.UncompressedGrayAlpha });
    }

    private static (IntPtr, IntPtr) Find() =>
        GlLibrary.TryLoad(out var handle)
        && NativeLibrary.TryGetExport(handle, "glBindTexture", out var bind)
        && NativeLibrary.TryGetExport(handle, "glTexParameteriv", out var param)
            ? (bind, param)
            : (IntPtr.Zero, IntPtr.Zero);
}
