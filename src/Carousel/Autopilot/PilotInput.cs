using System.Numerics;
using Carousel.Engine.Platform;

namespace Carousel.Launcher.Autopilot;

/// <summary>
/// The input the game reads while the autopilot plays: the real devices, except that the mouse is the pilot's
/// hand — a pointer it moves, presses and releases like a person would.
/// </summary>
public sealed class PilotInput : IInputBackend
{
    private readonly IInputBackend inner;
    private readonly Pilot pilot;
    private bool down, wasDown;

    public PilotInput(IInputBackend inner, Pilot pilot)
    {
        this.inner = inner;
        this.pilot = pilot;
    }

    /// <summary>Where the pilot's pointer is, in window pixels.</summary>
    public Vector2 Pointer { get; set; }

    /// <summary>Whether the pilot holds its pointer down.</summary>
    public bool PointerDown
    {
        get => down;
        set => down = value;
    }

    public void BeginFrame()
    {
        inner.BeginFrame();
        wasDown = down;
        pilot.Think(this);
    }

    public Vector2 MousePosition => Pointer;
    public float MouseWheel => inner.MouseWheel;
    public bool IsMouseDown(MouseButton button) => button == MouseButton.Left ? down : inner.IsMouseDown(button);
    public bool IsMousePressed(MouseButton button) => button == MouseButton.Left ? down && !wasDown : inner.IsMousePressed(button);
    public bool IsMouseReleased(MouseButton button) => button == MouseButton.Left ? !down && wasDown : inner.IsMouseReleased(button);
    public bool IsKeyDown(Key key) => inner.IsKeyDown(key);
    public bool IsKeyPressed(Key key) => inner.IsKeyPressed(key);
    public bool IsKeyReleased(Key key) => inner.IsKeyReleased(key);
    public bool IsGamepadConnected => inner.IsGamepadConnected;
    public Vector2 GamepadLeftStick => inner.GamepadLeftStick;
    public bool IsGamepadDown(GamepadButton button) => inner.IsGamepadDown(button);
    public bool IsGamepadPressed(GamepadButton button) => inner.IsGamepadPressed(button);
    public bool CloseRequested => inner.CloseRequested;
}
