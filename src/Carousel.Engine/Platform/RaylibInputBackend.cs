using System.Numerics;
using Raylib_cs;

namespace Carousel.Engine.Platform;

/// <summary>
/// Input from the raylib window (keyboard, mouse, first gamepad). Raylib polls the devices when a frame is
/// presented; <see cref="BeginFrame"/> drains raylib's queue of key presses, so a key pressed and let go between
/// two polls is still seen (<see cref="KeyEdges"/>). Mouse buttons and gamepads are known only by their polled
/// state: raylib keeps no queue of their edges (a gamepad is polled, not sent as events). Needs an open
/// <see cref="GameWindow"/>.
/// </summary>
public sealed class RaylibInputBackend : IInputBackend
{
    private const int Pad = 0;
    private static readonly Func<Key, bool> PolledDown = static k => Raylib.IsKeyDown(RaylibKeys.ToRaylib(k));

    private readonly KeyEdges edges = new();
    private readonly List<Key> drained = new(16);

    /// <inheritdoc/>
    public void BeginFrame()
    {
        drained.Clear();
        for (int i = 0; i < 32; i++)
        {
            int code = Raylib.GetKeyPressed();
            if (code == 0) break;
            if (RaylibKeys.FromRaylib(code) is Key key) drained.Add(key);
        }
        edges.BeginFrame(drained, PolledDown);
    }

    /// <inheritdoc/>
    public Vector2 MousePosition => Raylib.GetMousePosition();

    /// <inheritdoc/>
    public float MouseWheel => Raylib.GetMouseWheelMove();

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
    public bool IsMouseDown(MouseButton button) => Raylib.IsMouseButtonDown(ToRaylib(button));

    /// <inheritdoc/>
    public bool IsMousePressed(MouseButton button) => Raylib.IsMouseButtonPressed(ToRaylib(button));

    /// <inheritdoc/>
    public bool IsMouseReleased(MouseButton button) => Raylib.IsMouseButtonReleased(ToRaylib(button));

    /// <inheritdoc/>
    public bool IsKeyDown(Key key) => edges.IsDown(key, Raylib.IsKeyDown(RaylibKeys.ToRaylib(key)));

    /// <inheritdoc/>
    public bool IsKeyPressed(Key key) => edges.IsPressed(key, Raylib.IsKeyPressed(RaylibKeys.ToRaylib(key)));

    /// <inheritdoc/>
    public bool IsKeyReleased(Key key)
    {
        var k = RaylibKeys.ToRaylib(key);
        return edges.IsReleased(key, Raylib.IsKeyReleased(k), Raylib.IsKeyDown(k));
    }

    /// <inheritdoc/>
    public void PressedKeys(List<Key> into)
    {
        into.Clear();
        into.AddRange(edges.Pressed);
    }

    /// <inheritdoc/>
    public bool IsGamepadDown(GamepadButton button) => IsGamepadConnected && Raylib.IsGamepadButtonDown(Pad, ToRaylib(button));

    /// <inheritdoc/>
    public bool IsGamepadPressed(GamepadButton button) => IsGamepadConnected && Raylib.IsGamepadButtonPressed(Pad, ToRaylib(button));

    private static Raylib_cs.MouseButton ToRaylib(MouseButton button) => button switch
    {
        MouseButton.Right => Raylib_cs.MouseButton.Right,
        MouseButton.Middle => Raylib_cs.MouseButton.Middle,
        _ => Raylib_cs.MouseButton.Left,
    };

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
