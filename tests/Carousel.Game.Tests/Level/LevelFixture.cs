/*
 * Builds the scene in steps: the templates, the controller, then the engines with their players,
 * cameras and spawn points, and last the engine array is handed to the controller. No level is
 * chosen by Build, so a test has to run a frame before it uses the shortcuts at the end. These
 * read the static current engine, not this fixture's own fields, and so follow the controller from
 * level to level.
 */
using System.Numerics;
using Carousel.Engine;

namespace Carousel.Game.Tests;

/// <summary>A game scene built by code: one level controller and <c>levels</c> level engines, each with a player
/// vehicle, spawn points in a row along x and an opponent template.</summary>
public sealed class LevelFixture
{
    public LevelController Controller = null!;
    public LevelEngine[] Engines = null!;

    public static LevelFixture Build(int levels = 6, int spawnPoints = 12, int maxAICount = 9)
    {
        var opponentTemplate = SceneObject.CreateTemplate("Opponent");
        var opponent = opponentTemplate.AddComponent<FakeOpponent>();
        opponent.vehicleOwner = Owner.AI;
        var gainerTemplate = SceneObject.CreateTemplate("TrollyGainer");
        var gainer = gainerTemplate.AddComponent<Luggage>();
        gainer.luggageType = LuggageType.TrollyGainer;

        var fixture = new LevelFixture { Engines = new LevelEngine[levels] };
        var controllerObject = new SceneObject("LevelController");
        fixture.Controller = controllerObject.AddComponent<LevelController>();
        fixture.Controller.trollyGainerPrefab = gainer;
        for (int l = 0; l < levels; l++)
        {
            var engineObject = new SceneObject("Level " + (l + 1));
            // Engines start inactive, since it is the controller that switches on the chosen one.
            engineObject.SetActive(false);
            var engine = engineObject.AddComponent<LevelEngine>();
            engine.maxAICount = maxAICount;
            engine.aiPrefabs = new AIVehicleController[] { opponent };
            var player = new SceneObject("Player");
            player.Transform.SetParent(engineObject.Transform);
            engine.playerControl = player.AddComponent<FakePlayer>();
            engine.playerControl.cameraTarget = player.Transform;
            var cameras = new SceneObject("Cameras");
            cameras.Transform.SetParent(engineObject.Transform);
            engine.cameraController = cameras.AddComponent<CameraController>();
            engine.miniMapCamController = cameras.AddComponent<MiniMapCamController>();
            for (int i = 0; i < spawnPoints; i++)
            {
                var point = new SceneObject("Spawn " + i);
                point.Transform.SetParent(engineObject.Transform);
                // Points lie 10 units apart, each turned 0.1 radians further than the last, so a
                // racer's pose tells which point it came from.
                point.Transform.Position = new Vector3(10 * i, 0, 50);
                point.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.1f);
                engine.aiSpawnPoints.Add(point.AddComponent<SpawnPoint>());
            }

            fixture.Engines[l] = engine;
        }

        // Assigned only after the engines are complete, so the controller must not need them
        // before its first frame.
        fixture.Controller.levelEngines = fixture.Engines;
        return fixture;
    }

    /// <summary>
    /// Null until a level has been chosen; the operator only silences the compiler, so using it too
    /// early fails in the caller.
    /// </summary>
    public LevelEngine Current => LevelController.CurrentLevelEngine!;

    /// <summary>
    /// The engine's own list, not a copy, so it changes as opponents crash and are replaced.
    /// </summary>
    public List<AIVehicleController> Opponents => Current.ai_VehicleControllers!;

    /// <summary>
    /// The cast holds because Build gives each engine a FakePlayer, whose counters the tests read.
    /// </summary>
    public FakePlayer Player => (FakePlayer)Current.playerControl!;
}
