/*
 * Times a frame by closing one stretch after another: BeginFrame sets a starting point, the marks
 * added by Install each close the stretch that ends at their hook, and EndFrame closes the last
 * one. The stretches share a single running time and byte count, so they follow each other without
 * gaps or overlap. BeginFrame and EndFrame must therefore enclose each engine step, on the thread
 * that runs it, since the byte count covers that thread alone. Report then prints medians and
 * means over the frames since the last Reset.
 */
using System.Diagnostics;

namespace Carousel.Bench.Game;

/// <summary>
/// Splits frames into the stretches between the engine's system hooks and sums time and allocation per stretch:
/// a pair of systems that run first and last in each hook marks where the hook begins and ends.
/// </summary>
public sealed class PhaseMeter
{
    /// <summary>
    /// The position is the stretch number that the marks pass to At, so entries must stay in hook
    /// order, with the end of the frame last.
    /// </summary>
    public static readonly string[] Names =
    {
        "frame start .. fixed step (clocks, scene pump, start flush, fixed updates)",
        "fixed step systems (physics step and contacts)",
        "fixed step .. UI input (more fixed steps, fixed-step waits)",
        "UI input systems",
        "UI input .. tick (start flush, Update of every component)",
        "tick systems (tweens)",
        "tick .. render (routines, invocations, LateUpdate, destroy flush)",
        "render systems (UI layout and widget states; nothing draws headless)",
        "end-of-frame waits .. frame end",
    };

    private readonly double[] ms = new double[Names.Length];
    private readonly long[] bytes = new long[Names.Length];
    private readonly long[] frameBytes = new long[Names.Length];
    private readonly double[] frameMs = new double[Names.Length];
    private readonly List<double>[] perFrameMs = CreateLists();
    /// <summary>
    /// Sums over only the frames that EndFrame counts in smallFrames.
    /// </summary>
    private readonly long[] smallBytes = new long[Names.Length];
    private int smallFrames;
    private long lastTime, lastBytes;

    public int Frames { get; private set; }

    /// <summary>The last frame's time per stretch.</summary>
    public double[] LastFrameMs => (double[])frameMs.Clone();

    public void Install(Carousel.Engine.World engine)
    {
        // The extreme orders put the other systems of each hook between the two marks.
        engine.AddSystem(new Mark(this, int.MinValue, true));
        engine.AddSystem(new Mark(this, int.MaxValue, false));
    }

    /// <summary>Forgets every frame recorded so far.</summary>
    public void Reset()
    {
        Array.Clear(ms);
        Array.Clear(bytes);
        Array.Clear(smallBytes);
        foreach (var list in perFrameMs) list.Clear();
        smallFrames = 0;
        Frames = 0;
    }

    public void BeginFrame()
    {
        Array.Clear(frameBytes);
        Array.Clear(frameMs);
        lastTime = Stopwatch.GetTimestamp();
        lastBytes = GC.GetAllocatedBytesForCurrentThread();
    }

    public void EndFrame()
    {
        // No hook follows the last stretch, so it is closed here, before the lists below can grow
        // and add their own allocation to it.
        Close(Names.Length - 1);
        Frames++;
        for (int i = 0; i < Names.Length; i++) perFrameMs[i].Add(frameMs[i]);
        long total = 0;
        foreach (var b in frameBytes) total += b;
        // Frames with no allocation, or with 16384 bytes or more, stay out of the small-frame sums
        // but still count in the medians and means.
        if (total <= 0 || total >= 16 * 1024) return;
        // A frame of steady play that allocates (no train built or destroyed): where?
        smallFrames++;
        for (int i = 0; i < Names.Length; i++) smallBytes[i] += frameBytes[i];
    }

    private void Close(int index)
    {
        long t = Stopwatch.GetTimestamp();
        long b = GC.GetAllocatedBytesForCurrentThread();
        double spent = (t - lastTime) * 1000.0 / Stopwatch.Frequency;
        // Added rather than assigned, because a hook can run several times in a frame: with two
        // fixed steps, the gap between them goes to stretch 0 again. With none, stretches 0 and 1
        // stay zero and stretch 2 takes the time since BeginFrame.
        ms[index] += spent;
        frameMs[index] += spent;
        bytes[index] += b - lastBytes;
        frameBytes[index] += b - lastBytes;
        lastTime = t;
        lastBytes = b;
    }

    private void At(int boundary) => Close(boundary);

    private static List<double>[] CreateLists()
    {
        var lists = new List<double>[Names.Length];
        for (int i = 0; i < lists.Length; i++) lists[i] = new List<double>(4096);
        return lists;
    }

    private double Median(int i)
    {
        // Sorts a copy, leaving the recorded order alone; of four values it returns the third.
        var sorted = perFrameMs[i].ToArray();
        Array.Sort(sorted);
        return sorted.Length == 0 ? 0 : sorted[sorted.Length / 2];
    }

    public void Report(TextWriter w)
    {
        for (int i = 0; i < Names.Length; i++)
            w.WriteLine("  " + Median(i).ToString("0.000").PadLeft(7) + " ms  " + (ms[i] / Frames).ToString("0.000").PadLeft(7) + " ms  " + (bytes[i] / (double)Frames).ToString("0").PadLeft(7) + " B  "
                        + (smallBytes[i] / (double)Math.Max(1, smallFrames)).ToString("0").PadLeft(6) + " B  " + Names[i]);
        w.WriteLine("  (columns: median time, mean time, mean allocation, mean allocation of the " + smallFrames + " frames that allocated under 16 KB)");
    }

    private sealed class Mark : Carousel.Engine.IEngineSystem
    {
        private readonly PhaseMeter meter;
        private readonly bool first;

        public Mark(PhaseMeter meter, int order, bool first)
        {
            this.meter = meter;
            Order = order;
            this.first = first;
        }

        public int Order { get; }

        // Stretch k ends where hook k/2 begins (first mark) or ends (last mark).
        public void FixedStep(float fixedDelta) => meter.At(first ? 0 : 1);
        public void UiInput() => meter.At(first ? 2 : 3);
        public void Tick(float delta) => meter.At(first ? 4 : 5);
        public void Render() => meter.At(first ? 6 : 7);
    }
}
