using System.Runtime.InteropServices;

namespace Carousel.Engine.Rendering.Raylib;

/// <summary>
/// The platform's OpenGL library, for the few OpenGL 1.1 entry points raylib does not expose (every platform's GL
/// library exports them).
/// </summary>
internal static unsafe class GlLibrary
{
    private const int Texture2D = 0x0DE1;
    private static delegate* unmanaged<void> flush;
    private static bool flushLooked;
    private static delegate* unmanaged<int, uint, void> bindTexture;
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, void> copyTexSubImage;
    private static bool copyLooked;

    /// <summary>Loads the GL library (already loaded by the window); false when it cannot be reached.</summary>
    public static bool TryLoad(out IntPtr handle)
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, out handle))
                return true;
        }

        handle = IntPtr.Zero;
        return false;
    }

    /// <summary>
    /// Hands what was drawn so far to the driver to be done (glFlush) without waiting for it: a software renderer's
    /// raster threads start on it at once instead of at the next swap. Does nothing where the library is missing.
    /// </summary>
    public static void Flush()
    {
        if (!flushLooked)
        {
            flushLooked = true;
            if (TryLoad(out var handle) && NativeLibrary.TryGetExport(handle, "glFlush", out var address))
                flush = (delegate* unmanaged<void>)address;
        }

        if (flush != null)
            flush();
    }

    /// <summary>
    /// Copies the colour of <paramref name="framebuffer"/> (its lower left <paramref name="width"/> ×
    /// <paramref name="height"/> pixels) into <paramref name="texture"/> (glCopyTexSubImage2D); false, and nothing
    /// copied, where the library is missing. Leaves the window's framebuffer bound.
    /// </summary>
    public static bool CopyToTexture(uint framebuffer, uint texture, int width, int height)
    {
        if (!copyLooked)
        {
            copyLooked = true;
            if (TryLoad(out var handle)
                && NativeLibrary.TryGetExport(handle, "glBindTexture", out var bind)
                && NativeLibrary.TryGetExport(handle, "glCopyTexSubImage2D", out var copy))
            {
                bindTexture = (delegate* unmanaged<int, uint, void>)bind;
                copyTexSubImage = (delegate* unmanaged<int, int, int, int, int, int, int, int, void>)copy;
            }
        }

        if (copyTexSubImage == null)
            return false;
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        Raylib_cs.Rlgl.EnableFramebuffer(framebuffer);
        bindTexture(Texture2D, texture);
        copyTexSubImage(Texture2D, 0, 0, 0, 0, 0, width, height);
        bindTexture(Texture2D, 0);
        Raylib_cs.Rlgl.DisableFramebuffer();
        return true;
    }
}
