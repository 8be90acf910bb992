using BenchmarkDotNet.Attributes;
using Carousel.Engine;
using Carousel.Engine.Content;
using Carousel.Engine.Diagnostics;
using Carousel.Engine.Rendering;
using Carousel.Engine.Rendering.Backend;
using Carousel.Engine.UI;
using Carousel.Game;

namespace Carousel.Bench;

/// <summary>
/// Frames of the game's shipped HUD during play: ten racers, the live board refreshing every half second (one
/// refresh in 30 frames), the follow camera and the minimap camera following, drawn into the recording renderer.
/// The frames between refreshes should allocate nothing; a refresh allocates the level's new rank list.
/// </summary>
[MemoryDiagnoser]
public class ShippedHudBench
{
    private World engine = null!;
    private AbstractVehicleController player = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        engine = new World(new Logger(console: null));
        engine.Scenes.CreateEmpty("GameScene");
        var library = ContentLibrary.Attach(engine);
        RenderSystem.Install(engine, new HeadlessRenderBackend(1920, 1080));
        UiSystem.Install(engine);

        var level = new SceneObject("Level").AddComponent<LevelEngine>();
        level.playerControl = Racer<VehicleController>("You", "Ind", Owner.Player);
        level.ai_VehicleControllers = new List<AIVehicleController>();
        for (int i = 0; i < 9; i++) level.ai_VehicleControllers.Add(Racer<AIVehicleController>("Racer" + i, "Bra", Owner.AI));
        LevelController.CurrentLevelEngine = level;
        player = level.playerControl;

        var hud = EngineObject.Instantiate(library.GetTemplate("UI/HUD")).GetComponent<InGameUI>()!;
        var camera = EngineObject.Instantiate(library.GetTemplate("UI/MainCamera")).GetComponent<CameraController>()!;
        var map = EngineObject.Instantiate(library.GetTemplate("UI/MiniMapCamera")).GetComponent<MiniMapCamController>()!;
        camera.Init(player.Transform);
        map.InitMinMapCam(player.Transform);
        hud.Init();
        hud.TapToStart();
        engine.RunFrames(60);
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark(OperationsPerInvoke = 30)]
    public void ThirtyFrames()
    {
        for (int i = 0; i < 30; i++)
        {
            frame++;
            player.Scored = frame / 20;
            player.Transform.Position = new System.Numerics.Vector3(frame % 40, 0, frame % 30);
            engine.Step(1.0 / 60.0);
        }
    }

    private static T Racer<T>(string name, string flag, Owner owner) where T : AbstractVehicleController, new()
    {
        var racer = new SceneObject(name).AddComponent<T>();
        racer.vehicleOwner = owner;
        racer.playerBio = new PlayerBio(0, name, flag);
        return racer;
    }
}
