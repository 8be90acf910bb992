using System.Runtime.InteropServices;

namespace Carousel.Launcher;

/// <summary>
/// On Windows the release build is a windowed program: no console window opens behind the game. Started from a
/// console, it still prints there (--help, --version, --summary, errors): it attaches to its parent's console for
/// the streams that are not already redirected.
/// </summary>
internal static partial class WindowsConsole
{
    private const int StdOutput = -11, StdError = -12;
    private const uint AttachParentProcess = 0xFFFFFFFF;
    private const uint GenericRead = 0x80000000, GenericWrite = 0x40000000, ShareReadWrite = 3, OpenExisting = 3;

    /// <summary>Call first in Main, before anything is written.</summary>
    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows()) return;
        bool outMissing = Missing(StdOutput), errMissing = Missing(StdError);
        if (!outMissing && !errMissing) return;   // a console program, or both streams go to files or pipes
        if (!AttachConsole(AttachParentProcess)) return;   // started from the desktop: nowhere to print, and no need
        if (outMissing) Reopen(StdOutput);
        if (errMissing) Reopen(StdError);
    }

    private static bool Missing(int which)
    {
        nint h = GetStdHandle(which);
        return h == 0 || h == -1;
    }

    private static void Reopen(int which)
    {
        nint console = CreateFileW("CONOUT$", GenericRead | GenericWrite, ShareReadWrite, 0, OpenExisting, 0, 0);
        if (console != -1) SetStdHandle(which, console);
    }

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(uint processId);

    [LibraryImport("kernel32.dll")]
    private static partial nint GetStdHandle(int which);

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool SetStdHandle(int which, nint handle);

    [LibraryImport("kernel32.dll", StringMarshalling = StringMarshalling.Utf16, SetLastError = true)]
    private static partial nint CreateFileW(string name, uint access, uint share, nint security, uint disposition, uint flags, nint template);
}
