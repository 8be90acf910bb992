using System.Diagnostics;

namespace Carousel.Engine.Physics;

/// <summary>Where the physics steps' time went, stage by stage, summed until a probe clears it (the world takes no
/// timings unless a probe hands it one of these). The library's own stages are summed alongside.</summary>
internal sealed class StepStages
{
    /// <summary>Our stages, in the order a step runs them.</summary>
    public static readonly string[] Names =
    {
        "transforms to bodies",
        "library step",
        "poses back to transforms",
        "overlaps after the step",
        "contact table",
        "delivery",
    };

    /// <summary>The library's step stages (its world timings, then its broad phase's), as it names them.</summary>
    public static readonly string[] LibraryNames =
        Enum.GetNames<Jitter2.World.Timings>()[..(int)Jitter2.World.Timings.Last]
            .Concat(Enum.GetNames<Jitter2.Collision.DynamicTree.Timings>()[..(int)Jitter2.Collision.DynamicTree.Timings.Last]
                .Select(n => "BroadPhase." + n))
            .ToArray();

    /// <summary>Milliseconds per stage since the last <see cref="Clear"/>.</summary>
    public readonly double[] Ms = new double[Names.Length];

    /// <summary>Bytes allocated per stage since the last <see cref="Clear"/>.</summary>
    public readonly long[] Bytes = new long[Names.Length];

    /// <summary>Milliseconds per library stage since the last <see cref="Clear"/>.</summary>
    public readonly double[] LibraryMs = new double[LibraryNames.Length];

    /// <summary>Steps taken since the last <see cref="Clear"/>.</summary>
    public int Steps;

    private readonly Func<double> now;
    private double last;
    private long lastBytes;

    /// <param name="clockMs">The clock the stages are timed by, in milliseconds (wall time by default; a probe on a
    /// busy machine may pass the thread's CPU time).</param>
    public StepStages(Func<double>? clockMs = null) => now = clockMs ?? WallMs;

    private static double WallMs() => Stopwatch.GetTimestamp() * 1000.0 / Stopwatch.Frequency;

    public void Clear()
    {
        Array.Clear(Ms);
        Array.Clear(Bytes);
        Array.Clear(LibraryMs);
        Steps = 0;
    }

    internal void Begin()
    {
        Steps++;
        last = now();
        lastBytes = GC.GetAllocatedBytesForCurrentThread();
    }

    internal void End(int stage)
    {
        double t = now();
        Ms[stage] += t - last;
        last = t;
        long b = GC.GetAllocatedBytesForCurrentThread();
        Bytes[stage] += b - lastBytes;
        lastBytes = b;
    }

    /// <summary>Bytes the contact handlers allocated, by callback and component type, and how often they ran.</summary>
    public readonly Dictionary<(string Callback, Type Component), (long Bytes, int Calls)> HandlerBytes = new();

    internal void Handled(string callback, Component c, long bytes)
    {
        var key = (callback, c.GetType());
        var (b, n) = HandlerBytes.GetValueOrDefault(key);
        HandlerBytes[key] = (b + bytes, n + 1);
    }

    internal void AddLibrary(Jitter2.World library)
    {
        var own = library.DebugTimings;
        int n = (int)Jitter2.World.Timings.Last;
        for (int i = 0; i < n; i++) LibraryMs[i] += own[i];
        var tree = library.DynamicTree.DebugTimings;
        for (int i = 0; i < (int)Jitter2.Collision.DynamicTree.Timings.Last; i++) LibraryMs[n + i] += tree[i];
        last = now();
    }
}
