using Carousel.Engine;
using Carousel.Engine.Physics;
using Carousel.Launcher;

namespace Carousel.Game.Tests;


/// <summary>
/// The real game, headless and in this process, played by the autopilot as the executable does with
/// <c>--headless --autoplay[=retry] --seed N</c>: counts sampled every <c>sampleEvery</c> frames and at every level start.
/// </summary>
public sealed class SoakRun
{
    private SoakRun() { }

    public List<SoakSample> Samples { get; } = new();

    /// <summary>Samples taken on the first frame of each level played (tap to start): the same game state each time.</summary>
    public List<SoakSample> LevelStarts { get; } = new();

    public string Summary { get; private set; } = "";

    public int Exceptions { get; private set; }

    public static SoakRun Play(int frames, int sampleEvery, ulong seed, bool retry, bool stress = false)
    {
        var run = new SoakRun();
        string data = Path.Combine(Path.GetTempPath(), "carousel-soak-" + Guid.NewGuid().ToString("N"));
        try
        {
            var options = new Options { Headless = true, Autoplay = true, AutoplayRetry = retry, Dt = 1.0 / 60.0, DtGiven = true, Frames = frames, Seed = seed, DataDir = data, Stress = stress };
            using var host = new GameHost(options);
            bool wasPlaying = false;
            host.AfterFrame = frame =>
            {
                bool playing = GameManager.Instance.Exists() && GameManager.Instance.GameplayStarted;
                if (playing && !wasPlaying) run.LevelStarts.Add(Take(host.World, frame));
                wasPlaying = playing;
                if (frame % sampleEvery == 0) run.Samples.Add(Take(host.World, frame));
            };
            int code = host.Run();
            Assert.Equal(0, code);
            run.Exceptions = host.World.Logger.ExceptionCount;
            run.Summary = host.SummaryLine ?? "";
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
        }
        return run;
    }

    private static SoakSample Take(World engine, int frame)
    {
        var level = LevelController.CurrentLevelEngine;
        int racers = 0, cars = 0;
        if (level.Exists())
        {
            if (level!.playerControl.Exists()) { racers++; cars += level.playerControl!.GetTrollyCount; }
            var ais = level.ai_VehicleControllers;
            for (int i = 0; ais != null && i < ais.Count; i++)
                if (ais[i].Exists()) { racers++; cars += ais[i].GetTrollyCount; }
        }
        var controller = LevelController.instance;
        // Under the level controller: the items crashed trains left behind.
        int dropped = 0;
        for (int i = 0; controller.Exists() && i < controller!.Transform.ChildCount; i++)
            if (controller.Transform.GetChild(i).TryGetComponent<Luggage>(out _)) dropped++;
        int explained = controller.Exists() ? Subtree(controller!.Transform) - 1 : 0;
        // Trolley cars parked for the next train count with the trains.
        if (controller.Exists() && controller!.trollyPool.Exists()) explained += Subtree(controller.trollyPool!.Transform);
        // A bag waiting to come back, a dropped item waiting to settle or to leave: each such timer is a delayed
        // invocation of the item's own, explained by the items lying about.
        int itemTimers = 0;
        for (int i = 0; controller.Exists() && i < controller!.Transform.ChildCount; i++)
            if (controller.Transform.GetChild(i).TryGetComponent<Luggage>(out var item)) itemTimers += Timers(item);
        if (controller.Exists())
        {
            foreach (var engineOfLevel in controller!.levelEngines)
            {
                if (!engineOfLevel.Exists()) continue;
                var bags = engineOfLevel.Transform.Find("Luggage");
                if (bags != null)
                    foreach (var bag in bags.SceneObject.GetComponentsInChildren<Luggage>(true)) itemTimers += Timers(bag);
                if (engineOfLevel.playerControl.Exists()) explained += Subtree(engineOfLevel.playerControl!.Transform);
                var list = engineOfLevel.ai_VehicleControllers;
                for (int i = 0; list != null && i < list.Count; i++)
                    if (list[i].Exists()) explained += Subtree(list[i].Transform);
            }
        }
        // After a scene reload the scene's own analytics object stays without its entry point (the first one is
        // kept across scenes and a second removes only its own component): one object, by design.
        var active = engine.Scenes.ActiveScene;
        for (int i = 0; i < active.RootCount; i++)
        {
            var root = active.GetRoot(i);
            if (root.GetComponent<FacebookAnalyticsHandler_Quorvex>() != null && root.GetComponent<AnalyticsHandler_QuorVex>() == null)
                explained += 1;
        }
        return new SoakSample(frame, engine.Scenes.CountObjects(), engine.Scenes.CountObjects() - explained, PhysicsWorld.Of(engine).BodyCount, Tweens.ActiveCount,
            engine.Routines.Count, engine.Invokes.Count - itemTimers, racers, cars, dropped, LevelController.currentLevelIndex,
            GameManager.Instance.Exists() && GameManager.Instance.GameplayStarted);
    }

    private static int Timers(Luggage item) =>
        (item.IsInvoking("RespawnAfterSomeTime") ? 1 : 0) + (item.IsInvoking("RemoveGainer") ? 1 : 0) + (item.IsInvoking("Settle") ? 1 : 0);

    private static int Subtree(Transform t)
    {
        int n = 1;
        for (int i = 0; i < t.ChildCount; i++) n += Subtree(t.GetChild(i));
        return n;
    }
}

