/*
 * Runs the level flow from the outside: choosing a level at the start, continuing, retrying,
 * ending a level and handling a crash. A test opens a FlowWorld, stores progress or sets the
 * static choices, builds a LevelFixture (or a bare controller) where it needs a scene, and runs a
 * frame so that the controller picks its engine. After that it calls the static methods of
 * LevelController and checks the active engine, the racers and the save file. Levels are numbered
 * from 1 in the save and on the command line, while engine indexes start at 0. The controller's
 * choices, events and current engine are static, so handlers added to them have to be taken off
 * again.
 */
using System.Numerics;
using Carousel.Engine;

namespace Carousel.Game.Tests;

public sealed class LevelControllerTests
{
    /// <summary>
    /// Checks three views of the choice together, which must not drift apart: the scene objects'
    /// active flags, the current engine and the current index.
    /// </summary>
    private static void AssertOnlyActive(LevelFixture f, int index)
    {
        // Comparing with i == index makes the loop demand that the chosen engine is on and the
        // others are off.
        for (int i = 0; i < f.Engines.Length; i++) Assert.Equal(i == index, f.Engines[i].SceneObject.ActiveSelf);
        Assert.Same(f.Engines[index], LevelController.CurrentLevelEngine);
        Assert.Equal(index, LevelController.currentLevelIndex);
    }

    [Theory]
    [InlineData(null, -1, 0, 0, null)]     // first start
    [InlineData(3, -1, 0, 2, 3)]
    [InlineData(0, -1, 0, 0, 0)]
    [InlineData(-2, -1, 0, 0, -2)]
    [InlineData(1, 4, 0, 4, 5)]           // forced in the content: played and stored
    [InlineData(2, 6, 0, 1, 2)]           // forced beyond the last: ignored
    [InlineData(9, -1, 0, 5, 9)]          // stored beyond the last: the last is played, the save is left alone
    [InlineData(1, -1, 3, 2, 3)]          // --level 3
    [InlineData(1, 1, 6, 5, 6)]           // --level wins over the content's index
    public void The_level_comes_from_the_stored_progress_or_a_forced_index(
        int? stored, int debugIndex, int commandLine, int expectedIndex, int? expectedStored)
    {
        // With six engines the valid indexes are 0 to 5. Stored level 3 gives index 2, stored 0
        // and -2 are raised to index 0, and stored 9 is lowered to index 5. A forced choice is
        // also written back as index + 1, so debug index 4 leaves 5 in the save, whereas a start
        // from stored progress writes nothing.
        using var world = new FlowWorld();
        // Null means that no save exists; the first row expects that a plain start does not create
        // one.
        if (stored is int s) world.StoreLevel(s);
        LevelController.CommandLineLevel = commandLine;
        var f = LevelFixture.Build();
        // The field is set after the controller was added but before the first frame, and the
        // choice still takes it into account, so the level is picked during that frame.
        f.Controller.debugLevelIndex = debugIndex;

        world.Frame();

        AssertOnlyActive(f, expectedIndex);
        Assert.Equal(9, f.Opponents.Count);
        Assert.Equal(1, f.Player.inits);
        Assert.Equal(expectedStored, world.StoredData()?.unlockedLevel);
    }

    [Fact]
    public void Continue_activates_the_next_level_and_stores_it_for_the_next_start()
    {
        byte[] save;
        using (var world = new FlowWorld())
        {
            world.StoreLevel(1);
            var f = LevelFixture.Build(levels: 6);
            world.Frame();
            // Taken before continuing, because f.Opponents reads the current engine and will give
            // the next level's list afterwards.
            var firstOpponent = f.Opponents[0];

            LevelController.LoadNextLevel();

            AssertOnlyActive(f, 1);
            Assert.Equal(9, f.Opponents.Count);
            // The old opponent is hidden along with its level, which is why the hierarchy is asked
            // here.
            Assert.False(firstOpponent.SceneObject.ActiveInHierarchy);
            // The record stream of (2, 0), written whole.
            Assert.Equal(Convert.FromHexString(
                    "0001000000FFFFFFFF01000000000000000C02000000" + "44" + Convert.ToHexString("Carousel.Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null"u8)
                    + "0501000000" + "0A" + Convert.ToHexString("PlayerData"u8)
                    + "020000000D756E6C6F636B65644C6576656C04636F696E0000080802000000" + "0200000000000000" + "0B"),
                File.ReadAllBytes(world.SavePath));

            // Two more steps go from index 1 to index 3, and the save then holds 3 + 1 = 4.
            LevelController.LoadNextLevel();
            LevelController.LoadNextLevel();
            AssertOnlyActive(f, 3);
            Assert.Equal(4, SaveSystem.LoadPlayerData().unlockedLevel);
            // The bytes are carried out of the block because the second world has its own save
            // path and starts only once the first is disposed.
            save = File.ReadAllBytes(world.SavePath);
        }

        // Quit and come back: the game starts on the level reached.
        using var again = new FlowWorld();
        File.WriteAllBytes(again.SavePath, save);
        var g = LevelFixture.Build(levels: 6);
        again.Frame();
        AssertOnlyActive(g, 3);
    }

    [Fact]
    public void Continue_from_a_level_chosen_below_the_level_reached_keeps_the_level_reached()
    {
        using var world = new FlowWorld();
        world.StoreLevel(5);
        // Level 2 is index 1. Continuing leads to index 2, which is level 3, and since 3 is below
        // the stored 5 the save must stay at 5.
        LevelController.SelectedLevel = 2;
        var f = LevelFixture.Build(levels: 6);
        world.Frame();
        AssertOnlyActive(f, 1);

        LevelController.LoadNextLevel();

        AssertOnlyActive(f, 2);
        Assert.Equal(5, world.StoredData()!.unlockedLevel);
    }

