namespace Carousel.Launcher;

/// <summary>What the process tells its caller at exit (listed in --help and the README).</summary>
public static class ExitCode
{
    /// <summary>The run ended normally.</summary>
    public const int Ok = 0;

    /// <summary>A command-line option is unknown or has a bad value.</summary>
    public const int BadOption = 2;

    /// <summary>The data folder cannot be found or created.</summary>
    public const int NoDataFolder = 3;

    /// <summary>The content is missing or faulty.</summary>
    public const int BadContent = 4;

    /// <summary>No window can be opened (no display, or OpenGL too old).</summary>
    public const int NoWindow = 5;

    /// <summary>An unexpected error stopped the game; a crash report was written (<see cref="CrashReport"/>).</summary>
    public const int Crash = 70;
}
