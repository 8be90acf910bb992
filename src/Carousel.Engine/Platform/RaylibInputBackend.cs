using System.Numerics;
using Raylib_cs;

namespace Carousel.Engine.Platform;

/// <summary>
/// Input from the raylib window (keyboard, mouse, first gamepad). Raylib polls the devices when a frame is
/// presented, and the window polls them again about every millisecond while it waits for the next frame
/// (<see cref="GameWindow.Polled"/>). After every poll this backend takes raylib's queue of key presses and samples
/// the mouse and gamepad buttons, so a key, click or pad press shorter than a frame still counts
/// (<see cref="KeyEdges"/>, <see cref="ButtonEdges"/>). Needs an open <see cref="GameWindow"/>.
/// </summary>
public sealed class RaylibInputBackend : IInputBackend, IDisposable
{
    private const int Pad = 0;
    private static readonly Raylib_cs.GamepadButton[] PadButtons =
        Enum.GetValues<GamepadButton>().Select(ToRaylib).ToArray();

    private readonly KeyEdges edges = new();
    private readonly List<Key> drained = new(16);
    private readonly ButtonEdges mouse = new(3);
    private readonly ButtonEdges pad = new(PadButtons.Length);
    private readonly bool[] keyDown = new bool[AllKeys.Values.Length];
    private readonly bool[] keyDownBefore = new bool[AllKeys.Values.Length];
    private readonly Func<Key, bool> polledDown;
    private readonly GameWindow? window;
    private float wheel, frameWheel;

    /// <summary>Input of the open window; given <paramref name="window"/>, every poll it makes counts (the one of
    /// each presented frame and those while it waits).</summary>
    public RaylibInputBackend(GameWindow? window = null)
    {
        polledDown = k => keyDown[(int)k];
        this.window = window;
        if (window != null) window.Polled += TakePoll;
    }

    /// <summary>Stops following the window's polls.</summary>
    public void Dispose()
    {
        if (window != null) window.Polled -= TakePoll;
    }

    /// <summary>Takes what raylib's last poll saw: the keys pressed during it, the wheel, the buttons' state. Raylib
    /// forgets them at its next poll.</summary>
    private void TakePoll()
    {
        for (int i = 0; i < 32; i++)
        {
            int code = Raylib.GetKeyPressed();
            if (code == 0) break;
            if (RaylibKeys.FromRaylib(code) is Key key) drained.Add(key);
        }
        wheel += Raylib.GetMouseWheelMove();
        mouse.Sample((int)MouseButton.Left, Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Left));
        mouse.Sample((int)MouseButton.Right, Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Right));
        mouse.Sample((int)MouseButton.Middle, Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Middle));
        bool connected = Raylib.IsGamepadAvailable(Pad);
        for (int i = 0; i < PadButtons.Length; i++) pad.Sample(i, connected && Raylib.IsGamepadButtonDown(Pad, PadButtons[i]));
    }

    /// <inheritdoc/>
    public void BeginFrame()
    {
        if (window == null) TakePoll();
        // Raylib's own pressed and released flags compare its last two polls, a millisecond apart while the window
        // waits: the frame's edges come from the states at the starts of this frame and the last.
        keyDown.CopyTo(keyDownBefore, 0);
        var keys = AllKeys.Values;
        for (int i = 0; i < keys.Length; i++) keyDown[i] = Raylib.IsKeyDown(RaylibKeys.ToRaylib(keys[i]));
        edges.BeginFrame(drained, polledDown);
        drained.Clear();
        frameWheel = wheel;
        wheel = 0f;
        mouse.BeginFrame();
        pad.BeginFrame();
    }

    /// <inheritdoc/>
    public Vector2 MousePosition => Raylib.GetMousePosition();

    /// <inheritdoc/>
    public float MouseWheel => frameWheel;

    /// <inheritdoc/>
    public bool IsGamepadConnected => Raylib.IsGamepadAvailable(Pad);

    /// <inheritdoc/>
    public Vector2 GamepadLeftStick => IsGamepadConnected
        ? new Vector2(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY))
        : Vector2.Zero;

    /// <inheritdoc/>
    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <inheritdoc/>
    public bool HasFocus => Raylib.IsWindowFocused();

    /// <inheritdoc/>
    public bool IsMouseDown(MouseButton button) => mouse.IsDown((int)button);

    /// <inheritdoc/>
    public bool IsMousePressed(MouseButton button) => mouse.IsPressed((int)button);

    /// <inheritdoc/>
    public bool IsMouseReleased(MouseButton button) => mouse.IsReleased((int)button);

    /// <inheritdoc/>
    public bool IsKeyDown(Key key) => edges.IsDown(key, keyDown[(int)key]);

    /// <inheritdoc/>
    public bool IsKeyPressed(Key key) => edges.IsPressed(key, keyDown[(int)key] && !keyDownBefore[(int)key]);

    /// <inheritdoc/>
    public bool IsKeyReleased(Key key) => edges.IsReleased(key, !keyDown[(int)key] && keyDownBefore[(int)key], keyDown[(int)key]);

    /// <inheritdoc/>
    public void PressedKeys(List<Key> into)
    {
        into.Clear();
        into.AddRange(edges.Pressed);
    }

    /// <inheritdoc/>
    public bool IsGamepadDown(GamepadButton button) => pad.IsDown((int)button);

    /// <inheritdoc/>
    public bool IsGamepadPressed(GamepadButton button) => pad.IsPressed((int)button);

    private static Raylib_cs.GamepadButton ToRaylib(GamepadButton button) => button switch
    {
        GamepadButton.B => Raylib_cs.GamepadButton.RightFaceRight,
        GamepadButton.X => Raylib_cs.GamepadButton.RightFaceLeft,
        GamepadButton.Y => Raylib_cs.GamepadButton.RightFaceUp,
        GamepadButton.Start => Raylib_cs.GamepadButton.MiddleRight,
        GamepadButton.Select => Raylib_cs.GamepadButton.MiddleLeft,
        GamepadButton.DPadUp => Raylib_cs.GamepadButton.LeftFaceUp,
        GamepadButton.DPadDown => Raylib_cs.GamepadButton.LeftFaceDown,
        GamepadButton.DPadLeft => Raylib_cs.GamepadButton.LeftFaceLeft,
        GamepadButton.DPadRight => Raylib_cs.GamepadButton.LeftFaceRight,
        _ => Raylib_cs.GamepadButton.RightFaceDown,
    };
}
