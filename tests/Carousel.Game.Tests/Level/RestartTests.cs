using System.Numerics;
using Carousel.Engine;

namespace Carousel.Game.Tests;

/// <summary>A Retry on the game's own levels begins like a fresh start.</summary>
public sealed class RestartTests
{
    /// <summary>
    /// Replacements come in at the first free spawn point, so in play several of them come to hold one start pose,
    /// and the opponents that are still driving have their trains rebuilt on top of them. Here six opponents share
    /// the first point and all of them are moving when the level restarts.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    public void A_restart_after_crowded_spawns_puts_every_racer_on_its_own_pose_and_crashes_nobody(int level)
    {
        using var world = new FlowWorld();
        world.UseGameContent();
        world.World.Random.Reseed(5);
        LevelController.CommandLineLevel = level;
        world.World.Scenes.Load("GameScene");
        world.Frames(3);
        var engine = LevelController.CurrentLevelEngine!;
        var first = engine.aiSpawnPoints[0];
        GameManager.Instance.BeginGamePlay();
        world.World.RunFor(0.5);

        // Five crashes in one frame, the first point freed before each: the replacements all start there.
        for (int k = 0; k < 5; k++)
        {
            first.Occupied = false;
            engine.ai_VehicleControllers![1].Crashed();
        }
        Assert.Equal(6, engine.ai_VehicleControllers!.Count(o => Vector3.Distance(o.ogPos, first.Transform.Position) < 0.01f));
        world.Frames(2);
        Assert.All(engine.ai_VehicleControllers!, o => Assert.True(o.IsMoving));

        engine.playerControl!.Crashed();
        LevelController.RestartLevel();

        var racers = engine.GetRankList();
        Assert.Equal(10, racers.Count);
        for (int i = 0; i < racers.Count; i++)
            for (int j = i + 1; j < racers.Count; j++)
                Assert.True(Vector3.Distance(racers[i].GetVehicleTransform!.Position, racers[j].GetVehicleTransform!.Position) > 5f,
                    racers[i].Name + " and " + racers[j].Name + " start on top of each other");
        // Cars are reused between trains: each belongs to one train, under its racer, in play.
        var cars = racers.SelectMany(r => r.bodyParts.Skip(1).Select(c => (Racer: r, Car: c))).ToList();
        Assert.Equal(cars.Count, cars.Select(c => c.Car).Distinct().Count());
        Assert.All(cars, c => Assert.True(c.Car.SceneObject.ActiveInHierarchy && c.Car.Parent == c.Racer.Transform, c.Racer.Name));
        // Each train lies behind its vehicle, not piled on it.
        Assert.All(racers, r => Assert.True(r.GetTrollyCount < 3 || Vector3.Distance(r.bodyParts[0].Position, r.bodyParts[2].Position) > 2f, r.Name));
        // The view is back on the start at once, and no exhaust smokes along an opponent's jump to its new start.
        var camera = engine.cameraController!;
        Assert.True(Vector3.Distance(engine.playerControl!.cameraTarget!.Position + camera.offsetValue, camera.Transform.Position) < 0.01f);
        Assert.All(engine.ai_VehicleControllers!, o => Assert.False(o.vehicleGO!.GetComponent<Vehicle>()!.smokeGo!.ActiveSelf, o.Name));

        var crashed = new List<string>();
        void Count(AIVehicleController ai) => crashed.Add(ai.Name + " at " + ai.GetVehicleTransform!.Position + " from " + ai.ogPos);
        LevelController.aiCrashEvent += Count;
        try
        {
            world.Frame();
            GameManager.Instance.BeginGamePlay();
            world.World.RunFor(1.0);
        }
        finally
        {
            LevelController.aiCrashEvent -= Count;
        }
        Assert.Empty(crashed);
        Assert.True(engine.playerControl!.IsAlive);
        Assert.Equal(0, world.World.Logger.ExceptionCount);
    }
}
