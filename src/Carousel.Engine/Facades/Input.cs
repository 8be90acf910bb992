using System.Numerics;
using Carousel.Engine.Platform;

namespace Carousel.Engine;

/// <summary>
/// Keyboard, mouse and gamepad as the game reads them, over the current world's input backend
/// (<see cref="World.Input"/>). Without a world or a backend every query is false or zero.
/// "Down" and "up" mean "changed in this frame".
/// </summary>
public static class Input
{
    private static IInputBackend? Backend => World.CurrentOrNull?.Input;

    /// <summary>True when the world has input devices (a window's, a script's); without them nothing is ever pressed.</summary>
    public static bool HasDevices => Backend != null;

    /// <summary>True while the window has the keyboard focus (always true without a window or devices).</summary>
    public static bool HasFocus => Backend?.HasFocus ?? true;

    /// <summary>True while the key is held.</summary>
    public static bool GetKey(Key key) => Backend?.IsKeyDown(key) ?? false;

    /// <summary>True in the frame the key went down.</summary>
    public static bool GetKeyDown(Key key) => Backend?.IsKeyPressed(key) ?? false;

    /// <summary>True in the frame the key went up.</summary>
    public static bool GetKeyUp(Key key) => Backend?.IsKeyReleased(key) ?? false;

    /// <summary>Mouse position in window pixels, origin top-left, y down.</summary>
    public static Vector2 MousePosition => Backend?.MousePosition ?? Vector2.Zero;

    /// <summary>True while mouse button <paramref name="button"/> (0 left, 1 right, 2 middle) is held.</summary>
    public static bool GetMouseButton(int button) => ToButton(button, out var b) && (Backend?.IsMouseDown(b) ?? false);

    /// <summary>True in the frame mouse button <paramref name="button"/> went down.</summary>
    public static bool GetMouseButtonDown(int button) => ToButton(button, out var b) && (Backend?.IsMousePressed(b) ?? false);

    /// <summary>True in the frame mouse button <paramref name="button"/> went up.</summary>
    public static bool GetMouseButtonUp(int button) => ToButton(button, out var b) && (Backend?.IsMouseReleased(b) ?? false);

    /// <summary>True when a gamepad is connected.</summary>
    public static bool IsGamepadConnected => Backend?.IsGamepadConnected ?? false;

    /// <summary>The first gamepad's left stick, each axis in [−1, 1], x right, y up; zero without a gamepad.</summary>
    public static Vector2 GamepadLeftStick => Backend?.GamepadLeftStick ?? Vector2.Zero;

    /// <summary>True while the gamepad button is held.</summary>
    public static bool GetGamepadButton(GamepadButton button) => Backend?.IsGamepadDown(button) ?? false;

    /// <summary>True in the frame the gamepad button went down.</summary>
    public static bool GetGamepadButtonDown(GamepadButton button) => Backend?.IsGamepadPressed(button) ?? false;

    /// <summary>Writes the keys that went down this frame into <paramref name="into"/> (cleared first), in the order
    /// they went down where the devices know it; a key rebinding listens here.</summary>
    public static void PressedKeys(List<Key> into)
    {
        if (Backend is { } b) b.PressedKeys(into);
        else into.Clear();
    }

    private static bool ToButton(int n, out MouseButton b)
    {
        b = n switch { 0 => MouseButton.Left, 1 => MouseButton.Right, 2 => MouseButton.Middle, _ => (MouseButton)(-1) };
        return n is >= 0 and <= 2;
    }
}
