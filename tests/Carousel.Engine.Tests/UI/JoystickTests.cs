/*
 * Checks how VariableJoystick turns pointer, key and gamepad input into one direction, and who
 * controls it. Make builds the stick and runs a frame; the tests then set options, feed input and
 * read Direction, Horizontal, Vertical and Held. Pointer offsets are measured from the
 * background's centre and divided by its reach of 100 canvas units, so the expected values are
 * offsets over 100, normalised when longer than 1. Press, MoveTo and Release take effect without a
 * further Frame call, whereas keys, gamepad and fed pointers need one.
 */
using System.Numerics;
using Carousel.Engine.Platform;
using Carousel.Engine.Rendering.Backend;
using Carousel.Engine.UI;

namespace Carousel.Engine.Tests.UI;

public class JoystickTests
{
    private const float Cx = 400, Cy = 300;   // background centre; its half size (reach) is 100

    /// <summary>A joystick whose hit area is the whole screen, background 200 × 200 at (400, 300), handle 80 × 80.</summary>
    private static VariableJoystick Make(UiFixture ui, JoystickMode mode = JoystickMode.Fixed)
    {
        // Anchors from zero to one stretch the area over its parent, and the clear image lets it
        // take presses without being seen, also where no background is showing.
        var area = ui.Rect("Joystick", null, Vector2.Zero, Vector2.One, new(.5f, .5f), Vector2.Zero, Vector2.Zero);
        area.SceneObject.AddComponent<Image>().Color = Color.Clear;
        // Both anchors sit in the parent's corner, so the anchored position is the centre in
        // canvas units.
        var bg = ui.Rect("Background", area, Vector2.Zero, Vector2.Zero, new(.5f, .5f), new(Cx, Cy), new(200, 200));
        bg.SceneObject.AddComponent<Image>();
        // Anchored to the middle of the background, so an anchored position of zero is the handle
        // at rest.
        var handle = ui.Rect("Handle", bg, new(.5f, .5f), new(.5f, .5f), new(.5f, .5f), Vector2.Zero, new(80, 80));
        handle.SceneObject.AddComponent<Image>();
        var j = area.SceneObject.AddComponent<VariableJoystick>();
        j.Background = bg;
        j.Handle = handle;
        j.Mode = mode;
        ui.Frame();
        return j;
    }

    /// <summary>
    /// Presses the background's centre and moves by the given canvas units. The pointer stays down,
    /// so the caller must release it where that matters.
    /// </summary>
    private static void Drag(UiFixture ui, float dx, float dy)
    {
        ui.Press(Cx, Cy);
        ui.MoveTo(Cx + dx, Cy + dy);
    }

    [Theory]
    [InlineData(50, 0, 0.5, 0)]
    [InlineData(0, -30, 0, -0.3)]
    [InlineData(300, 400, 0.6, 0.8)]    // beyond the edge: normalised
    [InlineData(-100, 0, -1, 0)]
    public void DragGivesOffsetOverReach(float dx, float dy, double h, double v)
    {
        using var ui = new UiFixture();
        var j = Make(ui);
        j.HandleRange = 0.5f;
        Drag(ui, dx, dy);

        Assert.True(j.Held);
        Assert.Equal(h, j.Horizontal, 4);
        Assert.Equal(v, j.Vertical, 4);
        Assert.Equal(new Vector2(j.Horizontal, j.Vertical), j.Direction);
        // The handle sits at direction × reach × HandleRange. The drag (300, 400) is 500 long,
        // gives (0.6, 0.8) and so puts the handle at (30, 40), however far out the pointer is.
        Assert.True(Vector2.Distance(j.Direction * 100 * 0.5f, j.Handle!.AnchoredPosition) < 1e-3f);

        ui.Release();
        Assert.False(j.Held);
        Assert.Equal(Vector2.Zero, j.Direction);
        Assert.Equal(Vector2.Zero, j.Handle.AnchoredPosition);
    }

    /// <summary>
    /// A dead zone of 0.2 is 20 units here: 15 gives 0.15 and is dropped, 20 lies on the limit and
    /// is dropped too, and 30 passes as 0.3.
    /// </summary>
    [Theory]
    [InlineData(15, 0)]
    [InlineData(20, 0)]       // at the dead zone: still nothing
    [InlineData(30, 0.3)]     // outside: the value as it is, no rescaling
    public void DeadZone(float dx, double h)
    {
        using var ui = new UiFixture();
        var j = Make(ui);
        j.DeadZone = 0.2f;
        Drag(ui, dx, 0);

        Assert.Equal(h, j.Horizontal, 4);
        // A pointer holds the stick even where the dead zone makes the direction zero.
        Assert.True(j.Held);
    }

