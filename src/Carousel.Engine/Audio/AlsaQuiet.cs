using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Carousel.Engine.Audio;

/// <summary>
/// Keeps ALSA's own error lines ("cannot find card '0'" …) off the player's terminal when the machine has no sound
/// card; the engine reports the missing device itself, once.
/// </summary>
internal static unsafe class AlsaQuiet
{
    private static bool applied;

    [DllImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static extern int SetErrorHandler(delegate* unmanaged[Cdecl]<void> handler);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Ignore() { }

    public static void Apply()
    {
        if (applied || !OperatingSystem.IsLinux()) return;
        applied = true;
        try { SetErrorHandler(&Ignore); }
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
    }
}
