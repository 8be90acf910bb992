using System.Runtime.InteropServices;

namespace Carousel.Engine.Platform;

/// <summary>
/// Looks, before the window opens, whether it can: on Linux an X server must answer on DISPLAY and give an OpenGL
/// 3.3 core context (what the renderer needs). The window library would otherwise crash the process without a word.
/// <see cref="Problem"/> is one line for the player, or null when a window can open.
/// </summary>
public static unsafe class DisplayCheck
{
    /// <summary>The OpenGL version the renderer needs.</summary>
    public const int NeedMajor = 3, NeedMinor = 3;

    private static IntPtr kept;

    /// <summary>Why no window can open here, or null.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return null;
            return "cannot open a window: no display (DISPLAY is not set)";
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out IntPtr x11))
            return "cannot open a window on DISPLAY=" + display + ": the X11 library (libX11.so.6) is not installed";
        // The libraries stay loaded: the window library uses them next, and unloading OpenGL drivers is unsafe.
        return Check(display, x11);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    private static int IgnoreXError(IntPtr display, IntPtr error) => 0;

    private static string? Check(string name, IntPtr x11)
    {
        var openDisplay = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var setErrorHandler = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>, IntPtr>)NativeLibrary.GetExport(x11, "XSetErrorHandler");
        var sync = (delegate* unmanaged[Cdecl]<IntPtr, int, int>)NativeLibrary.GetExport(x11, "XSync");
        var defaultScreen = (delegate* unmanaged[Cdecl]<IntPtr, int>)NativeLibrary.GetExport(x11, "XDefaultScreen");

        if (kept != IntPtr.Zero) return null;   // checked already in this process
        IntPtr display = openDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero) return "cannot open a window on DISPLAY=" + name + ": no X server answers there";
        // A refused context is an X error, whose default handler ends the process.
        IntPtr oldHandler = setErrorHandler(&IgnoreXError);
        try
        {
            if (!NativeLibrary.TryLoad("libGL.so.1", out IntPtr gl))
                return "cannot open a window on DISPLAY=" + name + ": the OpenGL library (libGL.so.1) is not installed";
            return CheckGl(name, display, defaultScreen(display), gl, x11, sync);
        }
        finally
        {
            sync(display, 0);
            setErrorHandler((delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>)oldHandler);
            // The connection stays open for the life of the process: an X server whose last client leaves resets
            // itself, and the window opened next would knock during the reset and be turned away.
            kept = display;
        }
    }

    private static string? CheckGl(string name, IntPtr display, int screen, IntPtr gl, IntPtr x11, delegate* unmanaged[Cdecl]<IntPtr, int, int> sync)
    {
        var chooseConfig = (delegate* unmanaged[Cdecl]<IntPtr, int, int*, int*, IntPtr*>)NativeLibrary.GetExport(gl, "glXChooseFBConfig");
        var getProc = (delegate* unmanaged[Cdecl]<byte*, IntPtr>)NativeLibrary.GetExport(gl, "glXGetProcAddressARB");
        var destroyContext = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, void>)NativeLibrary.GetExport(gl, "glXDestroyContext");
        var newContext = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int, IntPtr, int, IntPtr>)NativeLibrary.GetExport(gl, "glXCreateNewContext");
        var createPbuffer = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int*, IntPtr>)NativeLibrary.GetExport(gl, "glXCreatePbuffer");
        var destroyPbuffer = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, void>)NativeLibrary.GetExport(gl, "glXDestroyPbuffer");
        var makeCurrent = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, IntPtr, int>)NativeLibrary.GetExport(gl, "glXMakeContextCurrent");
        var getString = (delegate* unmanaged[Cdecl]<uint, byte*>)NativeLibrary.GetExport(gl, "glGetString");
        var free = (delegate* unmanaged[Cdecl]<IntPtr, int>)NativeLibrary.GetExport(x11, "XFree");

        // GLX_DRAWABLE_TYPE = GLX_PBUFFER_BIT | GLX_WINDOW_BIT, GLX_RENDER_TYPE = GLX_RGBA_BIT, GLX_DOUBLEBUFFER any.
        int* attributes = stackalloc int[] { 0x8010, 0x5, 0x8011, 0x1, 0 };
        int count = 0;
        IntPtr* configs = chooseConfig(display, screen, attributes, &count);
        if (configs == null || count == 0)
            return "cannot open a window on DISPLAY=" + name + ": the X server offers no OpenGL (GLX) configuration";
        IntPtr config = configs[0];
        free((IntPtr)configs);

        fixed (byte* entry = "glXCreateContextAttribsARB"u8)
        {
            var createAttribs = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, int, int*, IntPtr>)getProc(entry);
            if (createAttribs != null)
            {
                // GLX_CONTEXT_MAJOR/MINOR_VERSION_ARB, GLX_CONTEXT_PROFILE_MASK_ARB = core.
                int* wanted = stackalloc int[] { 0x2091, NeedMajor, 0x2092, NeedMinor, 0x9126, 0x1, 0 };
                IntPtr core = createAttribs(display, config, IntPtr.Zero, 1, wanted);
                sync(display, 0);
                if (core != IntPtr.Zero)
                {
                    destroyContext(display, core);
                    return null;
                }
            }
        }

        // No 3.3 core context: say what the display does offer.
        string found = "an unknown version";
        IntPtr legacy = newContext(display, config, 0x8014 /* GLX_RGBA_TYPE */, IntPtr.Zero, 1);
        sync(display, 0);
        if (legacy != IntPtr.Zero)
        {
            int* size = stackalloc int[] { 0x8041, 1, 0x8040, 1, 0 };   // GLX_PBUFFER_WIDTH/HEIGHT
            IntPtr surface = createPbuffer(display, config, size);
            if (surface != IntPtr.Zero && makeCurrent(display, surface, surface, legacy) != 0)
            {
                byte* version = getString(0x1F02 /* GL_VERSION */);
                if (version != null) found = "OpenGL " + Marshal.PtrToStringUTF8((IntPtr)version);
                makeCurrent(display, IntPtr.Zero, IntPtr.Zero, IntPtr.Zero);
            }
            if (surface != IntPtr.Zero) destroyPbuffer(display, surface);
            destroyContext(display, legacy);
        }
        return $"cannot open a window on DISPLAY={name}: OpenGL {NeedMajor}.{NeedMinor} is needed, the display offers {found}";
    }
}