    [Fact]
    public void Continue_after_the_last_level_stores_1_and_reloads_the_scene_at_level_1()
    {
        using var world = new FlowWorld();
        world.StoreLevel(1);
        // Level 3 of three is index 2, the last one, so the next step has no engine to go to.
        LevelController.CommandLineLevel = 3;
        LevelFixture? reloaded = null;
        // The scene load calls this builder, and the captured variable gives the test the new
        // fixture to compare with the old one.
        world.Scenes.Builders["GameScene"] = () => reloaded = LevelFixture.Build(levels: 3);
        var f = LevelFixture.Build(levels: 3);
        world.Frame();
        AssertOnlyActive(f, 2);

        LevelController.LoadNextLevel();
        Assert.Equal(1, world.StoredData()!.unlockedLevel);
        // The save and the index change within the call, before the scene has been replaced; the
        // frames that follow let the load finish.
        Assert.Equal(0, LevelController.currentLevelIndex);
        world.Frames(3);

        Assert.Equal("GameScene", world.World.Scenes.ActiveScene.Name);
        Assert.NotNull(reloaded);
        Assert.Same(reloaded!.Controller, LevelController.instance);
        // The reloaded scene starts at index 0 although the command line asked for level 3, so
        // that request does not hold the player on the last level.
        AssertOnlyActive(reloaded, 0);
        Assert.True(f.Controller.IsDestroyed);
    }

    [Fact]
    public void Retry_tells_the_handlers_first_then_resets_racers_and_removes_trolley_gainers()
    {
        using var world = new FlowWorld();
        var f = LevelFixture.Build();
        world.Frame();
        f.Player.Scored = 5;
        LevelController.CreateTrollyGainerLuggage(new Vector3(1, 0, 2));
        LevelController.CreateTrollyGainerLuggage(new Vector3(3, 0, 4));
        Assert.Equal(2, f.Controller.Transform.ChildCount);
        Assert.Equal(new Vector3(3, 0, 4), f.Controller.Transform.GetChild(1).Position);

        int seenScore = -1;
        // The handler reads the score while the event runs. Seeing 5 rather than 0 proves that
        // handlers are told before the racers are reset, so they can still use the finished run's
        // result.
        Action record = () => seenScore = f.Player.Scored;
        LevelController.levelRestartedEvent += record;
        // The event is static, so without the finally block a failing restart would leave this
        // handler attached for later tests.
        try { LevelController.RestartLevel(); }
        finally { LevelController.levelRestartedEvent -= record; }
        world.Frame();

        Assert.Equal(5, seenScore);
        Assert.Equal((1, 0), (f.Player.resets, f.Player.Scored));
        Assert.All(f.Opponents, o => Assert.Equal(1, ((FakeOpponent)o).resets));
        Assert.Equal(0, f.Controller.Transform.ChildCount);
    }

    [Fact]
    public void Level_end_stops_gameplay_at_once()
    {
        using var world = new FlowWorld();
        var f = LevelFixture.Build();
        world.Frame();
        var manager = GameManager.Instance;
        manager.BeginGamePlay();

        LevelController.RaiseLevelCompletion(false);

        // No frame runs between the event and this check, so gameplay has to stop inside the call
        // itself.
        Assert.False(manager.GameplayStarted);
        // Running on for 2.1 seconds gives work delayed by the level's end time to run, and none
        // of it may log an exception.
        world.World.RunFor(2.1);
        Assert.Equal(0, world.World.Logger.ExceptionCount);
    }

    [Fact]
    public void Level_events_run_each_added_handler_and_a_removal_takes_one()
    {
        using var world = new FlowWorld();
        int calls = 0;
        Action<Transform> handler = _ => calls++;
        var bag = new SceneObject("Bag").Transform;

        // The same handler is added twice. The three raises call it 2, 1 and 0 times, which makes
        // the total of 3 below.
        LevelController.luggageTweenEndEvent += handler;
        LevelController.luggageTweenEndEvent += handler;
        LevelController.RaiseLuggageTweenEnd(bag);
        LevelController.luggageTweenEndEvent -= handler;
        LevelController.RaiseLuggageTweenEnd(bag);
        LevelController.luggageTweenEndEvent -= handler;
        LevelController.RaiseLuggageTweenEnd(bag);

        Assert.Equal(3, calls);
    }

    [Fact]
    public void An_opponent_crash_while_the_controller_is_disabled_changes_nothing()
    {
        using var world = new FlowWorld();
        var f = LevelFixture.Build();
        world.Frame();
        var crashed = f.Opponents[0];

        f.Controller.Enabled = false;
        LevelController.RaiseAICrash(crashed);
        // The crashed opponent stays in the list, so a disabled controller does not pass the crash
        // on to the engine.
        Assert.Contains(crashed, f.Opponents);

        f.Controller.Enabled = true;
        LevelController.RaiseAICrash(crashed);
        Assert.DoesNotContain(crashed, f.Opponents);
        // Twelve points and nine opponents leave three points free, so the removed opponent is
        // replaced at once and the count stays at 9.
        Assert.Equal(9, f.Opponents.Count);
    }

    [Fact]
    public void No_level_engines_leaves_nothing_selected()
    {
        using var world = new FlowWorld();
        // The controller gets no engines here, and both the first frame and an explicit
        // SetLevel(-1) must cope with that.
        var controller = new SceneObject("LevelController").AddComponent<LevelController>();
        world.Frame();
        controller.SetLevel(-1);
        Assert.Null(LevelController.CurrentLevelEngine);
        Assert.Equal(0, world.World.Logger.ExceptionCount);
    }
}
