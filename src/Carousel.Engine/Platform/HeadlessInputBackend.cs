using System.Numerics;

namespace Carousel.Engine.Platform;

/// <summary>
/// Scripted input for tests and simulations: set what the devices should report, and the next
/// <see cref="BeginFrame"/> makes it this frame's state. Wheel movement counts for one frame only.
/// </summary>
public sealed class HeadlessInputBackend : IInputBackend
{
    private readonly InputSnapshot pending = new();
    private readonly InputSnapshot current = new();
    private readonly InputSnapshot previous = new();

    /// <summary>Holds or releases a key from the next frame on.</summary>
    public void SetKey(Key key, bool down) => pending.Keys[(int)key] = down;

    /// <summary>Holds or releases a mouse button from the next frame on.</summary>
    public void SetMouseButton(MouseButton button, bool down) => pending.Mouse[(int)button] = down;

    /// <summary>Moves the mouse (window pixels) from the next frame on.</summary>
    public void SetMousePosition(Vector2 position) => pending.MousePosition = position;

    /// <summary>Adds wheel movement to the next frame.</summary>
    public void Scroll(float amount) => pending.Wheel += amount;

    /// <summary>Sets the left stick (clamped to [−1, 1] per axis) from the next frame on.</summary>
    public void SetGamepadStick(Vector2 stick) => pending.Stick = Vector2.Clamp(stick, -Vector2.One, Vector2.One);

    /// <summary>Holds or releases a gamepad button from the next frame on.</summary>
    public void SetGamepadButton(GamepadButton button, bool down) => pending.Pad[(int)button] = down;

    /// <summary>Releases every key and button and centres the stick, from the next frame on.</summary>
    public void ReleaseAll()
    {
        Array.Clear(pending.Keys);
        Array.Clear(pending.Mouse);
        Array.Clear(pending.Pad);
        pending.Stick = Vector2.Zero;
    }

    /// <summary>Makes <see cref="CloseRequested"/> true.</summary>
    public void RequestClose() => CloseRequested = true;

    /// <inheritdoc/>
    public bool IsGamepadConnected { get; set; }

    /// <inheritdoc/>
    public bool CloseRequested { get; private set; }

    /// <summary>Whether the (imagined) window has the focus; a test takes it away to see the game pause.</summary>
    public bool HasFocus { get; set; } = true;

    /// <inheritdoc/>
    public void BeginFrame()
    {
        previous.CopyFrom(current);
        current.CopyFrom(pending);
        pending.Wheel = 0f;
    }

    /// <inheritdoc/>
    public Vector2 MousePosition => current.MousePosition;

    /// <inheritdoc/>
    public float MouseWheel => current.Wheel;

    /// <inheritdoc/>
    public Vector2 GamepadLeftStick => IsGamepadConnected ? current.Stick : Vector2.Zero;

    /// <inheritdoc/>
    public bool IsMouseDown(MouseButton button) => current.Mouse[(int)button];

    /// <inheritdoc/>
    public bool IsMousePressed(MouseButton button) => current.Mouse[(int)button] && !previous.Mouse[(int)button];

    /// <inheritdoc/>
    public bool IsMouseReleased(MouseButton button) => !current.Mouse[(int)button] && previous.Mouse[(int)button];

    /// <inheritdoc/>
    public bool IsKeyDown(Key key) => current.Keys[(int)key];

    /// <inheritdoc/>
    public bool IsKeyPressed(Key key) => current.Keys[(int)key] && !previous.Keys[(int)key];

    /// <inheritdoc/>
    public bool IsKeyReleased(Key key) => !current.Keys[(int)key] && previous.Keys[(int)key];

    /// <inheritdoc/>
    public bool IsGamepadDown(GamepadButton button) => IsGamepadConnected && current.Pad[(int)button];

    /// <inheritdoc/>
    public bool IsGamepadPressed(GamepadButton button) =>
        IsGamepadConnected && current.Pad[(int)button] && !previous.Pad[(int)button];
}
