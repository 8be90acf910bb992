/*
 * Drives the pause menu and its settings through simulated key presses and checks what is open,
 * paused, focused and drawn. Each test gets a fresh HUD world from the constructor, with a
 * recording renderer and a scripted input that the helpers share. Press sets a key and runs frames
 * through Frames, then the test reads the menu's state, the focused object's name or the recorded
 * text. Focus carries over from one press to the next, so the order of presses matters.
 */
using Carousel.Engine;
using Carousel.Engine.Platform;
using Carousel.Engine.Rendering;
using Carousel.Engine.Rendering.Backend;
using Carousel.Engine.UI;

namespace Carousel.Game.Tests;

/// <summary>The shipped HUD's pause panel worked with the keys alone, as drawn by a recording renderer.</summary>
public sealed class PausePanelTests : IDisposable
{
    private readonly HeadlessRenderBackend renderer = new(1280, 720);
    private readonly HeadlessInputBackend input = new();
    private readonly HudWorld w;
    private readonly PauseMenu menu;

    public PausePanelTests()
    {
        // Renderer, UI and input are installed in the setup callback; the fields keep the same
        // instances, so the tests can feed keys and read draws.
        w = new HudWorld(shippedHud: true, setup: engine =>
        {
            RenderSystem.Install(engine, renderer);
            UiSystem.Install(engine);
            engine.Input = input;
        });
        menu = w.Hud.GetComponent<PauseMenu>()!;
        w.Hud.Init();
        Frames(3);
    }

