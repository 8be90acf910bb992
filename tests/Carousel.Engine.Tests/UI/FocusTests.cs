/*
 * Tests steering the UI without a mouse, and the on-screen stick together with keys, D-pad and
 * touch. FocusTests builds a panel with a focus scope, feeds key and pad states into the fixture's
 * input and reads which widget has the focus or was clicked. StickDevicesTests does the same for a
 * floating joystick that covers the screen. Input takes effect when a frame is run, so a key has
 * to be set before the frame and released before it can count as a new press.
 */
using Carousel.Engine.Platform;
using Carousel.Engine.Rendering.Backend;
using Carousel.Engine.UI;

namespace Carousel.Engine.Tests.UI;

/// <summary>Keyboard and gamepad navigation of a panel: a column of two buttons over a slider, and a cancel button.</summary>
public class FocusTests : IDisposable
{
    private readonly UiFixture ui = new();
    private readonly FocusScope scope;
    private readonly Button top, middle, back;
    private readonly Slider volume;
    private readonly List<string> clicks = new();

    public FocusTests()
    {
        var panel = ui.Box("Panel", null, 600, 100, 700, 900);
        scope = panel.SceneObject.AddComponent<FocusScope>();
        // Larger y is higher up: the column runs from Top at 700 through Middle and the slider to
        // Back at 100, and the Down key follows that order.
        top = ui.Button("Top", panel, 100, 700, 500, 100);
        middle = ui.Button("Middle", panel, 100, 500, 500, 100);
        var slider = ui.Image("Volume", panel, 100, 300, 500, 60);
        volume = slider.SceneObject.AddComponent<Slider>();
        // The middle of the range leaves room to step the slider both ways.
        volume.SetValueWithoutNotify(0.5f);
        back = ui.Button("Back", panel, 100, 100, 500, 100);
        foreach (var b in new[] { top, middle, back }) { var name = b.Name; b.AddClickHandler(() => clicks.Add(name)); }
        scope.CancelButton = back;
        // The scope takes the focus during this frame, and Top has it when a test begins.
        ui.Frame();
    }

    public void Dispose() => ui.Dispose();

    private void Tap(Key key, params Key[] held)
    {
        // Modifiers go down in the same frame as the key, so the UI sees them held when it handles
        // the press.
        foreach (var h in held) ui.Input.SetKey(h, true);
        ui.Input.SetKey(key, true);
        ui.Frame();
        ui.Input.ReleaseAll();
        // A frame with the keys up ends the press; without it, a second Tap of the same key would
        // look like one long hold.
        ui.Frame();
    }

    [Fact]
    public void Arrows_move_the_focus_enter_presses_escape_cancels_and_left_right_step_a_slider()
    {
        Assert.Same(top, ui.Ui.Focused);
        Tap(Key.Down);
        Assert.Same(middle, ui.Ui.Focused);
        Tap(Key.Enter);
        Tap(Key.Down);
        Assert.Same(volume, ui.Ui.Focused);
        Tap(Key.Right);
        Tap(Key.Right);
        // Two steps of 0.05 from 0.5. Left and Right change the value and leave the focus on the
        // slider.
        Assert.Equal(0.6f, volume.Value, 3);
        Tap(Key.Left);
        Assert.Equal(0.55f, volume.Value, 3);
        Tap(Key.Down);
        Tap(Key.Down);                                   // past the bottom: round to the top
        Assert.Same(top, ui.Ui.Focused);
        // Escape clicks the scope's CancelButton although Top has the focus, hence "Back" in the
        // list below.
        Tap(Key.Escape);
        Assert.Equal(new[] { "Middle", "Back" }, clicks);
    }

    [Fact]
    public void Alt_enter_is_the_window_shortcut_and_presses_nothing()
    {
        Tap(Key.Enter, Key.LeftAlt);
        // Top has the focus, so a plain Enter would have added "Top".
        Assert.Empty(clicks);
    }

    [Fact]
    public void A_held_arrow_repeats_after_a_delay_and_tab_goes_round_in_order()
    {
        ui.Input.SetKey(Key.Down, true);
        ui.Frame();
        Assert.Same(middle, ui.Ui.Focused);
        ui.Frames(10);                                   // 0.17 s: no repeat yet
        Assert.Same(middle, ui.Ui.Focused);
        // Makes about 0.5 s of holding. The check below asks for movement but not for a number of
        // steps, so the repeat rate can change freely.
        ui.Frames(20);
        Assert.NotSame(middle, ui.Ui.Focused);
        ui.Input.ReleaseAll();
        ui.Frame();

        // Sets the focus directly, since the held arrow may have stopped anywhere. From the last
        // widget Tab wraps to the first, and Shift+Tab wraps back.
        scope.Focus(back);
        Tap(Key.Tab);
        Assert.Same(top, ui.Ui.Focused);
        Tap(Key.Tab, Key.LeftShift);
        Assert.Same(back, ui.Ui.Focused);
    }

