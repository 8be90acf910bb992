using BenchmarkDotNet.Attributes;
using Carousel.Engine;
using Carousel.Engine.Content;
using Carousel.Engine.Diagnostics;
using Carousel.Game;

namespace Carousel.Bench.Game;

/// <summary>The game's "one of each" as every racer, camera and board reads it each frame: the current level, the
/// game manager, the audio manager. Each read goes through the engine that runs the scene; none may allocate.</summary>
[MemoryDiagnoser]
public class GameStaticsBench
{
    private World engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = new World(new Logger(console: null));
        ContentLibrary.Attach(engine);
        engine.Scenes.CreateEmpty("GameScene");
        var controller = new SceneObject("LevelController").AddComponent<LevelController>();
        controller.Enabled = false;
        controller.levelEngines = new[] { new SceneObject("Level").AddComponent<LevelEngine>() };
        controller.SetLevel(0);
        _ = GameManager.Instance;
        engine.Step(null);
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark]
    public LevelEngine? CurrentLevelEngine() => LevelController.CurrentLevelEngine;

    [Benchmark]
    public bool GameplayStarted() => GameManager.Instance.GameplayStarted;

    [Benchmark]
    public AudioManager? Audio() => AudioManager.instance;
}
