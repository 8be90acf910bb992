using System.Runtime.InteropServices;

namespace Carousel.Engine.Rendering.Raylib;

/// <summary>
/// Makes a depth texture a 16-bit one with hardware depth comparison and bilinear filtering, so one shadow-map lookup
/// returns a filtered 2×2 lit fraction. raylib does not expose these texture parameters; they are OpenGL 1.1
/// entry points every platform's GL library exports.
/// </summary>
internal static unsafe class GlDepthCompare
{
    private const int Texture2D = 0x0DE1;
    private const int CompareMode = 0x884C;
    private const int CompareFunc = 0x884D;
    private const int CompareRefToTexture = 0x884E;
    private const int LessOrEqual = 0x0203;
    private const int MinFilter = 0x2801;
    private const int MagFilter = 0x2800;
    private const int Linear = 0x2601;
    private const int DepthComponent = 0x1902;
    private const int DepthComponent16 = 0x81A5;
    private const int UnsignedShort = 0x1403;

    /// <summary>
    /// True when the <paramref name="size"/>² texture now compares in hardware; false when the GL library could not
    /// be reached (the texture is left as it was).
    /// </summary>
    public static bool TryEnable(uint textureId, int size)
    {
        if (!GlLibrary.TryLoad(out var handle)
            || !NativeLibrary.TryGetExport(handle, "glBindTexture", out var bindPtr)
            || !NativeLibrary.TryGetExport(handle, "glTexParameteri", out var paramPtr)
            || !NativeLibrary.TryGetExport(handle, "glTexImage2D", out var imagePtr))
        {
            return false;
        }

        var bind = (delegate* unmanaged<int, uint, void>)bindPtr;
        var param = (delegate* unmanaged<int, int, int, void>)paramPtr;
        var image = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)imagePtr;
        bind(Texture2D, textureId);

        // 16 bits of depth: half the bytes the shadow pass clears and writes and each lookup reads under software GL.
        // The map spans a few hundred units along the light at most, so a step is a few millimetres, some thirty
        // times finer than the receivers' bias of a texel.
        image(Texture2D, 0, DepthComponent16, size, size, 0, DepthComponent, UnsignedShort, null);
        param(Texture2D, CompareMode, CompareRefToTexture);
        param(Texture2D, CompareFunc, LessOrEqual);
        param(Texture2D, MinFilter, Linear);
        param(Texture2D, MagFilter, Linear);
        bind(Texture2D, 0);
        return true;
    }
}
