using System.Diagnostics;
using Carousel.Game;

namespace Carousel.Bench.Game;

/// <summary>
/// <c>crash-probe [crashes]</c>: in the state of <see cref="GameFrameBench"/>, crashes the longest opponent train
/// again and again and prints what each crash costs the frame it happens in and the frame after (time and bytes):
/// the train dropped as goods, the opponent replaced by a fresh one with a loaded train, the old one parked. The two
/// quiet frames just before each crash are timed as well, so that what the crash adds to its two frames shows
/// apart from what any two frames of this busy state cost; crashes of other opponents in the same two frames (play
/// goes on meanwhile) are counted. PROBE_WARMUP=N plays N crashes first, uncounted: the first crashes of a run run
/// partly unoptimised code (the tiered compiler has not yet replaced the start-up code of every method they reach),
/// so without a warm-up a median of a dozen crashes measures mostly that. PROBE_CLOCK=cpu times every part by the
/// CPU time of the thread instead of the wall clock: on a busy machine the wall clock counts the waits for a core.
/// </summary>
public static class CrashProbe
{
    private const double FrameSeconds = 1.0 / 60.0;

    private static readonly bool CpuClock = Environment.GetEnvironmentVariable("PROBE_CLOCK") == "cpu" && ThreadCpu.Available;

