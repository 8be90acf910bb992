using System.Globalization;
using System.Text;
using Carousel.Engine;
using Carousel.Engine.Diagnostics;
using Carousel.Engine.Rendering.Backend;
using Carousel.Engine.Rendering.Raylib;

namespace Carousel.Launcher;


/// <summary>
/// The one-line JSON summary of a run (--summary): counts from <see cref="RunStats"/>, frame-time percentiles of
/// the game's own work (frameMs: logic and physics), of rendering and of the interval between presented frames, the
/// CPU the game's thread used per frame (windowed runs), the renderer's counts per frame (draw calls, instances,
/// triangles, for each pass), allocation per frame after the warm-up, collections, what is still alive at exit, and
/// one entry per level played (<see cref="LevelPlay"/>). Everything but the timing and allocation fields repeats for
/// the same seed and frame duration.
/// </summary>
/// <remarks>
/// The window's timing fields: renderMs is the game thread's time on one drawn frame, from the start of its render
/// phase (laying out, collecting, drawing) to the end of its present (waiting for the graphics to finish its pixels,
/// and the swap); when the frame's present waited for the next frame's update, that update is not counted, and the
/// present it waited for is counted with its own frame, not with the phase it ran in. The frame cap's wait is never
/// in it. presentMs is the present alone; a present that waited for the next update also waits for what that
/// frame drew into textures before it (the light's shadow map, the minimap). frameIntervalMs is the time between two
/// presents (the cap included).
/// inputToScreenMs runs from the poll of the devices whose state a frame's update read to that frame's present.
/// </remarks>
public sealed class RunSummary
{
    public const int WarmupFrames = 600;

    private readonly World engine;
    private readonly RunStats stats;
    private readonly List<float> frameMs;
    // Only a windowed run renders: a headless one never fills these (each is a few hundred kilobytes).
    private List<float> renderMs = new();
    private List<float> intervalMs = new();
    private List<float> cpuMs = new();
    private List<float> presentMs = new();
    private List<float> latencyMs = new();
    private readonly PresentLedger ledger = new();
    private long frameInputAt;
    private readonly int capacity;
    private double cpuAtLastFrame = -1;
    private long allocAtWarmup = -1;
    private int framesAtWarmup;
    private readonly int gcAtStart;
    private readonly int countersCapacity;
    private RenderStats[]? counters;
    private int[]? renderers;
    private int countedFrames;

    public RunSummary(World engine, RunStats stats, int expectedFrames)
    {
        this.engine = engine;
        this.stats = stats;
        capacity = Math.Clamp(expectedFrames, 1024, 1 << 20);
        frameMs = new List<float>(capacity);
        gcAtStart = GC.CollectionCount(0);
        countersCapacity = Math.Clamp(expectedFrames, 1024, 1 << 14);
        ledger.FrameRendered += (render, present) =>
        {
            Add(renderMs, render);
            Add(presentMs, present);
        };
        ledger.Interval += ms => Add(intervalMs, ms);
        ledger.InputToScreen += ms => Add(latencyMs, ms);
    }

    public int Frames { get; private set; }

    /// <summary>Physics bodies alive (set by the host when physics is present).</summary>
    public Func<int> PhysicsBodies { get; set; } = static () => 0;

    public bool HasWindow
    {
        get => hasWindow;
        set
        {
            if (value && !hasWindow)
            {
                renderMs = new List<float>(capacity);
                intervalMs = new List<float>(capacity);
                cpuMs = new List<float>(capacity);
                presentMs = new List<float>(capacity);
                latencyMs = new List<float>(capacity);
            }
            hasWindow = value;
        }
    }

    private bool hasWindow;

    /// <summary>What the renderer drew in the frame just completed (set by the host of a window that counts).</summary>
    public Func<RenderStats>? RenderCounters { get; set; }

    /// <summary>The presents the frame just completed made (set by the host of a window); without it renderMs is the
    /// render phase as the engine timed it.</summary>
    public Func<FramePresents>? Presents { get; set; }