    public void Dispose() => w.Dispose();

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            // Input is advanced by hand ahead of each game frame, so a key set before Frames is
            // seen by the frame that follows.
            input.BeginFrame();
            w.Frame();
        }
    }

    /// <summary>
    /// One frame with the key down, then two with it up. The release has to pass through a frame
    /// for the same key to count as a new press, as in two Downs in a row.
    /// </summary>
    private void Press(Key key)
    {
        input.SetKey(key, true);
        Frames(1);
        input.SetKey(key, false);
        Frames(2);
    }

    /// <summary>
    /// Matches the whole text, case included, against the draws recorded by the renderer, so it
    /// tells what is shown and not merely what is active.
    /// </summary>
    private bool Drawn(string text) => renderer.Draws.Any(d => d.Text == text);

    /// <summary>
    /// Null when nothing has the focus.
    /// </summary>
    private string? FocusedName => w.World.Ui!.Focused?.SceneObject.Name;

    [Fact]
    public void Settings_from_the_pause_panel_hide_it_and_back_brings_it_again_focused_on_settings()
    {
        Press(Key.P);
        Assert.True(menu.IsOpen);
        Assert.True(w.World.Paused);
        Assert.True(Drawn("RESUME"));

        // Focus starts on Resume; one Down reaches Restart level and the second Settings.
        Press(Key.Down);
        Press(Key.Down);
        Assert.Equal("Settings", FocusedName);
        Press(Key.Enter);
        Assert.True(menu.settings!.IsOpen);
        Assert.True(Drawn("SETTINGS") && Drawn("BACK"));
        Assert.False(Drawn("RESUME") || Drawn("RESTART LEVEL"), "the pause panel shows under the settings");
        Assert.True(menu.IsOpen && w.World.Paused, "the game stays paused under the settings");

        Press(Key.Escape);
        Assert.False(menu.settings.IsOpen);
        Assert.True(Drawn("RESUME"));
        Assert.Equal("Settings", FocusedName);
        Assert.True(w.World.Paused);

        Press(Key.P);
        Assert.False(menu.IsOpen);
        Assert.False(w.World.Paused);
        Assert.False(Drawn("RESUME"));

        Press(Key.Escape);                   // opened anew, it starts on Resume again
        Assert.True(menu.IsOpen);
        Assert.Equal("Resume", FocusedName);
    }

    [Fact]
    public void Escape_on_the_pause_panel_resumes_and_the_next_escape_pauses_again()
    {
        Press(Key.Escape);
        Assert.True(menu.IsOpen && w.World.Paused);
        // Escape both closes and opens the panel, so a single press must not be acted on twice.
        Press(Key.Escape);
        Assert.False(menu.IsOpen, "the panel's Escape opened the panel again");
        Assert.False(w.World.Paused);
        Press(Key.Escape);
        Assert.True(menu.IsOpen && w.World.Paused);
    }

    [Fact]
    public void Reset_progress_in_a_level_starts_the_game_again_at_level_1()
    {
        w.Manager.SaveLevelProgress(3);
        // Kept to compare by reference: the reloaded scene may bear the same name, so only a
        // different object proves the reload.
        var scene = w.World.Scenes.ActiveScene;
        Press(Key.P);
        Press(Key.Down);
        Press(Key.Down);
        Press(Key.Enter);
        Press(Key.Up);                                   // round to Back, then Reset progress beside it
        Press(Key.Left);
        Assert.Equal("ResetProgress", FocusedName);
        // This Enter does not reset yet: the focus still has to move right to Reset, and a second
        // Enter confirms.
        Press(Key.Enter);
        Press(Key.Right);
        Assert.Equal("Reset", FocusedName);
        Press(Key.Enter);

        // Progress and pause are checked straight after the press; the scene change is given five
        // more frames.
        Assert.Equal(1, w.Manager.PlayerData.unlockedLevel);
        Assert.False(w.World.Paused);
        Assert.False(w.Manager.GameplayStarted, "the Enter of Reset also started the run");
        Frames(5);
        Assert.NotSame(scene, w.World.Scenes.ActiveScene);
        Assert.Equal("GameScene", w.World.Scenes.ActiveScene.Name);
        // The index counts from zero, so level 1 is 0.
        Assert.Equal(0, LevelController.currentLevelIndex);
    }

    [Theory]
    [InlineData(0)]   // Resume
    [InlineData(1)]   // Restart level
    public void The_enter_that_presses_a_pause_button_over_the_tutorial_does_not_also_start_the_run(int downs)
    {
        Press(Key.P);
        for (int i = 0; i < downs; i++) Press(Key.Down);
        Press(Key.Enter);

        Assert.False(menu.IsOpen);
        Assert.False(w.Manager.GameplayStarted, "the run started under the tutorial");
        Assert.True(w.Hud.IsTutorialVisible);
        // A separate Enter does start the run, which shows that the key works here and that only
        // the first press was held back.
        Press(Key.Enter);
        Assert.True(w.Manager.GameplayStarted);
    }

    [Fact]
    public void Focus_in_the_settings_follows_the_rows_and_columns_as_they_are_drawn()
    {
        Press(Key.P);
        Press(Key.Down);
        Press(Key.Down);
        Press(Key.Enter);
        // Each step starts where the last one ended. Up from ResetProgress climbs the left column
        // by way of VSync, where the way down passed Fps on the right; the last two steps wrap
        // from the top row to Back and round again.
        Assert.Equal("MusicVolume", FocusedName);
        (Key key, string to)[] walk =
        {
            (Key.Down, "EffectsVolume"), (Key.Down, "Quality"), (Key.Right, "Fullscreen"), (Key.Down, "Fps"),
            (Key.Down, "BindStickUp"), (Key.Down, "ResetKeys"), (Key.Down, "Back"), (Key.Left, "ResetProgress"),
            (Key.Up, "BindStickDown"), (Key.Up, "BindStickLeft"), (Key.Up, "VSync"), (Key.Up, "Quality"),
            (Key.Up, "EffectsSwitch"), (Key.Right, "EffectsVolume"), (Key.Up, "MusicVolume"), (Key.Up, "Back"),
            (Key.Down, "MusicVolume"),
        };
        foreach (var (key, to) in walk)
        {
            // Read before the press, so that a failure can name where the step began.
            string from = FocusedName!;
            Press(key);
            Assert.True(to == FocusedName, $"{key} from {from} went to {FocusedName}, not {to}");
        }
    }
}
