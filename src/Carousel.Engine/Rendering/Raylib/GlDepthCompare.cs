using System.Runtime.InteropServices;

namespace Carousel.Engine.Rendering.Raylib;

/// <summary>
/// Switches a depth texture to hardware depth comparison with bilinear filtering, so one shadow-map lookup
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

    /// <summary>True when the texture now compares in hardware; false when the GL library could not be reached.</summary>
    public static bool TryEnable(uint textureId)
    {
        if (!GlLibrary.TryLoad(out var handle)
            || !NativeLibrary.TryGetExport(handle, "glBindTexture", out var bindPtr)
            || !NativeLibrary.TryGetExport(handle, "glTexParameteri", out var paramPtr))
        {
            return false;
        }

        var bind = (delegate* unmanaged<int, uint, void>)bindPtr;
        var param = (delegate* unmanaged<int, int, int, void>)paramPtr;
        bind(Texture2D, textureId);
        param(Texture2D, CompareMode, CompareRefToTexture);
        param(Texture2D, CompareFunc, LessOrEqual);
        param(Texture2D, MinFilter, Linear);
        param(Texture2D, MagFilter, Linear);
        bind(Texture2D, 0);
        return true;
    }
}
