using Carousel.Engine;
using Carousel.Tests.Shared;

namespace Carousel.Game.Tests;

/// <summary>A level of the game scene with its nine opponents driving for a minute of game time, headless.</summary>
[LongRunning]
public sealed class OpponentRunTests
{
    [Theory]
    [InlineData(1, 11UL)]
    [InlineData(4, 5UL)]
    public void OpponentsCollectAndEveryCrashIsReplaced(int level, ulong seed)
    {
        using var world = new FlowWorld();
        world.UseGameContent();
        world.World.Random.Reseed(seed);
        LevelController.CommandLineLevel = level;
        world.World.Scenes.Load("GameScene");
        world.Frame();
        var engine = LevelController.CurrentLevelEngine!;
        // The player stays out of it: its crash would end the level, and the run is about the opponents.
        engine.playerControl!.SceneObject.SetActive(false);

        int crashes = 0, unreplaced = 0;
        Action<AIVehicleController> check = crashed =>
        {
            crashes++;
            // Runs after the level's own handler: the replacement is already there.
            if (engine.ai_VehicleControllers!.Contains(crashed) || engine.ai_VehicleControllers.Count != engine.maxAICount)
                unreplaced++;
        };
        LevelController.aiCrashEvent += check;
        try
        {
            GameManager.Instance.BeginGamePlay();
            world.World.RunFor(60.0, 1.0 / 60.0);
        }
        finally
        {
            LevelController.aiCrashEvent -= check;
        }

        int collected = world.Lines.Count(l => l.Contains("<color=green>Luggage collected</color>", StringComparison.Ordinal));
        Assert.Equal(0, world.World.Logger.ExceptionCount);
        Assert.True(collected >= 20, "collected " + collected);
        Assert.True(crashes > 0, "no crash in a minute");
        Assert.Equal(0, unreplaced);
        Assert.Equal(engine.maxAICount, engine.ai_VehicleControllers!.Count);
        Assert.All(engine.ai_VehicleControllers, ai => Assert.True(ai.IsAlive));
        int scored = engine.ai_VehicleControllers.Sum(ai => ai.Scored);
        Assert.True(scored > 0);
        Assert.DoesNotContain(world.Lines, l => l.StartsWith("[error]", StringComparison.Ordinal));
    }
}
