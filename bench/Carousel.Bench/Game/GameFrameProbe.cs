using System.Diagnostics;
using Carousel.Bench.Physics;
using Carousel.Engine;
using Carousel.Engine.Physics;
using Carousel.Game;

namespace Carousel.Bench.Game;

/// <summary>
/// <c>game-probe [frames]</c>: builds the state of <see cref="GameFrameBench"/>, steps it and prints what the
/// benchmark measures (median and 99th percentile frame time, bytes allocated per frame) with the state it ran in.
/// A quick look before a full benchmark run, and a check that the state is the one intended.
/// <para>In a game, trains this long come after minutes of play, when the frame's code has long been recompiled
/// for speed; the probe builds the state in some 150 frames. By default the runtime starts counting calls for that
/// only after a tenth of a second without new code, and play keeps starting new code (every crash), so the probe
/// measured code on its way to its final form for seconds: frames at the start of the run 3–8 ms, and two runs'
/// medians a third apart. It therefore runs in a child process whose code is recompiled as soon as it has run 30
/// times; <c>PROBE_TIERING=default</c> measures with the runtime's own delay (the game keeps that: recompiling at
/// once made its start-up some 40–100 ms slower).</para>
/// </summary>
public static class GameFrameProbe
{
    private const string CallCountingDelay = "DOTNET_TC_CallCountingDelayMs";

    public static int Run(string[] args)
    {
        if (Environment.GetEnvironmentVariable(CallCountingDelay) == null && Environment.GetEnvironmentVariable("PROBE_TIERING") != "default")
            return RunRecompilingAtOnce(args);
        if (Environment.GetEnvironmentVariable(CallCountingDelay) == "0")
            Console.WriteLine("code recompiled once it has run 30 times, as in a long game (PROBE_TIERING=default: the runtime's start-up delay)");
        int frames = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 2400;
        var bench = new GameFrameBench();
        bench.Setup();
        var engine = World.Current;
        var level = LevelController.CurrentLevelEngine!;
        Console.WriteLine("level " + (bench.BusiestLevel + 1) + " (" + level.Name + "): " + State(engine, level));
        // PROBE_WARMUP=N plays N frames first, uncounted, as the benchmark warms up: the first frames of a run are
        // still compiled for start-up and weigh on the 99th percentile.
        int warm = int.TryParse(Environment.GetEnvironmentVariable("PROBE_WARMUP"), out var w) ? w : 0;
        for (int i = 0; i < warm; i++)
        {
            if (i % 240 == 0) bench.IterationSetup();
            bench.Frame();
        }
        if (warm > 0) Console.WriteLine("warm-up: " + warm + " frames played, not counted");

        var meter = new PhaseMeter();
        meter.Install(engine);
        var physics = new StepStageLog(PhysicsWorld.Of(engine));
        var times = new List<double>(frames);
        var cpu = new List<double>(frames);
        var allocs = new List<long>(frames);
        void Measure()
        {
            long t0 = Stopwatch.GetTimestamp();
            double c0 = ThreadCpu.Milliseconds();
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            meter.BeginFrame();
            physics.BeginFrame();
            bench.Frame();
            meter.EndFrame();
            times.Add((Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency);
            cpu.Add(ThreadCpu.Milliseconds() - c0);
            allocs.Add(GC.GetAllocatedBytesForCurrentThread() - b0);
            physics.EndFrame(times[^1], cpu[^1], meter.LastFrameMs, allocs[^1]);
        }
        int rearms = 0;
        bool primed = false;
        for (int done = 0; done < frames; done += 240)
        {
            var before = level.playerControl!.GetTrollyCount;
            bench.IterationSetup();
            if (level.playerControl!.GetTrollyCount != before) rearms++;
            for (int i = 0; i < 240; i++)
            {
                Measure();
                if (primed) continue;
                // The first frame is measured and forgotten: in it the meters' own code ran for the first time
                // (3-7 ms). One frame more at the end makes up for it, so that the run takes its usual course.
                primed = true;
                meter.Reset();
                physics.Reset();
                times.Clear();
                cpu.Clear();
                allocs.Clear();
            }
            if (Environment.GetEnvironmentVariable("PROBE_TIMELINE") == "1")
                Console.WriteLine("  frame " + (done + 240) + ": " + DroppedGoods() + ", worst of the last 240 " + times.GetRange(Math.Max(0, times.Count - 240), Math.Min(240, times.Count)).Max().ToString("0.0") + " ms");
        }
        Measure();
        // PROBE_PAIRS=1: what the broad phase's pairs are at the end, by the kind of collider on each side.
        if (Environment.GetEnvironmentVariable("PROBE_PAIRS") == "1") PairCensus.Print(PhysicsWorld.Of(engine), Console.Out);
        double mean = times.Average();
        double cpuMean = cpu.Average();
        times.Sort();
        cpu.Sort();
        Console.WriteLine("after: " + State(engine, level) + "; re-armed " + rearms + " times");
        Console.WriteLine("frames " + times.Count + ": median " + times[times.Count / 2].ToString("0.000") + " ms, p99 "
                          + times[(int)(times.Count * 0.99)].ToString("0.000") + " ms, mean " + mean.ToString("0.000") + " ms, max "
                          + times[^1].ToString("0.0") + " ms, " + times.Count(t => t > 16.7) + " frames over 16.7 ms, " + allocs.Average().ToString("0.0") + " bytes/frame (the frames' own: the probe's records left out)");
        if (ThreadCpu.Available)
            Console.WriteLine("CPU time of the frame's thread (leaves out waiting for a core on a busy machine): median " + cpu[cpu.Count / 2].ToString("0.000") + " ms, p99 "
                              + cpu[(int)(cpu.Count * 0.99)].ToString("0.000") + " ms, mean " + cpuMean.ToString("0.000") + " ms");
        allocs.Sort();
        int none = allocs.FindAll(a => a == 0).Count;
        Console.WriteLine("allocation: " + none + " of " + allocs.Count + " frames none, median " + allocs[allocs.Count / 2] + " B, 90th " + allocs[(int)(allocs.Count * 0.9)] + " B, 99th " + allocs[(int)(allocs.Count * 0.99)] + " B, max " + allocs[^1] + " B");
        Console.WriteLine("per frame, by stretch of the frame:");
        meter.Report(Console.Out);
        physics.Report(Console.Out, PhaseMeter.Names);
        var ui = engine.Ui!;
        long u0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < 200; i++) ui.Render();
        Console.WriteLine("UI system's render hook alone (layout, widget states): "
                          + ((Stopwatch.GetTimestamp() - u0) * 1000.0 / Stopwatch.Frequency / 200).ToString("0.000") + " ms");
        bench.Cleanup();
        return 0;
    }