    /// <summary>
    /// In the last case x is 0.1, below 0.2. Had the dead zone looked at the whole offset, about
    /// 0.9 long, 0.1 would have come through.
    /// </summary>
    [Theory]
    [InlineData(AxisOptions.Horizontal, 30, 40, 0.3, 0)]
    [InlineData(AxisOptions.Vertical, 30, 40, 0, 0.4)]
    [InlineData(AxisOptions.Horizontal, 10, 90, 0, 0)]   // the dead zone sees only the kept axis
    public void AxisOptionsKeepOneAxis(AxisOptions axis, float dx, float dy, double h, double v)
    {
        using var ui = new UiFixture();
        var j = Make(ui);
        j.AxisOptions = axis;
        j.DeadZone = 0.2f;
        Drag(ui, dx, dy);

        Assert.Equal(h, j.Horizontal, 4);
        Assert.Equal(v, j.Vertical, 4);
    }

    /// <summary>
    /// With both axes kept, the angle from up decides whether a snapped axis becomes 0 or a full 1
    /// with its sign, and the result is not normalised afterwards. With one axis only the sign
    /// counts: (30, 90) points mostly upwards, yet gives 1.
    /// </summary>
    [Theory]
    [InlineData(AxisOptions.Both, true, true, 10, 90, 0, 1)]        // 6° from up: straight up
    [InlineData(AxisOptions.Both, true, true, 70, 70, 1, 1)]        // 45°: diagonal, length √2
    [InlineData(AxisOptions.Both, true, true, 90, 10, 1, 0)]        // 84°: straight right
    [InlineData(AxisOptions.Both, true, true, -50, -50, -1, -1)]
    [InlineData(AxisOptions.Both, true, true, -30, -80, 0, -1)]    // ≈159° from up: straight down
    [InlineData(AxisOptions.Both, true, false, 30, 40, 1, 0.4)]    // only x snaps
    [InlineData(AxisOptions.Horizontal, true, false, 30, 90, 1, 0)] // one axis: the sign
    [InlineData(AxisOptions.Both, true, true, 0, 0, 0, 0)]          // zero stays zero
    public void Snapping(AxisOptions axis, bool snapX, bool snapY, float dx, float dy, double h, double v)
    {
        using var ui = new UiFixture();
        var j = Make(ui);
        j.AxisOptions = axis;
        j.SnapX = snapX;
        j.SnapY = snapY;
        Drag(ui, dx, dy);

        Assert.Equal(h, j.Horizontal, 4);
        Assert.Equal(v, j.Vertical, 4);
    }

    [Fact]
    public void FloatingBackgroundAppearsUnderThePressAndHidesOnRelease()
    {
        using var ui = new UiFixture();
        var j = Make(ui, JoystickMode.Floating);
        var bg = j.Background!;
        Assert.False(bg.SceneObject.ActiveSelf);

        ui.Press(1000, 600);
        Assert.True(bg.SceneObject.ActiveSelf);
        Assert.Equal(new Vector2(1000, 600), bg.WorldRect.Center);
        // The centre moves to the press, so the press itself gives no offset, and the 50 units
        // that follow are half a reach.
        Assert.Equal(Vector2.Zero, j.Direction);
        ui.MoveTo(1050, 600);
        Assert.Equal(0.5f, j.Horizontal, 4);
        Assert.Equal(new Vector2(1000, 600), bg.WorldRect.Center);   // floating never follows

        ui.MoveTo(1300, 600);
        Assert.Equal(new Vector2(1000, 600), bg.WorldRect.Center);
        ui.Release();
        Assert.False(bg.SceneObject.ActiveSelf);
        Assert.False(j.Held);
    }

    /// <summary>
    /// In the first case the pointer is 150 units out and the threshold allows 100, so the centre
    /// moves by the 50 left over, to 1050. The offset is then exactly one reach, hence 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 1150, 1050, 1)]    // 1.5 reach out with threshold 1: centre moves 0.5 reach
    [InlineData(2f, 1150, 1000, 1)]    // within the threshold: stays, input normalised
    [InlineData(0.5f, 1030, 1000, 0.3)]  // below the threshold: stays
    public void DynamicBackgroundFollowsBeyondTheThreshold(float threshold, float pointerX, float centreX, double h)
    {
        using var ui = new UiFixture();
        var j = Make(ui, JoystickMode.Dynamic);
        j.MoveThreshold = threshold;
        ui.Press(1000, 600);
        ui.MoveTo(pointerX, 600);

        Assert.Equal(centreX, j.Background!.WorldRect.Center.X, 3);
        // Center and the background on screen must move together, or drags would be measured from
        // a point other than the one shown.
        Assert.Equal(centreX, j.Center.X, 3);
        Assert.Equal(h, j.Horizontal, 4);
    }

    [Fact]
    public void DynamicDragsAreMeasuredFromTheMovedCentre()
    {
        using var ui = new UiFixture();
        var j = Make(ui, JoystickMode.Dynamic);
        ui.Press(1000, 600);
        ui.MoveTo(1000, 800);          // 2 reach up: centre to (1000, 700)
        // From the old centre this offset would be (50, 100) and would have a vertical part.
        ui.MoveTo(1050, 700);          // half a reach right of the new centre
        Assert.Equal(new Vector2(0.5f, 0f), j.Direction);
    }

