using System.Diagnostics;
using Carousel.Game;

namespace Carousel.Bench.Game;

/// <summary>
/// <c>crash-probe [crashes]</c>: in the state of <see cref="GameFrameBench"/>, crashes the longest opponent train
/// again and again and prints what each crash costs the frame it happens in and the frame after (time and bytes):
/// the train dropped as goods, the opponent replaced by a fresh one with a loaded train, the old one destroyed.
/// </summary>
public static class CrashProbe
{
    // Apart so that a profile can tell the crash and its frame from the rest.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static double CrashCall(AIVehicleController racer, out long dropBytes, out long replacementBytes)
    {
        // The train dropped as goods first (the crash itself then finds its cars parked), then the rest.
        long b0 = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        racer.RemoveTrollies(true);
        long t1 = Stopwatch.GetTimestamp();
        long b1 = GC.GetAllocatedBytesForCurrentThread();
        racer.Crashed();
        dropBytes = b1 - b0;
        replacementBytes = GC.GetAllocatedBytesForCurrentThread() - b1;
        return (t1 - t0) * 1000.0 / Stopwatch.Frequency;
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void FrameAfterCrash(Carousel.Engine.World engine) => engine.Step(1.0 / 60.0);

    public static int Run(string[] args)
    {
        int crashes = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 12;
        var bench = new GameFrameBench();
        bench.Setup();
        var engine = Carousel.Engine.World.Current;
        var level = LevelController.CurrentLevelEngine!;
        var bytes = new List<long>();
        var ms = new List<double>();
        var cpu = new List<double>();
        for (int n = 0; n < crashes; n++)
        {
            bench.IterationSetup();
            AIVehicleController? longest = null;
            foreach (var ai in level.ai_VehicleControllers!)
                if (ai.IsAlive && (longest == null || ai.GetTrollyCount > longest.GetTrollyCount)) longest = ai;
            if (longest == null) break;
            int cars = longest.GetTrollyCount - 1;
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            int gc0 = GC.CollectionCount(0);
            var paused0 = GC.GetTotalPauseDuration();
            double c0 = ThreadCpu.Milliseconds();
            long t0 = Stopwatch.GetTimestamp();
            double dropMs = CrashCall(longest, out long dropBytes, out long replacementBytes);
            double crashMs = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
            long bf = GC.GetAllocatedBytesForCurrentThread();
            FrameAfterCrash(engine);
            double firstMs = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency - crashMs;
            long bn = GC.GetAllocatedBytesForCurrentThread();
            engine.Step(1.0 / 60.0);
            long nextBytes = GC.GetAllocatedBytesForCurrentThread() - bn;
            double took = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
            cpu.Add(ThreadCpu.Milliseconds() - c0);
            long b = GC.GetAllocatedBytesForCurrentThread() - b0;
            int gcs = GC.CollectionCount(0) - gc0;
            double pausedMs = (GC.GetTotalPauseDuration() - paused0).TotalMilliseconds;
            bytes.Add(b);
            ms.Add(took);
            Console.WriteLine("crash " + (n + 1) + ": " + cars + " cars, " + (b / 1024.0).ToString("0.0") + " KB (drop " + (dropBytes / 1024.0).ToString("0.0") + ", replacement " + (replacementBytes / 1024.0).ToString("0.0")
                              + ", rest of the frame " + ((bn - bf) / 1024.0).ToString("0.0") + ", next frame " + (nextBytes / 1024.0).ToString("0.0") + "), " + took.ToString("0.00") + " ms over two frames (the crash call " + crashMs.ToString("0.00") + ": the drop " + dropMs.ToString("0.00") + ", the replacement " + (crashMs - dropMs).ToString("0.00") + "; the rest of its frame " + firstMs.ToString("0.00") + "), "
                              + gcs + " collections pausing " + pausedMs.ToString("0.00") + " ms");
            engine.RunFrames(60, 1.0 / 60.0);   // a second between crashes: the pool makes the next goods meanwhile
        }
        bytes.Sort();
        ms.Sort();
        cpu.Sort();
        if (bytes.Count > 0)
            Console.WriteLine("median " + (bytes[bytes.Count / 2] / 1024.0).ToString("0.0") + " KB, " + ms[ms.Count / 2].ToString("0.00") + " ms"
                              + (ThreadCpu.Available ? " (CPU time of the thread " + cpu[cpu.Count / 2].ToString("0.00") + " ms, " + cpu[0].ToString("0.00") + ".." + cpu[^1].ToString("0.00") + ")" : ""));
        bench.Cleanup();
        return 0;
    }
}
