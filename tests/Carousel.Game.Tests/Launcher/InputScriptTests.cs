/*
 * Tests the text format for scripted input from three sides: parsing errors, the launcher's exit
 * code, and a round trip. In the round trip an InputRecorder wraps a headless device and writes
 * its changes as script text, InputScript.Parse turns that text into events, and a ScriptedInput
 * plays them over a second, untouched device. State turns what a backend reports in a frame into a
 * string, so recorded and replayed frames can be compared one by one.
 */
using System.Numerics;
using Carousel.Engine.Platform;
using Carousel.Launcher;
using Carousel.Launcher.Scripting;

namespace Carousel.Game.Tests.Launcher;

public class InputScriptTests
{
    [Theory]
    [InlineData("12 jump", ":1: unknown event 'jump'")]
    [InlineData("x key Space down", ":1: a line starts with a frame number")]
    [InlineData("-3 key Space down", ":1: a line starts with a frame number")]
    [InlineData("# fine\n\n4 key space down", ":3: unknown key 'space'")]
    [InlineData("4 key 5 down", ":1: unknown key '5'")]
    [InlineData("4 key Space pressed", ":1: a key goes 'down' or 'up'")]
    [InlineData("4 key Space", ":1: a key line is")]
    [InlineData("4 pointer 10 down", ":1: a pointer line is")]
    [InlineData("4 pointer ten 20 down", ":1: pointer coordinates are numbers")]
    [InlineData("4 pointer 10 NaN move", ":1: pointer coordinates are numbers")]
    [InlineData("4 pointer 10 20 click", ":1: the pointer goes 'down', 'move' or 'up'")]
    [InlineData("4 stick 0.5 1.5", ":1: stick values are numbers from -1 to 1")]
    [InlineData("4 pad Z down", ":1: unknown gamepad button 'Z'")]
    [InlineData("4", ":1: a frame number needs an event")]
    public void A_bad_line_is_an_error_naming_the_file_and_line(string text, string expected)
    {
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse(text, "tap.txt"));
        Assert.StartsWith("tap.txt:", e.Message, StringComparison.Ordinal);
        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
        Assert.EndsWith("'" + text.Split('\n')[^1] + "'", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_launcher_refuses_a_bad_script_with_exit_code_2()
    {
        string file = Path.Combine(Path.GetTempPath(), "carousel-bad-" + Guid.NewGuid().ToString("N") + ".txt");
        // The first line is valid, so the refusal has to come from the second.
        File.WriteAllText(file, "0 key Space down\n3 wiggle\n");
        try
        {
            // Main is called in this process and its return value is the exit code. A script that
            // cannot be found gives the same code as one that cannot be parsed.
            Assert.Equal(2, Program.Main(new[] { "--headless", "--frames", "5", "--input", file }));
            Assert.Equal(2, Program.Main(new[] { "--headless", "--frames", "5", "--input", file + ".missing" }));
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>Every kind of event goes through a recording and back: the replay reports what the devices did, in
    /// the same frames, and pointer pixels follow the window's size.</summary>
    [Fact]
    public void A_recording_plays_back_as_the_input_it_recorded()
    {
        var devices = new HeadlessInputBackend { IsGamepadConnected = true };
        // Twice 1280 by 720 in both directions, so the recorded coordinates differ from the pixels
        // and the scaling shows.
        var window = new Vector2(2560, 1440);
        var text = new StringWriter();
        var recorder = new InputRecorder(devices, text, () => window);
        // Each action is what the devices do before one frame. Between them they cover press,
        // hold, release and movement, including a key and a button changing in the same frame.
        var steps = new Action[]
        {
            () => devices.SetMousePosition(new Vector2(1280, 720)),
            () => { devices.SetKey(Key.Space, true); devices.SetMouseButton(MouseButton.Left, true); },
            () => { devices.SetKey(Key.Space, false); devices.SetMousePosition(new Vector2(1300.5f, 700.25f)); devices.SetGamepadStick(new Vector2(0.3f, -1f)); },
            () => { devices.SetMouseButton(MouseButton.Left, false); devices.SetGamepadButton(GamepadButton.A, true); },
            () => devices.SetGamepadButton(GamepadButton.A, false),
        };
        var seen = new List<string>();
        foreach (var step in steps)
        {
            step();
            // The device changes first and the recorder begins its frame afterwards, so the change
            // belongs to this frame. State is read only then.
            recorder.BeginFrame();
            seen.Add(State(recorder));
        }

        var events = InputScript.Parse(text.ToString(), "recording");
        // Frames count from 0: the pointer moves in frame 0 and the button goes down in frame 1.
        // Pixel (1280, 720) in a 2560 by 1440 window is written as (640, 360), half of each.
        Assert.Contains("1 pointer 640 360 down", text.ToString(), StringComparison.Ordinal);
        // The replay gets a fresh device that nobody touches, so whatever it reports must come
        // from the parsed events.
        var replay = new ScriptedInput(new HeadlessInputBackend(), events, () => window);
        var replayed = new List<string>();
        foreach (var _ in steps)
        {
            replay.BeginFrame();
            replayed.Add(State(replay));
        }
        Assert.Equal(seen, replayed);
        // After as many frames as were recorded, no event may be left over.
        Assert.True(replay.Finished);
    }

    /// <summary>
    /// Covers only the inputs the steps use: the pointer, the left button, Space, the left stick
    /// and gamepad button A. A step that uses another key or button needs it added here, or a
    /// difference would go unnoticed.
    /// </summary>
    private static string State(IInputBackend input) =>
        string.Join(' ', input.MousePosition, input.IsMouseDown(MouseButton.Left), input.IsMousePressed(MouseButton.Left),
            input.IsMouseReleased(MouseButton.Left), input.IsKeyDown(Key.Space), input.IsKeyPressed(Key.Space),
            input.IsKeyReleased(Key.Space), input.GamepadLeftStick, input.IsGamepadDown(GamepadButton.A),
            input.IsGamepadPressed(GamepadButton.A));
}
