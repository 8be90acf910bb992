namespace Carousel.Launcher;

/// <summary>
/// An expected failure at start-up or while loading (no data folder, bad content, no window): the host prints its
/// one-line message and exits with its code; no stack trace and no crash report.
/// </summary>
public sealed class StartupFailure : Exception
{
    /// <summary>A failure with the player's message and the exit code.</summary>
    public StartupFailure(int exitCode, string message, Exception? inner = null) : base(message, inner) => ExitCode = exitCode;

    /// <summary>One of <see cref="Launcher.ExitCode"/>'s values.</summary>
    public int ExitCode { get; }
}
