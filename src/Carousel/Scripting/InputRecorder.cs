/*
 * Polls the wrapped backend once per BeginFrame call, compares what it finds with the state
 * remembered from the call before, and writes one line through InputScript.Format for each
 * difference. The queries go straight to the wrapped backend, so the reader of the input sees the
 * same values the recorder sampled from. Frame numbers count BeginFrame calls, so it must run
 * exactly once per frame. Only held states are compared: a press and release that both fall
 * between two calls leave no line.
 */
using System.Numerics;
using Carousel.Engine.Platform;

namespace Carousel.Launcher.Scripting;

/// <summary>
/// Passes the input on unchanged and writes what changes, frame by frame, as an input script (the format of
/// <see cref="InputScript"/>): keys, the left mouse button and the pointer (as pixels of a 1280×720 view), the
/// gamepad's left stick and buttons. Playing the file back with the same seed and frame duration repeats the run.
/// </summary>
public sealed class InputRecorder : IInputBackend, IDisposable
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private static readonly GamepadButton[] AllButtons = Enum.GetValues<GamepadButton>();

    private readonly IInputBackend inner;
    private readonly TextWriter output;
    private readonly Func<Vector2> screenSize;
    /// <summary>
    /// Indexed by position in AllKeys, not by enum value. All start as up, so a key already held at
    /// the first frame is written as down in frame 0.
    /// </summary>
    private readonly bool[] keys = new bool[AllKeys.Length];
    private readonly bool[] pad = new bool[AllButtons.Length];
    private bool pointerDown;
    /// <summary>
    /// NaN equals nothing, so the first frame writes a pointer line even if the mouse has not
    /// moved.
    /// </summary>
    private Vector2 pointer = new(float.NaN);
    private Vector2 stick;
    /// <summary>
    /// The first BeginFrame raises this to 0, the frame ScriptedInput also starts from.
    /// </summary>
    private int frame = -1;

    public InputRecorder(IInputBackend inner, TextWriter output, Func<Vector2> screenSize)
    {
        this.inner = inner;
        this.output = output;
        this.screenSize = screenSize;
        output.WriteLine("# Carousel input: <frame> key|pointer|stick|pad ...; pointer in pixels of a 1280x720 view");
    }

    public void BeginFrame()
    {
        // Must come first, so that the queries below read the new frame.
        inner.BeginFrame();
        frame++;
        for (int i = 0; i < AllKeys.Length; i++)
        {
            bool down = inner.IsKeyDown(AllKeys[i]);
            if (down == keys[i]) continue;
            keys[i] = down;
            Write(new InputEvent(frame, InputEventKind.Key, down ? InputAction.Down : InputAction.Up, AllKeys[i], default, default));
        }

        var size = screenSize();
        // In a 640x360 window the factor is (2, 2), so a mouse at (320, 180) is recorded as (640,
        // 360).
        var at = inner.MousePosition * (InputScript.View / size);
        bool held = inner.IsMouseDown(MouseButton.Left);
        if (held != pointerDown || at != pointer)
        {
            // A button change takes precedence over a move; its line carries the new position too,
            // so one line covers both.
            var action = held == pointerDown ? InputAction.Move : held ? InputAction.Down : InputAction.Up;
            pointerDown = held;
            pointer = at;
            Write(new InputEvent(frame, InputEventKind.Pointer, action, default, default, at));
        }

        if (inner.IsGamepadConnected)
        {
            var s = inner.GamepadLeftStick;
            if (s != stick)
            {
                stick = s;
                // InputScript.Parse rejects stick values beyond -1 to 1, so 1.02 is written as 1.
                // The comparison above uses the unclamped value.
                Write(new InputEvent(frame, InputEventKind.Stick, InputAction.Move, default, default, Vector2.Clamp(s, -Vector2.One, Vector2.One)));
            }
            for (int i = 0; i < AllButtons.Length; i++)
            {
                bool down = inner.IsGamepadDown(AllButtons[i]);
                if (down == pad[i]) continue;
                pad[i] = down;
                Write(new InputEvent(frame, InputEventKind.Pad, down ? InputAction.Down : InputAction.Up, default, AllButtons[i], default));
            }
        }
    }

    private void Write(in InputEvent e) => output.WriteLine(InputScript.Format(e));

    public Vector2 MousePosition => inner.MousePosition;
    public float MouseWheel => inner.MouseWheel;
    public bool IsMouseDown(MouseButton button) => inner.IsMouseDown(button);
    public bool IsMousePressed(MouseButton button) => inner.IsMousePressed(button);
    public bool IsMouseReleased(MouseButton button) => inner.IsMouseReleased(button);
    public bool IsKeyDown(Key key) => inner.IsKeyDown(key);
    public bool IsKeyPressed(Key key) => inner.IsKeyPressed(key);
    public bool IsKeyReleased(Key key) => inner.IsKeyReleased(key);
    public bool IsGamepadConnected => inner.IsGamepadConnected;
    public Vector2 GamepadLeftStick => inner.GamepadLeftStick;
    public bool IsGamepadDown(GamepadButton button) => inner.IsGamepadDown(button);
    public bool IsGamepadPressed(GamepadButton button) => inner.IsGamepadPressed(button);
    public bool CloseRequested => inner.CloseRequested;

    /// <summary>
    /// Flushes only: the writer and the wrapped backend stay open for their owner.
    /// </summary>
    public void Dispose() => output.Flush();
}
