using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Carousel.Engine.Diagnostics;
using Raylib_cs;

namespace Carousel.Engine.Platform;

/// <summary>
/// Sends the window and sound library's own messages through the engine's log (standard error and the log file,
/// under the log switch) instead of standard output, which then carries only what the game prints there (the run
/// summary).
/// </summary>
public static unsafe class RaylibLog
{
    private static Logger? target;

    /// <summary>From now on the library's messages go to <paramref name="logger"/>.</summary>
    public static void RouteTo(Logger logger)
    {
        target = logger;
        Raylib.SetTraceLogCallback(&Receive);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Receive(int level, sbyte* text, sbyte* args)
    {
        var logger = target;
        if (logger == null) return;
        try
        {
            string message = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
            var ours = (TraceLogLevel)level switch
            {
                TraceLogLevel.Error or TraceLogLevel.Fatal => LogLevel.Error,
                TraceLogLevel.Warning => LogLevel.Warning,
                _ => LogLevel.Info,
            };
            logger.Write(ours, "raylib: " + message);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Nothing may escape into the native caller.
        }
    }
}