    // Apart so that a profile can tell the crash and its frame from the rest.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void CrashCall(AIVehicleController racer, ref Piece drop, ref Piece replacement)
    {
        // The train dropped as goods first (the crash itself then finds its cars parked), then the rest.
        drop.Begin();
        racer.RemoveTrollies(true);
        drop.End();
        replacement.Begin();
        racer.Crashed();
        replacement.End();
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void FrameAfterCrash(Carousel.Engine.World engine) => engine.Step(FrameSeconds);

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void NextFrame(Carousel.Engine.World engine) => engine.Step(FrameSeconds);

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void QuietFrames(Carousel.Engine.World engine)
    {
        engine.Step(FrameSeconds);
        engine.Step(FrameSeconds);
    }

    public static int Run(string[] args)
    {
        int crashes = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 12;
        var bench = new GameFrameBench();
        bench.Setup();
        var engine = Carousel.Engine.World.Current;
        var level = LevelController.CurrentLevelEngine!;
        int others = 0;
        LevelController.aiCrashEvent += _ => others++;
        var rows = new List<Row>();
        int warm = int.TryParse(Environment.GetEnvironmentVariable("PROBE_WARMUP"), out var w) ? Math.Max(0, w) : 0;
        if (warm > 0) Console.WriteLine("warm-up: " + warm + " crashes played, not counted");
        for (int n = -warm; n < crashes; n++)
        {
            bench.IterationSetup();
            AIVehicleController? longest = null;
            foreach (var ai in level.ai_VehicleControllers!)
                if (ai.IsAlive && (longest == null || ai.GetTrollyCount > longest.GetTrollyCount)) longest = ai;
            if (longest == null) break;
            int cars = longest.GetTrollyCount - 1;

            var row = new Row();
            row.Quiet.Begin();
            QuietFrames(engine);
            row.Quiet.End();

            int gc0 = GC.CollectionCount(0);
            var paused0 = GC.GetTotalPauseDuration();
            row.Whole.Begin();
            CrashCall(longest, ref row.Drop, ref row.Replacement);
            others = 0;
            row.First.Begin();
            FrameAfterCrash(engine);
            row.First.End();
            row.Next.Begin();
            NextFrame(engine);
            row.Next.End();
            row.Whole.End();
            int gcs = GC.CollectionCount(0) - gc0;
            double pausedMs = (GC.GetTotalPauseDuration() - paused0).TotalMilliseconds;
            if (n < 0)
            {
                engine.RunFrames(60, FrameSeconds);
                continue;
            }
            rows.Add(row);
            Console.WriteLine("crash " + (n + 1) + ": " + cars + " cars, " + Kb(row.Whole.Bytes) + " KB (drop " + Kb(row.Drop.Bytes) + ", replacement " + Kb(row.Replacement.Bytes)
                              + ", rest of the frame " + Kb(row.First.Bytes) + ", next frame " + Kb(row.Next.Bytes) + "), " + Ms(row.Whole.Time) + " ms over two frames (the crash call "
                              + Ms(row.Drop.Time + row.Replacement.Time) + ": the drop " + Ms(row.Drop.Time) + ", the replacement " + Ms(row.Replacement.Time) + "; the rest of its frame " + Ms(row.First.Time)
                              + ", the next " + Ms(row.Next.Time) + "; two quiet frames before it " + Ms(row.Quiet.Time) + "), " + others + " other crashes meanwhile, " + gcs + " collections pausing "
                              + pausedMs.ToString("0.00") + " ms");
            engine.RunFrames(60, FrameSeconds);   // a second between crashes: the pool makes the next goods meanwhile
        }
        if (rows.Count > 0)
        {
            Console.WriteLine("median " + Kb(Median(rows, r => r.Whole.Bytes)) + " KB, " + Ms(Median(rows, r => r.Whole.Time)) + " ms"
                              + (ThreadCpu.Available ? " (CPU time of the thread " + Ms(Median(rows, r => r.Whole.Cpu)) + " ms, " + Ms(rows.Min(r => r.Whole.Cpu)) + ".." + Ms(rows.Max(r => r.Whole.Cpu)) + ")" : ""));
            Console.WriteLine("medians of the parts: drop " + Ms(Median(rows, r => r.Drop.Time)) + " ms " + Kb(Median(rows, r => r.Drop.Bytes)) + " KB, replacement " + Ms(Median(rows, r => r.Replacement.Time)) + " ms "
                              + Kb(Median(rows, r => r.Replacement.Bytes)) + " KB, rest of the frame " + Ms(Median(rows, r => r.First.Time)) + " ms " + Kb(Median(rows, r => r.First.Bytes)) + " KB, next frame "
                              + Ms(Median(rows, r => r.Next.Time)) + " ms " + Kb(Median(rows, r => r.Next.Bytes)) + " KB; two quiet frames " + Ms(Median(rows, r => r.Quiet.Time)) + " ms " + Kb(Median(rows, r => r.Quiet.Bytes))
                              + " KB; what the crash adds " + Ms(Median(rows, r => r.Whole.Time - r.Quiet.Time)) + " ms (CPU " + Ms(Median(rows, r => r.Whole.Cpu - r.Quiet.Cpu)) + ")");
        }
        bench.Cleanup();
        return 0;
    }

    private static string Kb(double bytes) => (bytes / 1024.0).ToString("0.0");

    private static string Ms(double ms) => ms.ToString("0.00");

    private static double Median(List<Row> rows, Func<Row, double> of)
    {
        var values = rows.Select(of).ToArray();
        Array.Sort(values);
        return values[values.Length / 2];
    }

    /// <summary>Wall time, thread CPU time and bytes of one stretch.</summary>
    private struct Piece
    {
        private long t0, b0;
        private double c0;

        public double Ms, Cpu;
        public long Bytes;

        /// <summary>What the probe reports: the wall clock, or the thread's CPU time under PROBE_CLOCK=cpu.</summary>
        public readonly double Time => CpuClock ? Cpu : Ms;

        public void Begin()
        {
            b0 = GC.GetAllocatedBytesForCurrentThread();
            c0 = ThreadCpu.Milliseconds();
            t0 = Stopwatch.GetTimestamp();
        }

        public void End()
        {
            Ms = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
            Cpu = ThreadCpu.Milliseconds() - c0;
            Bytes = GC.GetAllocatedBytesForCurrentThread() - b0;
        }
    }

    private sealed class Row
    {
        public Piece Quiet, Whole, Drop, Replacement, First, Next;
    }
}