    [Fact]
    public void The_pad_navigates_like_the_keys()
    {
        ui.Input.IsGamepadConnected = true;
        ui.Input.SetGamepadButton(GamepadButton.DPadDown, true);
        ui.Frame();
        ui.Input.ReleaseAll();
        ui.Frame();
        ui.Input.SetGamepadButton(GamepadButton.A, true);
        ui.Frame();
        ui.Input.ReleaseAll();
        ui.Input.SetGamepadButton(GamepadButton.B, true);
        ui.Frame();
        Assert.Equal(new[] { "Middle", "Back" }, clicks);
    }

    [Fact]
    public void A_scope_opened_over_another_takes_the_keys_and_gives_the_focus_back_when_it_closes()
    {
        // Moves off the default widget first, so that getting Middle back later proves the focus
        // was remembered and not simply reset to Top.
        Tap(Key.Down);
        var over = ui.Box("Over", null, 0, 0, 400, 400);
        var overScope = over.SceneObject.AddComponent<FocusScope>();
        var ok = ui.Button("Ok", over, 50, 50, 300, 100);
        ok.AddClickHandler(() => clicks.Add("Ok"));
        ui.Frame();
        // Enter must reach the newer scope alone; if the panel below heard it too, "Middle" would
        // be in the list.
        Tap(Key.Enter);
        Assert.Equal(new[] { "Ok" }, clicks);
        over.SceneObject.SetActive(false);
        ui.Frame();
        Assert.Same(middle, ui.Ui.Focused);
    }

    [Fact]
    public void An_arrow_let_go_and_pressed_again_between_two_frames_is_a_second_step()
    {
        Tap(Key.Down);
        Tap(Key.Down);
        Assert.Same(volume, ui.Ui.Focused);
        var input = new PressedAgain(ui.Input);
        // Replaces the world's input but keeps the fixture's devices behind it, so SetKey on the
        // fixture still works.
        ui.World.Input = input;

        ui.Input.SetKey(Key.Left, true);
        ui.Frame();
        Assert.Equal(0.45f, volume.Value, 3);
        input.Again = Key.Left;          // down at both polls, but its press is in this frame's queue
        ui.Frame();
        // The key was down in both frames, so comparing states would show no change; the reported
        // press has to count as a second step, from 0.45 to 0.40.
        Assert.Equal(0.40f, volume.Value, 3);
        input.Again = null;              // simply held: no step before the repeat delay
        ui.Frame();
        Assert.Equal(0.40f, volume.Value, 3);
    }

    /// <summary>The fixture's devices, with one held key also reported as pressed this frame, as the window's press
    /// queue reports a key let go and pressed again between two polls.</summary>
    private sealed class PressedAgain(HeadlessInputBackend devices) : IInputBackend
    {
        public Key? Again { get; set; }
        public void BeginFrame() { }
        public System.Numerics.Vector2 MousePosition => devices.MousePosition;
        public float MouseWheel => devices.MouseWheel;
        public bool IsMouseDown(MouseButton button) => devices.IsMouseDown(button);
        public bool IsMousePressed(MouseButton button) => devices.IsMousePressed(button);
        public bool IsMouseReleased(MouseButton button) => devices.IsMouseReleased(button);
        public bool IsKeyDown(Key key) => devices.IsKeyDown(key);
        /// <summary>
        /// A press can be reported while IsKeyDown stays true and IsKeyReleased stays false, which
        /// is what a quick release and press between two polls looks like.
        /// </summary>
        public bool IsKeyPressed(Key key) => devices.IsKeyPressed(key) || key == Again;
        public bool IsKeyReleased(Key key) => devices.IsKeyReleased(key);
        public bool IsGamepadConnected => devices.IsGamepadConnected;
        public System.Numerics.Vector2 GamepadLeftStick => devices.GamepadLeftStick;
        public bool IsGamepadDown(GamepadButton button) => devices.IsGamepadDown(button);
        public bool IsGamepadPressed(GamepadButton button) => devices.IsGamepadPressed(button);
        public bool CloseRequested => devices.CloseRequested;
    }

