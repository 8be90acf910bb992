/*
 * Measures windowed rendering frame by frame. Run reads the switches, hands over to ShapesProbe or
 * EngineRenderProbe when asked, and otherwise loops over its own ProbeScene. Each pass refills one
 * RenderList, draws it from above into the minimap texture when that is due, then from behind the
 * leader into the main view, and finishes with the HUD and EndFrame. Timestamps taken between
 * these stages feed per-stage totals and a per-frame array, both counted only after the warm-up.
 * One more untimed pass takes the screenshot, and the report is printed after the loop.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Carousel.Engine.Platform;
using Carousel.Engine.Rendering.Backend;
using Carousel.Engine.Rendering.Raylib;

namespace Carousel.Bench.Rendering;

/// <summary>
/// Opens the real window, draws the probe apron (lit, shadowed, a minimap render texture in a corner and HUD text)
/// for a number of frames, prints frame-time percentiles and allocations, and saves a screenshot of the last frame.
/// <code>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Carousel.Bench -- render-probe --out /tmp/probe.png</code>
/// Options: --engine (through the whole engine: scene objects, components, render system) --parts N (3000) --moving N (300) --frames N (300) --warmup N (30) --quality low|high --minimap-every N (1, 0 = off) --out PATH.
/// </summary>
internal static class RenderProbe
{
    private const string FontPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    public static int Run(string[] args)
    {
        // The alternative probes return before any window is opened here, and --shapes wins if
        // --engine is given as well. Quality is High for anything except the exact word "low",
        // including a missing option.
        if (args.Contains("--shapes"))
            return ShapesProbe.Run(Arg(args, "--out"), Arg(args, "--quality") == "low" ? RenderQuality.Low : RenderQuality.High);
        if (args.Contains("--engine"))
            return EngineRenderProbe.Run(args, (name, fallback) => Int(args, name, fallback), name => Arg(args, name));

        int parts = Int(args, "--parts", 3000), moving = Int(args, "--moving", 300);
        int frames = Int(args, "--frames", 300), warmup = Int(args, "--warmup", 30);
        int minimapEvery = Int(args, "--minimap-every", 1);
        var quality = Arg(args, "--quality") == "low" ? RenderQuality.Low : RenderQuality.High;
        string? output = Arg(args, "--out");

        var scene = new ProbeScene(parts, moving);
        using var window = new GameWindow(new WindowOptions
        {
            VSync = false,
            TargetFps = 0,
            Multisample = Arg(args, "--msaa") == "on",
            Width = Int(args, "--width", 1280),
            Height = Int(args, "--height", 720),
        });
        // Declared after the window, so it is disposed before it; the backend is built on that
        // window and must not outlive it.
        using var renderer = new RaylibRenderBackend(window, quality, Int(args, "--shadow-map", 2048));
        var hud = new ProbeHud(renderer, FontPath);
        var minimap = renderer.CreateRenderTexture(256, 256);
        var list = new RenderList();
        var lighting = new SceneLighting();
        var mapLighting = new SceneLighting { Shadows = false, FogDensity = 0f, AmbientColor = new Rgba(170, 175, 190) };
        var times = new double[frames];
        var clock = Stopwatch.StartNew();
        long allocatedBefore = 0;
        // Stopwatch ticks summed per stage: submit and begin, minimap, main view, HUD, end and
        // present. The report reads the slots in this order.
        var split = new long[5];

        // The last frame only writes the screenshot and is not timed.
        for (int frame = 0; frame <= warmup + frames; frame++)
        {
            // With the defaults, frames 0 to 29 warm up, 30 to 329 are timed and 330 is the
            // screenshot pass. The allocation baseline is taken here so that start-up allocations
            // stay out of the result.
            if (frame == warmup)
                allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            if (frame == warmup + frames)
            {
                // Without an output path the extra pass has no purpose, so the loop ends before
                // drawing it.
                if (output == null)
                    break;
                window.RequestScreenshot(output);
            }

            long start = Stopwatch.GetTimestamp();
            // Scene time comes from the frame number, not the clock, so frame 90 shows t = 1.5
            // however fast the machine runs.
            float t = frame / 60f;
            list.Clear();
            scene.Submit(list, t);
            var (leader, heading) = scene.Leader(t);

            renderer.BeginFrame(new Rgba(135, 200, 235));
            long t0 = Stopwatch.GetTimestamp();
            // An interval of 3 redraws the map on frames 0, 3, 6 and so on. Testing for a positive
            // interval first keeps zero, which means off, from reaching the modulo.
            if (minimapEvery > 0 && frame % minimapEvery == 0)
                renderer.DrawScene(MapView(minimap, leader), mapLighting, list);
            long t1 = Stopwatch.GetTimestamp();
            renderer.DrawScene(ChaseView(leader, heading), lighting, list);
            long t2 = Stopwatch.GetTimestamp();
            // The texture is passed even on frames that skipped redrawing it, so the HUD still has
            // a map to show; only a disabled minimap passes the default handle.
            hud.Draw(minimapEvery > 0 ? minimap : default, frame);
            long t3 = Stopwatch.GetTimestamp();
            renderer.EndFrame();
            long t4 = Stopwatch.GetTimestamp();
            if (frame >= warmup && frame < warmup + frames)
            {
                split[0] += t0 - start;
                split[1] += t1 - t0;
                split[2] += t2 - t1;
                split[3] += t3 - t2;
                split[4] += t4 - t3;
            }
            if (frame >= warmup && frame < warmup + frames)
                times[frame - warmup] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            // From here the variable holds the difference, not the baseline. It is taken on the
            // last timed frame so that the screenshot pass adds nothing, and it counts this
            // thread's allocations only.
            if (frame == warmup + frames - 1)
                allocatedBefore = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            if (window.CloseRequested)
                break;
        }

        long allocated = allocatedBefore;
        // Pct and the maximum, read as the last element, both need ascending order.
        Array.Sort(times);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"render-probe quality={quality} parts={scene.StaticCount + scene.MovingCount} moving={scene.MovingCount} groups={list.GroupCount} minimapEvery={minimapEvery} frames={frames}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"frame ms: p50={Pct(times, 0.50):F2} p90={Pct(times, 0.90):F2} p99={Pct(times, 0.99):F2} max={times[^1]:F2}; allocated over timed frames: {allocated} bytes; total {clock.Elapsed.TotalSeconds:F1} s"));
        // Turns a tick total into mean milliseconds per frame: 1000 / Frequency is the length of a
        // tick in milliseconds, then divided by the timed frames.
        double perFrame = 1000.0 / Stopwatch.Frequency / frames;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"mean ms: submit+begin={split[0] * perFrame:F2} minimap={split[1] * perFrame:F2} main={split[2] * perFrame:F2} hud={split[3] * perFrame:F2} end+present={split[4] * perFrame:F2}"));
        var st = renderer.LastFrameStats;
        Console.WriteLine(ProbeCounts.Describe(st));
        if (output != null)
            Console.WriteLine($"screenshot: {window.LastScreenshotPath ?? "(not written)"}");
        return 0;
    }

    /// <summary>
    /// Places the eye 15 units behind and 11 above the target and aims one unit above it. At
    /// heading 0 "behind" is -z, so a target at the origin gives an eye at (0, 11, -15).
    /// </summary>
    private static RenderView ChaseView(Vector3 target, float heading)
    {
        var back = Vector3.Transform(-Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading));
        var eye = target + (back * 15f) + new Vector3(0f, 11f, 0f);
        return new RenderView { Position = eye, Rotation = LookRotation(target + new Vector3(0f, 1f, 0f) - eye), FieldOfView = 55f, Far = 400f };
    }

    /// <summary>
    /// A quarter turn about x swings the local +z view axis to -y, so the camera looks straight
    /// down from 60 units above the leader. Near 20 and far 100 then cover heights from 40 down to
    /// -40.
    /// </summary>
    private static RenderView MapView(TextureHandle target, Vector3 follow) => new()
    {
        Position = new Vector3(follow.X, 60f, follow.Z),
        Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        FieldOfView = 45f,
        Near = 20f,
        Far = 100f,
        ClearColor = new Rgba(60, 70, 90),
        Target = target,
    };

    /// <summary>A rotation whose local +z points along <paramref name="forward"/>, with no roll.</summary>
    internal static Quaternion LookRotation(Vector3 forward)
    {
        // Needs a non-zero vector, since normalizing zero gives NaN. Pitch is negated because a
        // positive turn about x tips +z downwards: straight down gives +90 degrees. The clamp
        // keeps rounding just past 1 from making Asin return NaN.
        forward = Vector3.Normalize(forward);
        float yaw = MathF.Atan2(forward.X, forward.Z);
        float pitch = -MathF.Asin(Math.Clamp(forward.Y, -1f, 1f));
        return Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
    }

    /// <summary>
    /// Takes the element at the truncated rank without interpolating: q = 0.5 over 300 values reads
    /// index 150. The cap keeps a q near 1 inside the array.
    /// </summary>
    private static double Pct(double[] sorted, double q) => sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];

    /// <summary>
    /// Returns the token after the first match of the name, or null when the name is absent or is
    /// the last token.
    /// </summary>
    private static string? Arg(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    /// <summary>
    /// Only a missing option yields the fallback; text that is not an integer makes the parse
    /// throw.
    /// </summary>
    private static int Int(string[] args, string name, int fallback) =>
        Arg(args, name) is { } s ? int.Parse(s, CultureInfo.InvariantCulture) : fallback;
}
