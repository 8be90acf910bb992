using Carousel.Engine.Platform;

namespace Carousel.Game.Tests;

[Collection(GameStatics.Name)]
public class HudKeysTests
{
    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.Enter)]
    public void A_start_key_starts_like_a_tap_and_a_steering_key_does_not(Key key)
    {
        var w = new HudWorld();
        var input = new HeadlessInputBackend();
        w.Engine.SetService<IInputBackend>(input);
        w.Hud.Init();

        Press(w, input, Key.Left);
        Assert.True(w.Hud.IsTutorialVisible);

        Press(w, input, key);
        Assert.False(w.Hud.IsTutorialVisible);
        Assert.True(w.Manager.GameplayStarted);
    }

    [Fact]
    public void The_pads_a_button_starts_too()
    {
        var w = new HudWorld();
        var input = new HeadlessInputBackend { IsGamepadConnected = true };
        w.Engine.SetService<IInputBackend>(input);
        w.Hud.Init();

        input.SetGamepadButton(GamepadButton.A, true);
        input.BeginFrame();
        w.Frame();

        Assert.True(w.Manager.GameplayStarted);
    }

    [Fact]
    public void On_the_result_r_plays_the_level_again_and_before_it_shows_keys_do_nothing_there()
    {
        var w = new HudWorld();
        var input = new HeadlessInputBackend();
        w.Engine.SetService<IInputBackend>(input);
        w.Hud.Init();
        w.Hud.TapToStart();
        Press(w, input, Key.R);
        Assert.False(w.Hud.IsTutorialVisible);

        w.Hud.DisplayResult(false);
        Press(w, input, Key.R);

        Assert.False(w.Hud.resultUI!.SceneObject.ActiveSelf);
        Assert.True(w.Hud.IsTutorialVisible);
        Assert.Equal("Bg", w.Played[^1]);
    }

    private static void Press(HudWorld w, HeadlessInputBackend input, Key key)
    {
        input.SetKey(key, true);
        input.BeginFrame();
        w.Frame();
        input.SetKey(key, false);
        input.BeginFrame();
        w.Frame();
    }
}
