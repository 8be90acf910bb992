/*
 * Draws a small HUD with the real renderer and finds each widget again in the captured frame by
 * the centroid of its colour. The test wires up the UI system itself around the shared window's
 * renderer, feeds scripted mouse input for two frames, and then captures the overlay. Layout is
 * authored in canvas units, and the expected pixels are those units times the canvas scale. Each
 * widget needs a colour of its own, or the centroids would mix.
 */
using System.Numerics;
using Carousel.Engine.Content;
using Carousel.Engine.Platform;
using Carousel.Engine.Tests.Rendering;
using Carousel.Engine.UI;

namespace Carousel.Engine.Tests.UI;

/// <summary>The HUD widgets drawn by the real renderer in the window (under Xvfb), found again by colour.</summary>
[Collection(WindowCollection.Name)]
public class UiWindowTests
{
    private readonly WindowFixture fixture;

    public UiWindowTests(WindowFixture fixture) => this.fixture = fixture;

    [SkippableFact]
    public void HudWidgetsLandWhereTheLayoutPutsThem()
    {
        // Without a usable window the fixture carries a reason, and the test is skipped rather
        // than failed.
        Skip.If(fixture.SkipReason != null, fixture.SkipReason);
        using var test = new TestEngine();
        var engine = test.World;
        var input = new HeadlessInputBackend();
        engine.Input = input;
        engine.UiRenderer = fixture.Renderer;   // the window's size; not owned
        var ui = new UiSystem(engine) { ContentFolder = UiFixture.FindContent() };
        engine.AddSystem(ui);

        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var area = Rect(canvas, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        // A clear image draws nothing, yet it still gives the joystick a full-screen area that
        // receives the pointer.
        area.SceneObject.AddComponent<Image>().Color = Color.Clear;
        var bg = Rect(area, Vector2.Zero, Vector2.Zero, new(1500, 300), new(300, 300));
        bg.SceneObject.AddComponent<Image>().Picture = Picture.FromFile(Path.Combine(UiFixture.FindContent(), "UI", "joystick_bg.png"));
        var knob = Rect(bg, new(.5f, .5f), new(.5f, .5f), Vector2.Zero, new(90, 90));
        knob.SceneObject.AddComponent<Image>().Color = new Color(0.1f, 0.2f, 0.9f);
        var stick = area.SceneObject.AddComponent<VariableJoystick>();
        stick.Background = bg;
        stick.Handle = knob;

        var panel = Rect(canvas, new(0, 1), new(0, 1), new(180, -90), new(300, 120));
        var panelImage = panel.SceneObject.AddComponent<Image>();
        panelImage.Color = new Color(0.85f, 0.1f, 0.1f);
        panelImage.CornerRadius = 24;
        var label = Rect(panel, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).SceneObject.AddComponent<Text>();
        label.Value = "You 42";
        label.FontSize = 60;
        label.Alignment = UiAlignment.MiddleCenter;
        label.OutlineWidth = 3;

        var bar = Rect(canvas, new(.5f, 0), new(.5f, 0), new(0, 100), new(900, 60));
        bar.SceneObject.AddComponent<Image>().Color = new Color(0.2f, 0.2f, 0.2f);
        var fill = Rect(bar, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        fill.SceneObject.AddComponent<Image>().Color = new Color(0.1f, 0.9f, 0.2f);
        var slider = bar.SceneObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.Value = 0.5f;
        fill.Pivot = new Vector2(0, .5f);

        // Drag the stick to the right edge: at 1280 × 720 the canvas scale is 2/3.
        const float s = 2f / 3f;
        // Mouse pixels run y down and canvas units y up, hence the subtraction from 720. The press
        // lands on the ring's centre, (1000, 520) in pixels.
        input.SetMousePosition(new Vector2(1500 * s, 720 - (300 * s)));
        input.SetMouseButton(MouseButton.Left, true);
        // No input system is registered here, so the devices are snapshotted by hand, before the
        // frame that reads them.
        input.BeginFrame();
        test.Frame();
        // A drag of 300 units is twice the ring's radius of 150, so the stick is held at full
        // deflection.
        input.SetMousePosition(new Vector2(1800 * s, 720 - (300 * s)));
        input.BeginFrame();
        test.Frame();
        Assert.Equal(1f, stick.Horizontal, 3);

        var frame = fixture.Capture(ui.DrawOverlay, new Carousel.Engine.Rendering.Backend.Rgba(60, 60, 70));

        var red = frame.Centroid(FramePixels.Reddish);
        // The panel covers 200 × 80 = 16000 pixels, and the limit leaves room for the rounded
        // corners and the text over it.
        Assert.True(red.Count > 10000, $"panel not found in {frame.Path}");
        Assert.InRange(red.X, (180 * s) - 3, (180 * s) + 3);
        Assert.InRange(red.Y, (90 * s) - 3, (90 * s) + 3);
        var white = frame.Centroid(c => c.R > 220 && c.G > 220 && c.B > 220);
        Assert.True(white.Count > 300, $"no text in {frame.Path}");
        // The text is centred on the panel at x = 120, but its glyphs are not symmetrical, so the
        // range is wide.
        Assert.InRange(white.X, 80f, 160f);
        var green = frame.Centroid(c => c.G > 150 && c.R < 80 && c.B < 100);
        // Half of the 900 wide bar is filled, and the middle of that half lies 225 units left of
        // the window's centre: 640 − 150 = 490.
        Assert.InRange(green.X, 640 - (225 * s) - 3, 640 - (225 * s) + 3);   // left half of the bar
        var blue = frame.Centroid(FramePixels.Bluish);
        Assert.InRange(blue.X, (1650 * s) - 3, (1650 * s) + 3);              // handle at the ring's right edge
        Assert.InRange(blue.Y, 720 - (300 * s) - 3, 720 - (300 * s) + 3);
    }

    /// <summary>
    /// The pivot keeps its default, and the expected centres count on that being the middle: the
    /// position given is where the element's centre goes.
    /// </summary>
    private static RectTransform Rect(Component parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
    {
        var o = new SceneObject("w");
        o.Transform.SetParent(parent.Transform, keepWorldPose: false);
        var rt = o.AddComponent<RectTransform>();
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }
}
