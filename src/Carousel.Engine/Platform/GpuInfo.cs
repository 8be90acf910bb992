using System.Runtime.InteropServices;

namespace Carousel.Engine.Platform;

/// <summary>Reads the OpenGL vendor, renderer and version strings of the current context (the window's), for the
/// log and crash reports.</summary>
internal static unsafe class GpuInfo
{
    private const uint GlVendor = 0x1F00, GlRenderer = 0x1F01, GlVersion = 0x1F02;

    /// <summary>"renderer (vendor), OpenGL version", or what kept it from being read. Call on the window's thread.</summary>
    public static string Describe()
    {
        var getString = Find();
        if (getString == null) return "unknown (no OpenGL library found)";
        string? vendor = Read(getString, GlVendor), renderer = Read(getString, GlRenderer), version = Read(getString, GlVersion);
        if (renderer == null && version == null) return "unknown (no current OpenGL context)";
        return (renderer ?? "?") + " (" + (vendor ?? "?") + "), OpenGL " + (version ?? "?");
    }

    private static string? Read(delegate* unmanaged<uint, byte*> getString, uint name)
    {
        byte* text = getString(name);
        return text == null ? null : Marshal.PtrToStringUTF8((nint)text);
    }

    private static delegate* unmanaged<uint, byte*> Find()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glGetString", out var fn))
                return (delegate* unmanaged<uint, byte*>)fn;
        }
        return null;
    }
}
