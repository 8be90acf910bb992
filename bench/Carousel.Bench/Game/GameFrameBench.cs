using System.Numerics;
using BenchmarkDotNet.Attributes;
using Carousel.Engine;
using Carousel.Engine.Audio;
using Carousel.Engine.Content;
using Carousel.Engine.Diagnostics;
using Carousel.Engine.Physics;
using Carousel.Engine.Platform;
using Carousel.Engine.Rendering;
using Carousel.Engine.Rendering.Backend;
using Carousel.Engine.Storage;
using Carousel.Engine.UI;
using Carousel.Game;

namespace Carousel.Bench.Game;

/// <summary>
/// One simulated frame of the game, set up as the headless host does (physics, UI, content, silent audio, no
/// rendering), in the busiest level of the game scene during play: ten racers whose trains hold 30 cars each and
/// 300 luggage items. Goal: median under 1 ms, nothing allocated. Between iterations the level is put back in that
/// state when play has moved on too far (the player crashed, a train was lost).
/// </summary>
[MemoryDiagnoser]
[InvocationCount(240)]
public class GameFrameBench
{
    public const int CarsPerTrain = 30;
    public const int LuggageItems = 300;

    private World engine = null!;
    private string dataPath = "";
    private LevelEngine level = null!;

    public int BusiestLevel { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        dataPath = Path.Combine(Path.GetTempPath(), "carousel-bench-" + Guid.NewGuid().ToString("N"));
        engine = new World(new Logger(Console.Error) { ForceEnabled = Environment.GetEnvironmentVariable("BENCH_LOG") == "1" });
        engine.Host.DataPath = DataFolder.Ensure(dataPath);
        engine.Host.Settings = new SettingsStore(Path.Combine(engine.Host.DataPath, SettingsStore.FileName));
        engine.Random.Reseed(1);
        engine.TickSource = () => (int)(engine.Clock.Realtime * 1000.0);
        AnalyticsSettings.DisableForRun(engine);
        PhysicsWorld.Install(engine);
        RenderSystem.Install(engine, new HeadlessRenderBackend()).Drawing = false;   // as a headless run: nothing drawn
        UiSystem.Install(engine);
        ContentLibrary.Attach(engine);
        AudioSystem.Install(engine, new SilentAudioBackend());
        engine.Input = new HeadlessInputBackend();

        engine.Scenes.Load("GameScene");
        BusiestLevel = Busiest(LevelController.instance!.levelEngines);
        LevelController.CommandLineLevel = BusiestLevel + 1;
        engine.Scenes.Load("GameScene");
        engine.RunFrames(3, 1.0 / 60.0);
        level = LevelController.CurrentLevelEngine!;
        AddLuggage();
        Rearm(force: true);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        engine.Dispose();
        try { Directory.Delete(dataPath, recursive: true); }
        catch (IOException) { }
    }

    [IterationSetup]
    public void IterationSetup() => Rearm(force: false);

    [Benchmark]
    public void Frame() => engine.Step(1.0 / 60.0);

    /// <summary>The level with the most colliders (walls, obstacles, luggage, spawn pads).</summary>
    private static int Busiest(LevelEngine[] engines)
    {
        var colliders = new List<Collider>();
        int best = 0, most = -1;
        for (int i = 0; i < engines.Length; i++)
        {
            colliders.Clear();
            engines[i].SceneObject.GetComponentsInChildren(true, colliders);
            if (colliders.Count > most) { most = colliders.Count; best = i; }
        }
        return best;
    }

    /// <summary>Copies of the level's own luggage at random places within the area its luggage covers, up to 300.</summary>
    private void AddLuggage()
    {
        var holder = level.Transform.Find("Luggage")!;
        var items = new List<Luggage>();
        holder.SceneObject.GetComponentsInChildren(true, items);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var item in items)
        {
            min = Vector3.Min(min, item.Transform.Position);
            max = Vector3.Max(max, item.Transform.Position);
        }
        var random = new Random(5);
        for (int n = items.Count; n < LuggageItems; n++)
        {
            var original = items[random.Next(items.Count)];
            var at = new Vector3(min.X + (float)random.NextDouble() * (max.X - min.X), original.Transform.Position.Y,
                                 min.Z + (float)random.NextDouble() * (max.Z - min.Z));
            EngineObject.Instantiate(original, at, original.Transform.Rotation, holder);
        }
    }

    private void Rearm(bool force)
    {
        var player = level.playerControl!;
        bool playing = GameManager.Instance.GameplayStarted && player.IsAlive;
        if (!force && playing && ShortestTrain() >= CarsPerTrain - 5) return;

        if (!force) LevelController.RestartLevel();
        engine.Step(1.0 / 60.0);
        LevelController.InGameHUD!.TapToStart();
        player.joyStick = new CirclingStick(engine, 0.08f);
        // Trains grow as in play: a car at a time behind a moving racer, strung out by the follow step.
        engine.RunFrames(20, 1.0 / 60.0);
        for (int car = 0; car < CarsPerTrain; car++)
        {
            Grow(player);
            var opponents = level.ai_VehicleControllers!;
            for (int i = 0; i < opponents.Count; i++) Grow(opponents[i]);
            engine.RunFrames(3, 1.0 / 60.0);
        }
        engine.RunFrames(30, 1.0 / 60.0);
    }

    private static void Grow(AbstractVehicleController racer)
    {
        if (racer.IsAlive && racer.GetTrollyCount - 1 < CarsPerTrain) racer.AddTrollyWithLuggage(5);
    }

    private int ShortestTrain()
    {
        int shortest = level.playerControl!.GetTrollyCount - 1;
        var opponents = level.ai_VehicleControllers!;
        for (int i = 0; i < opponents.Count; i++) shortest = Math.Min(shortest, opponents[i].GetTrollyCount - 1);
        return shortest;
    }
}
