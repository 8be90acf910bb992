using System.Numerics;
using Carousel.Engine.Platform;

namespace Carousel.Engine;

/// <summary>
/// Keyboard and mouse as the game reads them, over the current engine's input backend (the
/// <see cref="IInputBackend"/> service). Without an engine or a backend every query is false or zero.
/// "Down" and "up" mean "changed in this frame".
/// </summary>
public static class Input
{
    private static IInputBackend? Backend => Engine.CurrentOrNull?.GetService<IInputBackend>();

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

    private static bool ToButton(int n, out MouseButton b)
    {
        b = n switch { 0 => MouseButton.Left, 1 => MouseButton.Right, 2 => MouseButton.Middle, _ => (MouseButton)(-1) };
        return n is >= 0 and <= 2;
    }
}
