using System.Numerics;
using Raylib_cs;

namespace Carousel.Engine.Platform;

/// <summary>
/// Input from the raylib window (keyboard, mouse, first gamepad). Raylib polls the devices when a frame is
/// presented, so <see cref="BeginFrame"/> has nothing to do; it needs an open <see cref="GameWindow"/>.
/// </summary>
public sealed class RaylibInputBackend : IInputBackend
{
    private const int Pad = 0;

    /// <inheritdoc/>
    public void BeginFrame()
    {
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
    public bool IsMouseDown(MouseButton button) => Raylib.IsMouseButtonDown(ToRaylib(button));

    /// <inheritdoc/>
    public bool IsMousePressed(MouseButton button) => Raylib.IsMouseButtonPressed(ToRaylib(button));

    /// <inheritdoc/>
    public bool IsMouseReleased(MouseButton button) => Raylib.IsMouseButtonReleased(ToRaylib(button));

    /// <inheritdoc/>
    public bool IsKeyDown(Key key) => Raylib.IsKeyDown(RaylibKeys.ToRaylib(key));

    /// <inheritdoc/>
    public bool IsKeyPressed(Key key) => Raylib.IsKeyPressed(RaylibKeys.ToRaylib(key));

    /// <inheritdoc/>
    public bool IsKeyReleased(Key key) => Raylib.IsKeyReleased(RaylibKeys.ToRaylib(key));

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

    private static Raylib_cs.GamepadButton ToRaylib(GamepadButton button) =>
        button == GamepadButton.B ? Raylib_cs.GamepadButton.RightFaceRight : Raylib_cs.GamepadButton.RightFaceDown;
}