    /// <summary>After every frame.</summary>
    public void Record()
    {
        Frames++;
        if (frameMs.Count < frameMs.Capacity) frameMs.Add((float)engine.LastFrameWorkMs);
        if (HasWindow && Presents != null) ledger.Phase(engine.LastRenderMs, Presents(), frameInputAt);
        else if (HasWindow) Add(renderMs, engine.LastRenderMs);
        if (HasWindow && RenderCounters != null) RecordCounters(RenderCounters());
        if (HasWindow) RecordCpu();
        if (Frames == WarmupFrames)
        {
            allocAtWarmup = GC.GetAllocatedBytesForCurrentThread();
            framesAtWarmup = Frames;
        }
    }

    /// <summary>Before a frame's update: the devices it reads were polled at <paramref name="timestamp"/>.</summary>
    public void InputTakenAt(long timestamp) => frameInputAt = timestamp;

    private static void Add(List<float> list, double value)
    {
        if (list.Count < list.Capacity) list.Add((float)value);
    }

    /// <summary>Counts objects still alive; call before shutdown.</summary>
    public string Format()
    {
        // Measured first: formatting allocates.
        double alloc = allocAtWarmup < 0 || Frames <= framesAtWarmup ? 0
            : (GC.GetAllocatedBytesForCurrentThread() - allocAtWarmup) / (double)(Frames - framesAtWarmup);
        int gcCount = GC.CollectionCount(0) - gcAtStart;
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder(256);
        void Field(string name, string value)
        {
            sb.Append(sb.Length == 0 ? "{" : ",").Append('"').Append(name).Append("\":").Append(value);
        }
        string Num(double v) => v.ToString("0.###", inv);

        Field("frames", Frames.ToString(inv));
        Field("simSeconds", Num(engine.Clock.Time));
        Field("levelsStarted", stats.LevelsStarted.ToString(inv));
        Field("playerCrashes", stats.PlayerCrashes.ToString(inv));
        Field("aiCrashes", stats.AICrashes.ToString(inv));
        Field("luggageCollected", stats.LuggageCollected.ToString(inv));
        Field("maxTrain", stats.MaxTrain.ToString(inv));
        Field("exceptions", engine.Logger.ExceptionCount.ToString(inv));
        Field("frameMsP50", Num(Percentile(frameMs, 0.50)));
        Field("frameMsP99", Num(Percentile(frameMs, 0.99)));
        if (HasWindow)
        {
            Field("renderMsP50", Num(Percentile(renderMs, 0.50)));
            Field("renderMsP99", Num(Percentile(renderMs, 0.99)));
            Field("frameIntervalMsP50", Num(Percentile(intervalMs, 0.50)));
            Field("frameIntervalMsP99", Num(Percentile(intervalMs, 0.99)));
            Field("presentMsP50", Num(Percentile(presentMs, 0.50)));
            Field("inputToScreenMsP50", Num(Percentile(latencyMs, 0.50)));
            Field("inputToScreenMsP99", Num(Percentile(latencyMs, 0.99)));
            Field("mainThreadCpuMsP50", Num(Percentile(cpuMs, 0.50)));
            Field("mainThreadCpuMsP99", Num(Percentile(cpuMs, 0.99)));
            if (counters != null) Counters(Field);
        }
        Field("allocBytesPerFrame", Num(alloc));
        Field("gcCount", gcCount.ToString(inv));
        Field("liveObjects", engine.Scenes.CountObjects().ToString(inv));
        Field("physicsBodies", PhysicsBodies().ToString(inv));
        Field("levels", Levels());
        sb.Append('}');
        return sb.ToString();
    }

    /// <summary>
    /// The CPU the game's thread used since the last frame: its own work, and what the graphics driver does on
    /// the calling thread (a software renderer's vertex work and binning), without the time it waited for a core
    /// or for the driver's other threads, so that it holds on a busy machine.
    /// </summary>
    private void RecordCpu()
    {
        if (!ThreadCpu.Available) return;
        double now = ThreadCpu.Milliseconds();
        if (cpuAtLastFrame >= 0 && cpuMs.Count < cpuMs.Capacity) cpuMs.Add((float)(now - cpuAtLastFrame));
        cpuAtLastFrame = now;
    }

