/*
 * Times one engine step of a HUD while its joystick is being dragged. Setup wires scripted input,
 * a headless renderer and the UI system into a world, builds the widgets and runs a few frames
 * with the mouse button held. Frame moves the pointer and steps the world; InputPump then
 * snapshots the scripted input inside that step. The button is not released between frames, so the
 * drag begun in Setup carries on through the measurement.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Carousel.Engine;
using Carousel.Engine.Diagnostics;
using Carousel.Engine.Platform;
using Carousel.Engine.Rendering;
using Carousel.Engine.Rendering.Backend;
using Carousel.Engine.UI;

namespace Carousel.Bench;

/// <summary>
/// One frame of a HUD-sized UI (a laid-out leaderboard of 10 rows with texts and flags, buttons, a slider and a
/// dynamic joystick being dragged) through input dispatch, layout and drawing into the recording renderer: should
/// allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class HudFrameBench
{
    private World engine = null!;
    private HeadlessInputBackend input = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        engine = new World(new Logger(console: null));
        engine.Scenes.CreateEmpty("Bench");
        input = new HeadlessInputBackend();
        engine.Input = input;
        // The pump shares the backend that the engine reads and the benchmark scripts, so pointer
        // changes made before a step are picked up within it.
        engine.AddSystem(new InputPump(input));
        RenderSystem.Install(engine, new HeadlessRenderBackend(1280, 720));
        engine.AddSystem(new UiSystem(engine));
        BuildHud();
        // Pressed once and left down, then five frames run so that the press and the first layout
        // are over before measuring starts.
        input.SetMouseButton(MouseButton.Left, true);
        input.SetMousePosition(new Vector2(300, 500));
        engine.RunFrames(5);
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark]
    public void Frame()
    {
        frame++;
        // Keeps x within 300 to 339 and y within 476 to 500, so the pointer moves on every frame
        // but stays near the press point. The path repeats after 200 frames.
        input.SetMousePosition(new Vector2(300 + (frame % 40), 500 - (frame % 25)));
        engine.Step(1.0 / 60.0);
    }

    private static void BuildHud()
    {
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        // Anchors from zero to one with a zero size stretch the area over its whole parent; name,
        // score and fill rectangles below use the same form.
        var area = Rect("Joystick", canvas, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        area.SceneObject.AddComponent<Image>().Color = Color.Clear;
        var bg = Rect("Background", area, Vector2.Zero, Vector2.Zero, new Vector2(300, 300), new Vector2(240, 240));
        bg.SceneObject.AddComponent<Image>();
        var knob = Rect("Handle", bg, new Vector2(.5f, .5f), new Vector2(.5f, .5f), Vector2.Zero, new Vector2(90, 90));
        knob.SceneObject.AddComponent<Image>();
        var stick = area.SceneObject.AddComponent<VariableJoystick>();
        stick.Mode = JoystickMode.Dynamic;
        stick.Background = bg;
        stick.Handle = knob;

        var board = Rect("Board", canvas, new Vector2(0, 1), new Vector2(0, 1), new Vector2(220, -300), new Vector2(400, 560));
        var group = board.SceneObject.AddComponent<VerticalLayoutGroup>();
        group.Spacing = 4;
        for (int i = 0; i < 10; i++)
        {
            // Rows are created at the same position because the vertical layout group on their
            // parent spaces them out.
            var row = Rect("Row", board, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(380, 50));
            row.SceneObject.AddComponent<Image>().CornerRadius = 10;
            Rect("Flag", row, new Vector2(0, .5f), new Vector2(0, .5f), new Vector2(30, 0), new Vector2(40, 30)).SceneObject.AddComponent<Image>();
            var name = Rect("Name", row, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).SceneObject.AddComponent<Text>();
            name.Value = "Racer " + i;
            name.Alignment = UiAlignment.MiddleLeft;
            var score = Rect("Score", row, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).SceneObject.AddComponent<Text>();
            score.Value = (i * 7).ToString(System.Globalization.CultureInfo.InvariantCulture);
            score.Alignment = UiAlignment.MiddleRight;
            score.OutlineWidth = 2;
        }
        for (int i = 0; i < 3; i++)
        {
            // Anchored to the top right corner, with x offsets of -80, -210 and -340: buttons 110
            // wide with gaps of 20.
            var b = Rect("Button", canvas, new Vector2(1, 1), new Vector2(1, 1), new Vector2(-80 - (i * 130), -80), new Vector2(110, 110));
            b.SceneObject.AddComponent<Image>();
            b.SceneObject.AddComponent<Button>().AddClickHandler(Nothing);
        }
        var bar = Rect("Loading", canvas, new Vector2(.5f, 0), new Vector2(.5f, 0), new Vector2(0, 60), new Vector2(600, 30));
        bar.SceneObject.AddComponent<Image>();
        var fill = Rect("Fill", bar, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        fill.SceneObject.AddComponent<Image>();
        // The fill rectangle has to exist before the slider can be pointed at it, and the value is
        // set once it is attached.
        var slider = bar.SceneObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.Value = 0.4f;
    }

    /// <summary>
    /// Creates an object under the parent and returns its rectangle, which can serve as the parent
    /// of the next one. The world pose is not kept, so the child's placement is relative to its
    /// parent from the start.
    /// </summary>
    private static RectTransform Rect(string name, Component parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, keepWorldPose: false);
        var rt = o.AddComponent<RectTransform>();
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    private static void Nothing() { }

    /// <summary>Snapshots the scripted devices at the start of each frame, as the window loop does.</summary>
    private sealed class InputPump(HeadlessInputBackend input) : IEngineSystem
    {
        public int Order => -1000;

        public void UiInput() => input.BeginFrame();
    }
}