    /// <summary>Runs the probe again in a child process that recompiles code at once (see the class), bounded in time.</summary>
    private static int RunRecompilingAtOnce(string[] args)
    {
        var host = Environment.ProcessPath!;
        var start = new ProcessStartInfo(host) { UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(host) == "dotnet") start.ArgumentList.Add(typeof(GameFrameProbe).Assembly.Location);
        start.ArgumentList.Add("game-probe");
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment[CallCountingDelay] = "0";
        using var child = Process.Start(start)!;
        if (child.WaitForExit(TimeSpan.FromMinutes(30))) return child.ExitCode;
        child.Kill(entireProcessTree: true);
        Console.Error.WriteLine("game-probe: the run had not ended after 30 minutes and was stopped");
        return 1;
    }

    /// <summary>The trolley-gainer items in play now, and how many of them the physics still moves.</summary>
    internal static string DroppedGoods()
    {
        var items = new List<Luggage>();
        LevelController.instance!.SceneObject.GetComponentsInChildren(false, items);
        int awake = 0;
        foreach (var item in items)
            if (item.rigidbody.Exists() && !item.rigidbody!.IsKinematic && !item.rigidbody.IsSleeping) awake++;
        return items.Count + " dropped goods (" + awake + " moving)";
    }

    private static string State(World engine, LevelEngine level)
    {
        int racers = 1, cars = level.playerControl!.GetTrollyCount - 1;
        var ais = level.ai_VehicleControllers!;
        int shortest = cars, longest = cars;
        foreach (var ai in ais)
        {
            racers++;
            cars += ai.GetTrollyCount - 1;
            shortest = Math.Min(shortest, ai.GetTrollyCount - 1);
            longest = Math.Max(longest, ai.GetTrollyCount - 1);
        }
        var luggage = new List<Luggage>();
        level.Transform.Find("Luggage")!.SceneObject.GetComponentsInChildren(true, luggage);
        int occupied = 0, stuck = 0;
        foreach (var point in level.aiSpawnPoints)
        {
            if (!point.Occupied) continue;
            occupied++;
            if (!point.triggeredObj.Exists()) stuck++;
        }
        return racers + " racers, spawn points occupied " + occupied + " (by nothing alive " + stuck + "), " + cars + " cars (" + shortest + ".." + longest + " per train), " + luggage.Count + " luggage, "
               + DroppedGoods() + ", "
               + engine.Scenes.CountObjects() + " objects, " + PhysicsWorld.Of(engine).BodyCount + " bodies, playing "
               + GameManager.Instance.GameplayStarted;
    }
}
