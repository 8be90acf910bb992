using System.Numerics;
using BenchmarkDotNet.Attributes;
using Carousel.Engine.Rendering.Backend;

namespace Carousel.Bench.Rendering;

/// <summary>
/// The CPU side of one frame's rendering at game scale: 3,000 primitives (300 of them moving) grouped into the
/// render list and handed to the headless backend. Must not allocate in steady state.
/// </summary>
[MemoryDiagnoser]
public class RenderListBenchmarks
{
    private readonly RenderList list = new();
    private readonly HeadlessRenderBackend backend = new();
    private ProbeScene scene = null!;
    private float time;

    [GlobalSetup]
    public void Setup()
    {
        scene = new ProbeScene(3000, 300);
        Frame();
    }

    [Benchmark]
    public int Frame()
    {
        time += 1f / 60f;
        list.Clear();
        scene.Submit(list, time);
        backend.BeginFrame(Rgba.Black);
        backend.DrawScene(new RenderView(), new SceneLighting(), list);
        backend.EndFrame();
        return list.ItemCount;
    }
}
