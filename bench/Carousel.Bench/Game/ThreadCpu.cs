namespace Carousel.Bench.Game;

/// <summary>The probes' name for the engine's <see cref="Carousel.Engine.Diagnostics.ThreadCpu"/>: CPU time of the calling thread.</summary>
public static class ThreadCpu
{
    /// <summary>Whether the clock exists here (Linux).</summary>
    public static bool Available => Carousel.Engine.Diagnostics.ThreadCpu.Available;

    /// <summary>Milliseconds of CPU this thread has used; 0 where the clock is missing.</summary>
    public static double Milliseconds() => Carousel.Engine.Diagnostics.ThreadCpu.Milliseconds();
}
