namespace Carousel.Tests.Shared;

/// <summary>
/// A display for window tests: the one in DISPLAY if set, else a private Xvfb server started once for the test
/// run and stopped when it ends. <see cref="Unavailable"/> says why there is none.
/// </summary>
internal static class SharedDisplay
{
    private static readonly Lazy<string?> Problem = new(Start);
    private static XvfbServer? server;

    /// <summary>Null when a display is ready, else why window tests cannot run here.</summary>
    public static string? Unavailable => Problem.Value;

    private static string? Start()
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return null;
        server = XvfbServer.TryStart(1920, 1080, out string? problem);
        if (server == null) return "no display (DISPLAY unset) and " + problem;
        AppDomain.CurrentDomain.ProcessExit += (_, _) => server.Dispose();
        NativeSignals.SetEnvironment("DISPLAY", server.Display);
        return null;
    }
}