    /// <summary>
    /// The second size is a third of the first in both directions, while the thickness limits below
    /// are in pixels and stay the same.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(640, 360)]   // a small window: the mark must not thin out to a hairline
    public void The_focus_mark_surrounds_the_focused_widget_with_a_white_line_and_a_solid_band_that_stay_wide(int width, int height)
    {
        using var small = new UiFixture(width, height);
        var panel = small.Box("Panel", null, 600, 100, 700, 900);
        panel.SceneObject.AddComponent<FocusScope>();
        small.Button("Only", panel, 100, 700, 500, 100);
        small.Frames(2);
        // Takes the last filled rectangle as the button, which relies on the button being drawn
        // after its panel and on the mark being made of outlines.
        var widget = small.Renderer.Draws.Last(d => d.Kind == Draw2DKind.Rectangle);
        var rings = small.Renderer.Draws.Where(d => d.Kind == Draw2DKind.RectangleOutline).ToList();

        Assert.All(rings, r => Assert.True(Encloses(r.Rect, widget.Rect), "a part of the mark cuts into the widget: " + r.Rect));
        // Single demands exactly one match: one opaque white line and one opaque band in another
        // colour. With the glow, the nesting from inside out is widget, white line, band, glow.
        var white = Assert.Single(rings, r => r.Color == Rgba.White);
        var band = Assert.Single(rings, r => r.Color.A == 255 && r.Color != Rgba.White);
        Assert.True(white.Thickness >= 2f, "white line " + white.Thickness + " px");
        Assert.True(band.Thickness >= 4f, "band " + band.Thickness + " px");
        Assert.True(Encloses(band.Rect, white.Rect), "the band lies outside the white line");
        Assert.Contains(rings, r => r.Color.A < 255 && Encloses(r.Rect, band.Rect));   // the glow
    }

    /// <summary>
    /// Shared edges count as enclosed: x 0 with width 10 encloses x 2 with width 8, as both end at
    /// 10.
    /// </summary>
    private static bool Encloses(PixelRect outer, PixelRect inner) =>
        outer.X <= inner.X && outer.Y <= inner.Y
        && outer.X + outer.Width >= inner.X + inner.Width && outer.Y + outer.Height >= inner.Y + inner.Height;
}

/// <summary>The on-screen stick and the keys, the D-pad and a tap-to-start area over it.</summary>
public class StickDevicesTests : IDisposable
{
    private readonly UiFixture ui = new();
    private readonly VariableJoystick stick;

    public StickDevicesTests()
    {
        var area = ui.Image("Stick", null, 0, 0, 1920, 1080);
        // Fully transparent, so the area shows nothing, yet it still takes the presses that start
        // the stick.
        area.Color = new Color(0, 0, 0, 0);
        stick = area.SceneObject.AddComponent<VariableJoystick>();
        stick.Mode = JoystickMode.Floating;
        stick.Background = ui.Box("Background", area, 0, 0, 300, 300);
        // Offset 100 centres the 100-wide handle in the 300-wide background.
        stick.Handle = ui.Box("Handle", stick.Background, 100, 100, 100, 100);
        ui.Frame();
    }

    public void Dispose() => ui.Dispose();

    [Fact]
    public void Keys_and_the_dpad_steer_without_showing_the_stick()
    {
        ui.Input.SetKey(Key.Left, true);
        ui.Frame();
        Assert.Equal(-1f, stick.Horizontal);
        Assert.False(stick.Background!.SceneObject.ActiveSelf);
        ui.Input.ReleaseAll();
        ui.Input.IsGamepadConnected = true;
        ui.Input.SetGamepadButton(GamepadButton.DPadUp, true);
        ui.Frame();
        Assert.Equal(1f, stick.Vertical);
        // Held covers steering by D-pad as well as by touch, while the background stays hidden
        // because no pointer is down.
        Assert.True(stick.Held);
        Assert.False(stick.Background.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_press_on_a_tap_area_that_hands_over_starts_at_once_and_the_drag_steers()
    {
        // Created after the stick's area and just as large, so it lies on top and gets the press
        // first.
        var tap = ui.Button("Tutorial", null, 0, 0, 1920, 1080);
        tap.ClickOnPress = true;
        tap.PressHandOff = stick;
        int started = 0;
        // The handler hides the tap area in the middle of the press, and the press must still be
        // passed on to the stick.
        tap.AddClickHandler(() => { started++; tap.SceneObject.SetActive(false); });
        ui.Frame();

        ui.Press(900, 500);
        Assert.Equal(1, started);
        Assert.True(stick.Held);
        Assert.True(stick.Background!.SceneObject.ActiveSelf);
        // The pointer is already down, so this acts as a drag of 200 to the right, more than half
        // the background's width.
        ui.Press(1100, 500);                             // dragged right, still down
        Assert.True(stick.Horizontal > 0.9f);
        ui.Release();
        Assert.False(stick.Held);
        // The click was spent on the press, so the release must not start the game a second time.
        Assert.Equal(1, started);
    }
}