    private void RecordCounters(in RenderStats frame)
    {
        counters ??= new RenderStats[countersCapacity];
        renderers ??= new int[countersCapacity];
        if (countedFrames == counters.Length) return;
        counters[countedFrames] = frame;
        renderers[countedFrames] = engine.Renderer?.RendererCount ?? 0;
        countedFrames++;
    }

    /// <summary>
    /// The median frame's counts: in all, the window's view, the shadow pass, the texture views (the minimap, over
    /// the frames that refresh it, with the share of frames that do) and the 2-D layer, and the renderers enabled.
    /// </summary>
    private void Counters(Action<string, string> field)
    {
        var frames = new ArraySegment<RenderStats>(counters!, 0, countedFrames);
        var inv = CultureInfo.InvariantCulture;
        var values = new int[frames.Count];
        void P50(string name, Func<RenderStats, int> pick, bool viewFramesOnly = false)
        {
            int n = 0;
            foreach (var f in frames)
            {
                if (!viewFramesOnly || f.ViewPasses > 0) values[n++] = pick(f);
            }
            field(name, Median(values.AsSpan(0, n)).ToString(inv));
        }

        P50("drawCallsP50", static f => f.DrawCalls);
        P50("instancesP50", static f => f.Instances);
        P50("trianglesP50", static f => f.Triangles);
        P50("mainDrawCallsP50", static f => f.Main.DrawCalls);
        P50("mainInstancesP50", static f => f.Main.Instances);
        P50("mainTrianglesP50", static f => f.Main.Triangles);
        P50("shadowDrawCallsP50", static f => f.Shadow.DrawCalls);
        P50("shadowInstancesP50", static f => f.Shadow.Instances);
        P50("shadowTrianglesP50", static f => f.Shadow.Triangles);
        P50("viewDrawCallsP50", static f => f.Views.DrawCalls, viewFramesOnly: true);
        P50("viewInstancesP50", static f => f.Views.Instances, viewFramesOnly: true);
        P50("viewTrianglesP50", static f => f.Views.Triangles, viewFramesOnly: true);
        int viewFrames = 0;
        foreach (var f in frames)
        {
            if (f.ViewPasses > 0) viewFrames++;
        }
        field("viewFrameShare", (frames.Count == 0 ? 0 : viewFrames / (double)frames.Count).ToString("0.###", inv));
        P50("draws2DP50", static f => f.Draws2D);
        field("renderersP50", Median(renderers!.AsSpan(0, countedFrames).ToArray()).ToString(inv));
    }

    private static int Median(Span<int> values)
    {
        if (values.Length == 0) return 0;
        values.Sort();
        return values[(values.Length - 1) / 2];
    }

    /// <summary>One object per level played: the same for the same seed, frame duration and input.</summary>
    private string Levels()
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder("[");
        foreach (var l in stats.Levels)
        {
            if (sb.Length > 1) sb.Append(',');
            sb.Append("{\"level\":").Append(l.Level.ToString(inv))
              .Append(",\"startFrame\":").Append(l.StartFrame.ToString(inv))
              .Append(",\"seconds\":").Append(l.Seconds(stats.Now).ToString("0.###", inv))
              .Append(",\"restart\":").Append(l.Restart ? "true" : "false")
              .Append(",\"playerCrashed\":").Append(l.PlayerCrashed ? "true" : "false")
              .Append(",\"playerCrashSecond\":").Append(l.PlayerCrashSecond is double s ? s.ToString("0.###", inv) : "null")
              .Append(",\"aiCrashes\":").Append(l.AICrashes.ToString(inv))
              .Append(",\"aiCrashesFirst5s\":").Append(l.AICrashesFirst5s.ToString(inv))
              .Append(",\"opponents\":").Append(l.Opponents.ToString(inv))
              .Append(",\"luggageCollected\":").Append(l.LuggageCollected.ToString(inv))
              .Append(",\"aiLuggageCollected\":").Append(l.AILuggageCollected.ToString(inv))
              .Append(",\"maxTrain\":").Append(l.MaxTrain.ToString(inv))
              .Append('}');
        }
        return sb.Append(']').ToString();
    }

    private static double Percentile(List<float> values, double q)
    {
        if (values.Count == 0) return 0;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        int i = (int)Math.Clamp(Math.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1);
        return sorted[i];
    }
}
