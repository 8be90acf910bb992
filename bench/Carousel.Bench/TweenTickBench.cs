/*
 * Times one engine step while 500 endless tweens run. Setup builds the world and the tweens and
 * advances them once, so creating and first stepping them stays outside the measurement; Frame
 * then only steps.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Carousel.Engine;
using Carousel.Engine.Diagnostics;

namespace Carousel.Bench;

/// <summary>One frame of 500 running tweens (scales, jumps, float tweens) in endless yoyo loops: should allocate nothing.</summary>
[MemoryDiagnoser]
public class TweenTickBench
{
    private World engine = null!;
    private float value;

    [GlobalSetup]
    public void Setup()
    {
        engine = new World(new Logger(console: null));
        engine.Scenes.CreateEmpty("Bench");
        engine.Step(null);
        for (int i = 0; i < 500; i++)
        {
            var t = new SceneObject("t" + i).Transform;
            switch (i % 3)
            {
                // The remainder splits the 500 objects into 167 scales, 167 jumps and 166 float
                // tweens. A loop count of -1 keeps them running however many frames are measured,
                // and the float tweens all write the same field.
                case 0: t.ScaleTo(1.35f, 0.25f).SetLoops(-1, LoopType.Yoyo).OnStepComplete(Nothing); break;
                case 1: t.LocalJump(new Vector3(4f, 0f, 1f), 2f, 2, 2f).SetLoops(-1, LoopType.Yoyo); break;
                default: Tween.Float(t, () => value, v => value = v, 80f, 1f).SetEase(Ease.OutElastic).SetLoops(-1); break;
            }
        }
        engine.Step(1.0 / 60.0);
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark]
    public void Frame() => engine.Step(1.0 / 60.0);

    private static void Nothing() { }
}