    [Fact]
    public void CapturedPointerOwnsTheStickUntilItIsLifted()
    {
        using var ui = new UiFixture();
        var j = Make(ui);
        ui.Press(Cx + 50, Cy);                         // mouse takes it
        // The mouse is pointer 0. Pointer 1 counts as down only in a frame it was fed for, so it
        // is fed again before each frame in which it should stay down.
        ui.Ui.FeedPointer(1, ui.Pixel(new(Cx, Cy + 90)), true);
        ui.Frame();
        Assert.Equal(0, j.CapturedPointer);
        Assert.Equal(new Vector2(0.5f, 0), j.Direction);

        ui.Ui.FeedPointer(1, ui.Pixel(new(Cx - 90, Cy)), true);   // the touch drags: ignored
        ui.Input.SetMousePosition(ui.Pixel(new(Cx, Cy - 20)));
        ui.Frame();
        Assert.Equal(new Vector2(0, -0.2f), j.Direction);

        ui.Ui.FeedPointer(1, ui.Pixel(new(Cx - 90, Cy)), true);   // mouse lifted, touch still down: not taken
        ui.Release();
        Assert.False(j.Held);

        // This frame without the touch is needed: a pointer already down when the stick comes free
        // does not take it, only a new press does.
        ui.Frame();                                    // touch lifted (not fed) …
        ui.Ui.FeedPointer(1, ui.Pixel(new(Cx - 90, Cy)), true);   // … and pressed again: now it owns the stick
        ui.Frame();
        Assert.Equal(1, j.CapturedPointer);
        Assert.Equal(-0.9f, j.Horizontal, 4);
    }

    /// <summary>
    /// Arrows and letters drive the same axes. Two keys at right angles give (1, 1), normalised to
    /// 0.70711 each, unlike the snapped diagonal of a drag.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.Right }, 1, 0)]
    [InlineData(new[] { Key.A }, -1, 0)]
    [InlineData(new[] { Key.W }, 0, 1)]
    [InlineData(new[] { Key.Down }, 0, -1)]
    [InlineData(new[] { Key.Up, Key.Right }, 0.70711, 0.70711)]
    [InlineData(new[] { Key.Up, Key.S }, 0, 0)]    // opposite keys cancel but the stick is held
    public void KeysDriveTheSameValues(Key[] keys, double h, double v)
    {
        using var ui = new UiFixture();
        var j = Make(ui);
        foreach (var k in keys) ui.Input.SetKey(k, true);
        ui.Frame();

        Assert.True(j.Held);
        Assert.Equal(h, j.Horizontal, 4);
        Assert.Equal(v, j.Vertical, 4);

        foreach (var k in keys) ui.Input.SetKey(k, false);
        ui.Frame();
        Assert.False(j.Held);
        Assert.Equal(Vector2.Zero, j.Direction);
    }

    /// <summary>
    /// The values pass unscaled once outside the dead zone, and (1, 1) is cut to length 1. Inside
    /// it the stick is not held at all, unlike a pointer resting in the joystick's own dead zone.
    /// </summary>
    [Theory]
    [InlineData(0.5f, -0.25f, true, 0.5, -0.25)]
    [InlineData(0.1f, 0.1f, false, 0, 0)]   // inside the stick's dead zone
    [InlineData(1f, 1f, true, 0.70711, 0.70711)]
    public void GamepadStickDrivesTheSameValues(float x, float y, bool held, double h, double v)
    {
        using var ui = new UiFixture();
        var j = Make(ui);
        ui.Input.IsGamepadConnected = true;
        ui.Input.SetGamepadStick(new Vector2(x, y));
        ui.Frame();

        Assert.Equal(held, j.Held);
        Assert.Equal(h, j.Horizontal, 4);
        Assert.Equal(v, j.Vertical, 4);
    }

    [Fact]
    public void PointerWinsOverKeysWhileItHolds()
    {
        using var ui = new UiFixture();
        var j = Make(ui);
        // The key stays down throughout. It adds no x while the pointer holds, and takes over as
        // soon as the pointer is released.
        ui.Input.SetKey(Key.Right, true);
        ui.Press(Cx, Cy + 50);
        Assert.Equal(new Vector2(0, 0.5f), j.Direction);
        ui.Release();
        Assert.Equal(new Vector2(1, 0), j.Direction);
        Assert.True(j.Held);
    }

    [Fact]
    public void DisablingTheJoystickLetsGo()
    {
        using var ui = new UiFixture();
        var j = Make(ui);
        Drag(ui, 50, 0);
        j.Enabled = false;
        // No frame has run since the switch, so letting go must happen as Enabled is set;
        // otherwise the stick would still report 0.5.
        Assert.False(j.Held);
        Assert.Equal(Vector2.Zero, j.Direction);
        // The button is still down from the drag and is lifted so that the next press counts as a
        // new one.
        ui.Release();
        j.Enabled = true;
        ui.Press(Cx + 20, Cy);
        Assert.Equal(0.2f, j.Horizontal, 4);
    }
}
