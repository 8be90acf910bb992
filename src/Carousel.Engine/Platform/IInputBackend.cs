using System.Numerics;

namespace Carousel.Engine.Platform;

/// <summary>
/// The input devices as seen once per frame. <see cref="BeginFrame"/> is called at the start of every frame;
/// "pressed" and "released" then mean "changed since the previous frame".
/// </summary>
public interface IInputBackend
{
    /// <summary>Takes this frame's snapshot of the devices.</summary>
    void BeginFrame();

    /// <summary>Mouse position in window pixels, origin top-left, y down.</summary>
    Vector2 MousePosition { get; }

    /// <summary>Wheel movement this frame (positive = away from the user).</summary>
    float MouseWheel { get; }

    /// <summary>True while the button is held.</summary>
    bool IsMouseDown(MouseButton button);

    /// <summary>True on the frame the button went down.</summary>
    bool IsMousePressed(MouseButton button);

    /// <summary>True on the frame the button went up.</summary>
    bool IsMouseReleased(MouseButton button);

    /// <summary>True while the key is held.</summary>
    bool IsKeyDown(Key key);

    /// <summary>True on the frame the key went down.</summary>
    bool IsKeyPressed(Key key);

    /// <summary>True on the frame the key went up.</summary>
    bool IsKeyReleased(Key key);

    /// <summary>True when a gamepad is connected.</summary>
    bool IsGamepadConnected { get; }

    /// <summary>The first gamepad's left stick, each axis in [−1, 1], x right, y up; zero without a gamepad.</summary>
    Vector2 GamepadLeftStick { get; }

    /// <summary>True while the gamepad button is held.</summary>
    bool IsGamepadDown(GamepadButton button);

    /// <summary>True on the frame the gamepad button went down.</summary>
    bool IsGamepadPressed(GamepadButton button);

    /// <summary>True once the user asked to close the window (close button or the system's shortcut).</summary>
    bool CloseRequested { get; }

    /// <summary>True while the window has the keyboard focus (always true without a window).</summary>
    bool HasFocus => true;

    /// <summary>
    /// Writes the keys that went down this frame into <paramref name="into"/> (cleared first), in the order they
    /// went down where the backend knows it. A key rebinding listens here.
    /// </summary>
    void PressedKeys(List<Key> into)
    {
        into.Clear();
        foreach (var key in AllKeys.Values)
            if (IsKeyPressed(key)) into.Add(key);
    }
}
