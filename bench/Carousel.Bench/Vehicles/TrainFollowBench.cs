/*
 * Times the Move call of ten opponent vehicles. Setup instantiates them from one template,
 * initialises each and drives them for 120 rounds, so measurement starts with trains already in
 * motion. Drive calls the controllers directly and does not step the engine, which leaves the
 * other systems out of the figure.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Carousel.Engine;
using Carousel.Engine.Content;
using Carousel.Engine.Diagnostics;
using Carousel.Game;

namespace Carousel.Bench;

/// <summary>One frame of driving for ten opponents with ten loaded trolley cars each (body move, train follow step,
/// steering): should allocate nothing.</summary>
[MemoryDiagnoser]
public class TrainFollowBench
{
    private World engine = null!;
    private readonly List<AIVehicleController> racers = new();

    [GlobalSetup]
    public void Setup()
    {
        engine = new World(new Logger(console: null));
        engine.Scenes.CreateEmpty("Bench");
        var content = ContentLibrary.Attach(engine);
        var template = content.GetTemplate("Vehicles/Opponent1");
        for (int i = 0; i < 10; i++)
        {
            // Starting points lie 30 units apart along x, so the trains do not begin on top of
            // each other.
            var racer = EngineObject.Instantiate(template, new Vector3(i * 30f, 0f, 0f), Quaternion.Identity)
                .GetComponent<AIVehicleController>()!;
            racer.InitVehicle(new PlayerBio(i + 1, "R" + i, "Ind"), 50);
            racers.Add(racer);
        }
        engine.Step(1.0 / 60.0);
        // Warms up through the benchmark method itself, after one engine step has let the new
        // objects go through a frame.
        for (int f = 0; f < 120; f++) Drive();
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark]
    public void Drive()
    {
        for (int i = 0; i < racers.Count; i++) racers[i].Move();
    }
}
