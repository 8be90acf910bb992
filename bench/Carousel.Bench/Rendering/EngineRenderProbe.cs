/*
 * Measures the wall time and this thread's allocations of full engine steps over a generated
 * airport scene. Run sets up the world, window, renderer and render system, fills the active scene
 * through ProbeScene, then adds a light, cameras, smoke and the HUD overlay. Its loop steps the
 * world by a fixed sixtieth of a second: warm-up frames first, then the timed ones, then one more
 * only if a screenshot was asked for. The times are sorted before Pct reads percentiles from them.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Carousel.Engine;
using Carousel.Engine.Diagnostics;
using Carousel.Engine.Platform;
using Carousel.Engine.Rendering;
using Carousel.Engine.Rendering.Backend;
using Carousel.Engine.Rendering.Raylib;

namespace Carousel.Bench.Rendering;


/// <summary>
/// The render probe through the whole engine: the apron as scene objects with mesh renderers, trains driven by a
/// component, a chase camera, a minimap camera into a render texture, a sun, a smoke effect per train and the HUD as
/// an overlay; every frame is a full <c>World.Step</c>. Same options as the plain probe (render-probe --engine).
/// </summary>
internal static class EngineRenderProbe
{
    public static int Run(string[] args, Func<string, int, int> number, Func<string, string?> text)
    {
        int parts = number("--parts", 3000), moving = number("--moving", 300);
        int frames = number("--frames", 300), warmup = number("--warmup", 30);
        int minimapEvery = number("--minimap-every", 1);
        string? output = text("--out");

        using var engine = new World(new Logger(Console.Error));
        // Scene objects are created below without naming an engine, so this one must be current,
        // with an active scene, before the first of them.
        engine.MakeCurrent();
        engine.Scenes.CreateEmpty("Probe");
        using var window = new GameWindow(new WindowOptions { VSync = false, TargetFps = 0, Multisample = text("--msaa") == "on" });
        var renderer = new RaylibRenderBackend(window);
        var system = RenderSystem.Install(engine, renderer, window);
        system.ChooseQuality(text("--quality") ?? "high");

        var scene = new ProbeScene(parts, moving);
        scene.BuildObjects();
        // Needs at least one train, so --moving must be above zero; the cameras and the smoke all
        // hang on this transform.
        var leader = engine.Scenes.FindFirst<ProbeTrain>()!.Transform;

        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = RenderProbe.LookRotation(new Vector3(0.35f, -1f, 0.45f));
        sun.AddComponent<DirectionalLight>();
        var main = new SceneObject("Main Camera").AddComponent<Camera>();
        main.FieldOfView = 55f;
        main.FarClipPlane = 400f;
        main.SceneObject.AddComponent<ProbeFollow>().target = leader;
        Camera? map = null;
        if (minimapEvery > 0)
        {
            map = new SceneObject("Minimap Camera").AddComponent<Camera>();
            // Turned a quarter about X to look along the vertical. ProbeFollow holds the camera at
            // height 60, so the ground lies between the clip planes at 20 and 100.
            map.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
            (map.FieldOfView, map.NearClipPlane, map.FarClipPlane) = (45f, 20f, 100f);
            map.BackgroundColor = new Color(0.24f, 0.27f, 0.35f);
            map.TargetTexture = new RenderTexture { Width = 256, Height = 256 };
            map.RenderInterval = minimapEvery;
            var follow = map.SceneObject.AddComponent<ProbeFollow>();
            (follow.target, follow.overhead) = (leader, true);
        }

        var smoke = new SceneObject("Smoke");
        smoke.Transform.SetParent(leader, keepWorldPose: false);
        smoke.Transform.LocalPosition = new Vector3(0.5f, 1.6f, -0.8f);
        var effect = smoke.AddComponent<ParticleEffect>();
        effect.Preset = ParticlePreset.Smoke;
        effect.Play();

        var hud = new ProbeHud(renderer, "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf");
        // Without a minimap the main camera stands in; no target texture is set on it here, so the
        // overlay hands the HUD a default handle.
        system.AddOverlay(new ProbeOverlay(hud, map ?? main));

        var times = new double[frames];
        long allocated = 0;
        // With the defaults, frames 0 to 29 warm up, 30 to 329 are timed and 330 exists only for
        // the screenshot, outside both the times and the allocation count.
        for (int frame = 0; frame <= warmup + frames; frame++)
        {
            if (frame == warmup)
                allocated = GC.GetAllocatedBytesForCurrentThread();
            if (frame == warmup + frames)
            {
                if (output == null)
                    break;
                system.RequestScreenshot(output);
            }

            long start = Stopwatch.GetTimestamp();
            engine.Step(1.0 / 60.0);
            if (frame >= warmup && frame < warmup + frames)
                times[frame - warmup] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (frame == warmup + frames - 1)
                allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        }

        Array.Sort(times);
        // Counts of the last step alone, which is the screenshot step when --out is given.
        var st = renderer.LastFrameStats;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"engine render-probe quality={system.Quality} renderers={system.RendererCount} minimapEvery={minimapEvery} frames={frames}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"frame ms: p50={Pct(times, 0.50):F2} p90={Pct(times, 0.90):F2} p99={Pct(times, 0.99):F2} max={times[^1]:F2}; allocated over timed frames: {allocated} bytes"));
        Console.WriteLine(ProbeCounts.Describe(st));
        if (output != null)
            Console.WriteLine($"screenshot: {window.LastScreenshotPath ?? "(not written)"}");
        // Called while the window is still open; at the end of the method the window is disposed
        // before the engine.
        engine.Shutdown();
        return 0;
    }

    /// <summary>
    /// Expects ascending order and at least one entry. For 300 times and q = 0.5 the index is 150;
    /// the cap keeps q = 1 on the last entry.
    /// </summary>
    private static double Pct(double[] sorted, double q) => sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
}
