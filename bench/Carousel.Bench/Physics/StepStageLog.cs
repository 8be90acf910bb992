using Carousel.Engine.Physics;

namespace Carousel.Bench.Physics;

/// <summary>
/// Records, frame by frame, where the physics steps' time went (our stages and the library's) and how much there
/// was to do (active bodies, proxies the broad phase moved, pairs it holds, contacts), then reports the typical frame
/// and the slowest frames side by side, so that what makes the slow frames slow shows.
/// </summary>
public sealed class StepStageLog
{
    private readonly PhysicsWorld world;
    private readonly StepStages stages;
    private readonly List<Row> rows = new(4096);

    public StepStageLog(PhysicsWorld world)
    {
        this.world = world;
        // On a busy machine the thread's CPU time tells two builds apart where wall time cannot.
        stages = new StepStages(Environment.GetEnvironmentVariable("PROBE_CLOCK") == "cpu" && Game.ThreadCpu.Available ? Game.ThreadCpu.Milliseconds : null);
        world.Stages = stages;
    }

    private sealed record Row(int Frame, double FrameMs, double CpuMs, double[] Stretches, double[] Ms, long[] StageBytes, double[] LibraryMs, int Steps,
        int ActiveBodies, int MovedProxies, int BroadPairs, int LibraryContacts, int Pairs, long Bytes);

    public void BeginFrame() => stages.Clear();

    /// <summary>Forgets every frame recorded so far.</summary>
    public void Reset()
    {
        rows.Clear();
        stages.HandlerBytes.Clear();
    }

    /// <summary>Records the frame just stepped: its wall time, the CPU time its thread used (0 where unknown), and its
    /// stretches as the phase meter saw them.</summary>
    public void EndFrame(double frameMs, double cpuMs, double[] stretches, long bytes)
    {
        var lib = world.Library;
        rows.Add(new Row(rows.Count, frameMs, cpuMs, stretches, (double[])stages.Ms.Clone(), (long[])stages.Bytes.Clone(), (double[])stages.LibraryMs.Clone(), stages.Steps,
            lib.RigidBodies.ActiveCount, lib.DynamicTree.UpdatedProxyCount, lib.DynamicTree.HashSetInfo.Count,
            lib.RawData.ActiveContacts.Length, world.ContactCount, bytes));
    }

    public void Report(TextWriter w, string[] stretchNames, int worst = 12)
    {
        var stepped = rows.FindAll(r => r.Steps > 0);
        if (stepped.Count == 0) return;
        var slow = new List<Row>(stepped);
        // By the thread's CPU time where known: on a busy machine the slowest frames by wall time are the ones that
        // waited longest for a core.
        bool byCpu = stepped.Exists(r => r.CpuMs > 0);
        slow.Sort((a, b) => byCpu ? b.CpuMs.CompareTo(a.CpuMs) : b.FrameMs.CompareTo(a.FrameMs));
        var slowest = slow.GetRange(0, Math.Max(1, stepped.Count / 100));
        w.WriteLine("physics stages of the " + stepped.Count + " frames that stepped: median, mean, mean of the slowest 1 % (" + slowest.Count + " frames" + (byCpu ? " by CPU time" : "") + ")");
        for (int i = 0; i < StepStages.Names.Length; i++)
            Line(w, StepStages.Names[i], stepped, slowest, r => r.Ms[i]);
        for (int i = 0; i < StepStages.Names.Length; i++)
            Line(w, "bytes: " + StepStages.Names[i], stepped, slowest, r => r.StageBytes[i], "0");
        for (int i = 0; i < StepStages.LibraryNames.Length; i++)
            Line(w, "  library " + StepStages.LibraryNames[i], stepped, slowest, r => r.LibraryMs[i]);
        Line(w, "active bodies", stepped, slowest, r => r.ActiveBodies, "0");
        Line(w, "proxies moved in the broad phase", stepped, slowest, r => r.MovedProxies, "0");
        Line(w, "broad-phase pairs", stepped, slowest, r => r.BroadPairs, "0");
        Line(w, "library contacts", stepped, slowest, r => r.LibraryContacts, "0");
        Line(w, "touching pairs", stepped, slowest, r => r.Pairs, "0");
        w.WriteLine("contact handlers: bytes allocated per frame that stepped, calls per frame (all frames)");
        foreach (var kv in stages.HandlerBytes.OrderByDescending(k => k.Value.Bytes))
            w.WriteLine("  " + (kv.Value.Bytes / (double)stepped.Count).ToString("0.0").PadLeft(8) + " B  " + (kv.Value.Calls / (double)stepped.Count).ToString("0.00").PadLeft(6) + "  " + kv.Key.Callback + kv.Key.Component.Name);
        w.WriteLine("the slowest frames" + (byCpu ? " by CPU time" : "") + " (frame: ms, its largest stretches; the physics stages over 0.3 ms):");
        foreach (var r in slow.GetRange(0, Math.Min(Math.Max(worst, slowest.Count), slow.Count)))
        {
            var parts = new List<string>();
            var order = Enumerable.Range(0, r.Stretches.Length).OrderByDescending(i => r.Stretches[i]).Take(2);
            foreach (int i in order) parts.Add(r.Stretches[i].ToString("0.00") + " " + Short(stretchNames[i]));
            for (int i = 0; i < r.Ms.Length; i++)
                if (r.Ms[i] > 0.3) parts.Add(StepStages.Names[i] + " " + r.Ms[i].ToString("0.00"));
            for (int i = 0; i < r.LibraryMs.Length; i++)
                if (r.LibraryMs[i] > 0.3) parts.Add(StepStages.LibraryNames[i] + " " + r.LibraryMs[i].ToString("0.00"));
            w.WriteLine("  " + r.Frame + ": " + r.FrameMs.ToString("0.00") + " ms (CPU " + r.CpuMs.ToString("0.00") + "), " + (r.Bytes / 1024.0).ToString("0") + " KB, " + r.Steps + " steps; "
                        + string.Join("; ", parts) + " [" + r.ActiveBodies + " active, " + r.MovedProxies + " moved, " + r.BroadPairs + " broad pairs, "
                        + r.LibraryContacts + " contacts]");
        }
    }

    private static string Short(string name)
    {
        int cut = name.IndexOf(" (", StringComparison.Ordinal);
        return cut > 0 ? name[..cut] : name;
    }

    private static void Line(TextWriter w, string name, List<Row> all, List<Row> slow, Func<Row, double> value, string format = "0.000")
    {
        var values = all.ConvertAll(r => value(r));
        values.Sort();
        w.WriteLine("  " + values[values.Count / 2].ToString(format).PadLeft(8) + "  " + values.Average().ToString(format).PadLeft(8) + "  "
                    + slow.Average(value).ToString(format).PadLeft(8) + "  " + name);
    }
}
