/*
 * Checks how the game manager comes to exist, what it loads on creation, and how its waits, scene
 * loads and gameplay flag behave. Each test builds its own FlowWorld, and the first use of
 * GameManager.Instance creates the manager, which then reads the save file, roster table, flags
 * and audio template. Anything a test wants it to find must therefore be written before that first
 * use. Waits and scene loads move on only as the test steps the world, so timing is simulated.
 * Results are read from the manager, the active scene, the save file and the log collected in
 * world.Lines.
 */
using Carousel.Engine;
using Carousel.Engine.Platform;

namespace Carousel.Game.Tests;

public sealed class GameManagerTests
{
    [Fact]
    public void First_request_creates_the_manager_once_and_it_survives_a_scene_reload()
    {
        using var world = new FlowWorld();
        // Must come before the first Instance below, because the manager reads its record as it is
        // created; the level 4 asserted later comes from this file.
        world.StoreLevel(4);
        world.Scenes.Builders["GameScene"] = () => new SceneObject("Ground");

        var first = GameManager.Instance;
        var second = GameManager.Instance;

        Assert.Same(first, second);
        Assert.Equal("GameManager (Singleton)", first.SceneObject.Name);
        Assert.True(first.SceneObject.Scene!.IsPersistent);
        Assert.False(world.World.Logger.Enabled);
        Assert.True(App.KeepScreenOn);
        Assert.Equal(4, first.PlayerData.unlockedLevel);
        // The default table of FlowWorld has twelve rows, and each one becomes an identity.
        Assert.Equal(12, first.aiBio_list!.Count);

        var data = first.PlayerData;
        var roster = first.aiBio_list;
        first.LoadGameScene();
        // The load does not finish inside the call, so frames are needed before GameScene is the
        // active scene.
        world.Frames(3);
        Assert.Equal("GameScene", world.World.Scenes.ActiveScene.Name);

        var after = GameManager.Instance;
        Assert.Same(first, after);
        // Reference checks: a manager that reloaded its save or roster with the scene would hold
        // equal values in new objects and fail here.
        Assert.Same(data, after.PlayerData);
        Assert.Same(roster, after.aiBio_list);
        Assert.False(after.GameplayStarted);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_request_after_the_manager_is_destroyed_or_the_game_quits_gives_none_and_a_warning(bool quit)
    {
        using var world = new FlowWorld();
        var manager = GameManager.Instance;
        if (quit)
        {
            world.World.Shutdown();
        }
        else
        {
            EngineObject.Destroy(manager.SceneObject);
            // The frame gives the engine a step to carry out the removal before Instance is asked
            // again.
            world.Frame();
        }

        Assert.Null(GameManager.Instance);
        Assert.Contains("[warn] [Singleton] Instance 'GameManager' already destroyed. Returning null.", world.Lines);
    }

    [Fact]
    public void A_manager_found_in_the_scene_is_used_instead_of_a_new_one()
    {
        using var world = new FlowWorld();
        var holder = new SceneObject("Placed");
        var placed = holder.AddComponent<GameManager>();

        Assert.Same(placed, GameManager.Instance);
        // A placed manager stays in the scene it was found in, unlike a created one, which goes to
        // the persistent scene.
        Assert.False(holder.Scene!.IsPersistent);
    }

    /// <summary>
    /// The two cases use the same calls in opposite order. A stop cancels only waits that are
    /// already running, so a wait started after it still fires.
    /// </summary>
    [Theory]
    [InlineData(true, false)]   // a wait then StopGamePlay: cancelled
    [InlineData(false, true)]   // StopGamePlay then a wait: runs
    public void StopGamePlay_cancels_the_waits_started_before_it(bool waitFirst, bool expectRun)
    {
        using var world = new FlowWorld();
        var manager = GameManager.Instance;
        int runs = 0;
        if (waitFirst)
        {
            manager.WaitAndExecute(2f, () => runs++);
            manager.StopGamePlay();
        }
        else
        {
            manager.StopGamePlay();
            manager.WaitAndExecute(2f, () => runs++);
        }

        // 1.9 s is just short of the 2 s wait, so nothing may have run in either case. The next
        // 0.2 s brings the total to 2.1 s, past the due time.
        world.World.RunFor(1.9);
        Assert.Equal(0, runs);
        world.World.RunFor(0.2);
        Assert.Equal(expectRun ? 1 : 0, runs);
    }

    [Fact]
    public void Two_waits_run_independently_and_a_missing_action_is_fine()
    {
        using var world = new FlowWorld();
        var manager = GameManager.Instance;
        var order = new List<int>();
        manager.WaitAndExecute(1f, () => order.Add(1));
        manager.WaitAndExecute(0.5f, () => order.Add(2));
        // Due at 0.2 s, well inside the 1.1 s run, so the null action does come up for execution
        // and must not throw or disturb the other two waits.
        manager.WaitAndExecute(0.2f, null);
        world.World.RunFor(1.1);
        // The half-second wait was started second but falls due first, hence 2 before 1.
        Assert.Equal(new[] { 2, 1 }, order);
    }

    [Fact]
    public void Gameplay_flag_follows_begin_and_stop_without_an_analytics_object()
    {
        using var world = new FlowWorld();
        var manager = GameManager.Instance;
        Assert.False(manager.GameplayStarted);
        manager.BeginGamePlay();
        Assert.True(manager.GameplayStarted);
        manager.StopGamePlay();
        Assert.False(manager.GameplayStarted);
    }

    /// <summary>
    /// Without an argument the stored level goes up by one, 4 to 5. A given level is stored as it
    /// is, even when lower: 1 replaces 9, so progress is not kept at its highest value.
    /// </summary>
    [Theory]
    [InlineData(4, null, 5)]
    [InlineData(9, 1, 1)]
    [InlineData(1, 6, 6)]
    public void SaveLevelProgress_stores_the_level(int stored, int? level, int expected)
    {
        using var world = new FlowWorld();
        world.StoreLevel(stored);
        var manager = GameManager.Instance;
        if (level is int l) manager.SaveLevelProgress(l);
        else manager.SaveLevelProgress();

        Assert.Equal(expected, manager.PlayerData.unlockedLevel);
        // Reading the file back shows that the call itself wrote the record and did not only
        // change it in memory.
        Assert.Equal(expected, world.StoredData()!.unlockedLevel);
    }

    [Fact]
    public void Scene_load_holds_activation_until_loaded_then_switches_and_logs()
    {
        using var world = new FlowWorld();
        world.Scenes.Builders["Menu"] = () => new SceneObject("MenuRoot");
        var manager = GameManager.Instance;
        manager.LoadMenuScene();
        // The call only starts the load; the old scene stays active until frames have run.
        Assert.Equal("Test", world.World.Scenes.ActiveScene.Name);

        world.Frame();     // the load reaches 0.9; the routine allows activation
        Assert.Equal("Test", world.World.Scenes.ActiveScene.Name);
        // Activation was allowed during the previous frame, and this one makes the switch.
        world.Frame();
        Assert.Equal("Menu", world.World.Scenes.ActiveScene.Name);
        Assert.Contains("Level loaded :0", world.Lines);
        Assert.Contains("Level loadedMenu", world.Lines);
    }

    [Fact]
    public void Stopping_gameplay_during_a_held_load_does_not_stall_later_loads()
    {
        using var world = new FlowWorld();
        world.Scenes.Builders["Menu"] = () => new SceneObject("MenuRoot");
        world.Scenes.Builders["GameScene"] = () => new SceneObject("GameRoot");
        var manager = GameManager.Instance;
        manager.LoadMenuScene();
        manager.StopGamePlay();     // cancels the routine before it allowed activation
        manager.LoadGameScene();
        // The Menu load was left without permission to activate. If it blocked those queued after
        // it, GameScene would not be active after these frames.
        world.Frames(4);
        Assert.Equal("GameScene", world.World.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Escape_is_no_longer_an_instant_quit_the_pause_panel_holds_the_back_button()
    {
        using var world = new FlowWorld();
        world.Scenes.Builders["Menu"] = () => new SceneObject("MenuRoot");
        var input = new HeadlessInputBackend();
        world.World.Input = input;
        var manager = GameManager.Instance;
        manager.LoadMenuScene();
        // An ordinary key goes first as a control, then Escape takes the same path; neither may
        // request a quit.
        input.SetKey(Key.Left, true);
        input.BeginFrame();
        world.Frame();
        Assert.False(world.World.Host.QuitRequested);
        input.SetKey(Key.Escape, true);
        input.BeginFrame();
        world.Frame();
        Assert.False(world.World.Host.QuitRequested);
    }

    [Fact]
    public void Flags_are_found_by_exact_name_and_an_empty_name_gives_Ind()
    {
        using var world = new FlowWorld();
        var manager = GameManager.Instance;
        Assert.Equal(new[] { "Gbr", "Ind", "Swe" }, manager.playerBioSprites!.Select(p => p.Name));
        Assert.Equal("Swe", manager.GetBioSpriteByName("Swe")!.Name);
        Assert.Equal("Ind", manager.GetBioSpriteByName("")!.Name);
        Assert.Equal("Ind", manager.GetBioSpriteByName(null)!.Name);
        // Matching is case-sensitive, and an unknown name gives null. Fra appears in the roster
        // table but has no picture here, and it does not fall back to Ind as an empty name does.
        Assert.Null(manager.GetBioSpriteByName("swe"));
        Assert.Null(manager.GetBioSpriteByName("Fra"));
    }

    [Fact]
    public void An_empty_flag_folder_is_logged_and_every_lookup_gives_none()
    {
        using var world = new FlowWorld();
        // Null content deletes the file. This has to happen before Instance, since the flags are
        // fetched when the manager is created.
        foreach (var flag in new[] { "Gbr", "Ind", "Swe" }) world.WriteResource("Flags/" + flag + ".png", null);
        var manager = GameManager.Instance;
        Assert.Contains("[error] GameManager -- FetchImagesForBio -- NO FLAG IMAGES FOUND", world.Lines);
        // The fallback for an empty name needs the Ind picture itself, so with no pictures it
        // gives null too.
        Assert.Null(manager.GetBioSpriteByName(""));
    }

    [Fact]
    public void A_missing_audio_template_is_logged_and_the_manager_still_starts()
    {
        using var world = new FlowWorld();
        var manager = GameManager.Instance;
        // FlowWorld writes no AudioManager.json, so a plain world is already the missing-template
        // case.
        Assert.Null(manager.audioManager);
        Assert.Contains("[error] GameManager -- ENABLE TO LOAD AUDIOMANAGER", world.Lines);
    }

    [Fact]
    public void The_audio_manager_is_made_from_its_template_and_named()
    {
        using var world = new FlowWorld();
        world.WriteResource("AudioManager.json",
            "{ \"root\": { \"name\": \"AudioTemplate\", \"components\": [ { \"type\": \"AudioManager\" } ] } }");

        var audio = GameManager.Instance.audioManager;
        Assert.True(audio.Exists());
        // The template's root is called AudioTemplate, so this name can only come from the manager
        // renaming the object it made.
        Assert.Equal("AudioManager", audio!.SceneObject.Name);
    }
}
