using BenchmarkDotNet.Attributes;
using Carousel.Engine;
using Carousel.Engine.Diagnostics;
using Carousel.Engine.Rendering;
using Carousel.Engine.Rendering.Backend;

namespace Carousel.Bench.Rendering;


/// <summary>
/// One whole engine frame of the probe apron headless: 3,000 mesh renderers (300 on moving trains, so their world
/// poses are recomputed), a camera and a minimap camera, a smoke effect; the render system collects and groups
/// everything for the headless backend. Must not allocate in steady state.
/// </summary>
[MemoryDiagnoser]
public class RenderSystemBenchmarks
{
    private World engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = new World(new Logger(console: null));
        engine.MakeCurrent();
        engine.Scenes.CreateEmpty("Bench");
        RenderSystem.Install(engine, new HeadlessRenderBackend());
        new ProbeScene(3000, 300).BuildObjects();
        new SceneObject("Main Camera").AddComponent<Camera>();
        var map = new SceneObject("Minimap Camera").AddComponent<Camera>();
        map.TargetTexture = new RenderTexture();
        map.CullingMask = 1;
        var smoke = new SceneObject("Smoke").AddComponent<ParticleEffect>();
        smoke.Preset = ParticlePreset.Smoke;
        smoke.Play();
        engine.RunFrames(120);
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark]
    public void EngineFrame() => engine.Step(1.0 / 60.0);
}
