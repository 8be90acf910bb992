using Carousel.Engine;

namespace Carousel.Game.Tests;

/// <summary>Two engines in one process, on one thread, each playing the game scene: the game's "one of each"
/// (level controller, game manager, audio manager, analytics, the scene's effects, toast and run figures, the
/// trolley pool, the level events) is one per engine.</summary>
public sealed class TwoEnginesTests
{
    [Fact]
    public void Two_engines_stepped_in_turn_on_one_thread_keep_their_own_game()
    {
        using var a = new TestGame(seed: 1);   // a's player drives on unharmed for the few seconds this takes
        using var b = new TestGame(seed: 2);
        var worlds = new[] { a, b };
        a.UseGameContent();
        b.UseGameContent();
        a.MakeCurrent();
        LevelController.CommandLineLevel = 1;
        a.Load("GameScene");
        b.MakeCurrent();
        LevelController.CommandLineLevel = 3;
        b.Load("GameScene");
        var completions = new int[2];
        for (int w = 0; w < 2; w++)
        {
            int which = w;
            worlds[w].MakeCurrent();
            LevelController.levelCompletionEvent += _ => completions[which]++;
        }

        for (int i = 0; i < 3; i++)
            foreach (var w in worlds) w.Frame();
        var controller = new LevelController[2];
        var manager = new GameManager[2];
        var audio = new AudioManager[2];
        var analytics = new AnalyticsHandler_QuorVex[2];
        var perGame = new object[2][];
        for (int w = 0; w < 2; w++)
        {
            worlds[w].MakeCurrent();
            controller[w] = LevelController.instance!;
            manager[w] = GameManager.Instance;
            audio[w] = AudioManager.instance!;
            analytics[w] = AnalyticsHandler_QuorVex.Instance!;
            perGame[w] = PerGame();
            Assert.Same(worlds[w].World.Scenes.ActiveScene, controller[w].SceneObject.Scene);
            Assert.Same(controller[w].levelEngines[w == 0 ? 0 : 2], LevelController.CurrentLevelEngine);
            Assert.Equal(w == 0 ? 0 : 2, LevelController.currentLevelIndex);
            manager[w].BeginGamePlay();
        }
        Assert.NotSame(controller[0], controller[1]);
        Assert.NotSame(manager[0], manager[1]);
        Assert.NotSame(audio[0], audio[1]);
        Assert.NotSame(analytics[0], analytics[1]);
        for (int i = 0; i < perGame[0].Length; i++) Assert.NotSame(perGame[0][i], perGame[1][i]);

        // Both play; then b's player crashes: only b's level ends, and only b's handlers hear it.
        for (int i = 0; i < 10; i++)
            foreach (var w in worlds) w.Frame();
        b.MakeCurrent();
        LevelController.CurrentLevelEngine!.playerControl!.Crashed();
        for (int i = 0; i < 130; i++)
            foreach (var w in worlds) w.Frame();

        Assert.Equal(new[] { 0, 1 }, completions);
        Assert.True(manager[0].GameplayStarted);
        Assert.False(manager[1].GameplayStarted);
        Assert.False(controller[0].gameHUD!.resultUI!.SceneObject.ActiveInHierarchy);
        Assert.True(controller[1].gameHUD!.resultUI!.SceneObject.ActiveInHierarchy);
        for (int w = 0; w < 2; w++)
        {
            worlds[w].MakeCurrent();
            Assert.Same(controller[w], LevelController.instance);
            Assert.Same(manager[w], GameManager.Instance);
            Assert.Same(audio[w], AudioManager.instance);
            Assert.Equal(perGame[w], PerGame());
            Assert.Equal(0, worlds[w].World.Logger.ExceptionCount);
        }
    }

    /// <summary>The rest of the current engine's "one of each", every one present in the game scene.</summary>
    private static object[] PerGame() =>
    [
        EventEffects.Current!, Toast.current!, RunFigures.Current!, TrollyPool.Current!, AnalyticsServices.Current,
        FacebookAnalyticsHandler_Quorvex.Instance!, GameAnalytics_Handler_Quorvex.Instance!,
    ];
}
