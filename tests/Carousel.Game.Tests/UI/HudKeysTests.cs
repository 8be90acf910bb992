/*
 * Checks which keys and pad buttons act on the HUD in each of its states, using a headless input
 * backend in place of a real device. Each test puts its backend into the world before Init, sets a
 * key or button, calls BeginFrame so the change counts for the coming frame, and then runs that
 * frame. Press does this for a full press and release.
 */
using Carousel.Engine;
using Carousel.Engine.Platform;

namespace Carousel.Game.Tests;

public class HudKeysTests
{
    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.Enter)]
    public void A_start_key_starts_like_a_tap_and_a_steering_key_does_not(Key key)
    {
        using var w = new HudWorld();
        var input = new HeadlessInputBackend();
        w.World.Input = input;
        w.Hud.Init();

        // A steering key goes first, to show that the start below is caused by the key under test
        // and not by just any key.
        Press(w, input, Key.Left);
        Assert.True(w.Hud.IsTutorialVisible);

        Press(w, input, key);
        Assert.False(w.Hud.IsTutorialVisible);
        Assert.True(w.Manager.GameplayStarted);
    }

    [Fact]
    public void The_pads_a_button_starts_too()
    {
        using var w = new HudWorld();
        var input = new HeadlessInputBackend { IsGamepadConnected = true };
        w.World.Input = input;
        w.Hud.Init();

        input.SetGamepadButton(GamepadButton.A, true);
        input.BeginFrame();
        w.Frame();

        Assert.True(w.Manager.GameplayStarted);
    }

    [Fact]
    public void On_the_result_r_plays_the_level_again_and_before_it_shows_keys_do_nothing_there()
    {
        using var w = new HudWorld();
        var input = new HeadlessInputBackend();
        w.World.Input = input;
        w.Hud.Init();
        w.Hud.TapToStart();
        // During play R must do nothing; the same key restarts the level once the result is up.
        Press(w, input, Key.R);
        Assert.False(w.Hud.IsTutorialVisible);

        w.Hud.DisplayResult(false);
        Press(w, input, Key.R);

        Assert.False(w.Hud.resultUI!.SceneObject.ActiveSelf);
        Assert.True(w.Hud.IsTutorialVisible);
        Assert.Equal("Bg", w.Played[^1]);
    }

    [Fact]
    public void The_key_that_brings_the_tutorial_back_does_not_also_start()
    {
        using var w = new HudWorld();
        var input = new HeadlessInputBackend();
        w.World.Input = input;
        w.Hud.Init();
        w.Hud.TapToStart();
        w.Manager.StopGamePlay();
        // InitOnSpace has order -100, so the tutorial is already visible again when the HUD's
        // update sees Space go down in that same frame. StopGamePlay came before, so a start
        // caused by this press would turn GameplayStarted back on.
        var early = new SceneObject("Early").AddComponent<InitOnSpace>();
        early.hud = w.Hud;

        Press(w, input, Key.Space);

        Assert.True(w.Hud.IsTutorialVisible);
        Assert.False(w.Manager.GameplayStarted);
    }

    /// <summary>Shows the fresh-level HUD when Space goes down, before the HUD's own update of that frame.</summary>
    private sealed class InitOnSpace : Component
    {
        public InGameUI? hud;

        public override int ExecutionOrder => -100;

        protected override void Update()
        {
            if (Input.GetKeyDown(Key.Space)) hud!.Init();
        }
    }

    private static void Press(HudWorld w, HeadlessInputBackend input, Key key)
    {
        // Down and up each get a frame of their own. Without the release, a second Press of the
        // same key would find it still held and not newly pressed.
        input.SetKey(key, true);
        input.BeginFrame();
        w.Frame();
        input.SetKey(key, false);
        input.BeginFrame();
        w.Frame();
    }
}
