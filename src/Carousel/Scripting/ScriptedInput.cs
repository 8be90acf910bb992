using System.Numerics;
using Carousel.Engine.Platform;

namespace Carousel.Launcher.Scripting;

/// <summary>
/// The input the game reads while an input script plays: the script's keys, pointer, stick and pad buttons, frame
/// by frame, in place of the devices (of which only a request to close the window still counts). Pointer lines are
/// pixels of a 1280×720 view, scaled to the window's size at the frame they play in.
/// </summary>
public sealed class ScriptedInput : IInputBackend
{
    private readonly IInputBackend devices;
    private readonly IReadOnlyList<InputEvent> events;
    private readonly Func<Vector2> screenSize;
    private readonly bool[] keys = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] keysBefore = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] pad = new bool[Enum.GetValues<GamepadButton>().Length];
    private readonly bool[] padBefore = new bool[Enum.GetValues<GamepadButton>().Length];
    private bool pointerDown, pointerDownBefore;
    private Vector2 pointer;
    private Vector2 stick;
    private int next;
    private int frame = -1;

    public ScriptedInput(IInputBackend devices, IReadOnlyList<InputEvent> events, Func<Vector2> screenSize)
    {
        this.devices = devices;
        this.events = events;
        this.screenSize = screenSize;
    }

    /// <summary>The frame being played (0 for the first).</summary>
    public int Frame => frame;

    /// <summary>True once every event of the script has played.</summary>
    public bool Finished => next >= events.Count;

    public void BeginFrame()
    {
        devices.BeginFrame();
        frame++;
        keys.CopyTo(keysBefore, 0);
        pad.CopyTo(padBefore, 0);
        pointerDownBefore = pointerDown;
        while (next < events.Count && events[next].Frame <= frame) Apply(events[next++]);
    }

    private void Apply(in InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.Key:
                keys[(int)e.Key] = e.Action == InputAction.Down;
                break;
            case InputEventKind.Pad:
                pad[(int)e.Button] = e.Action == InputAction.Down;
                IsGamepadConnected = true;
                break;
            case InputEventKind.Stick:
                stick = e.Position;
                IsGamepadConnected = true;
                break;
            case InputEventKind.Pointer:
                pointer = e.Position * (screenSize() / InputScript.View);
                if (e.Action != InputAction.Move) pointerDown = e.Action == InputAction.Down;
                break;
        }
    }

    public Vector2 MousePosition => pointer;
    public float MouseWheel => 0f;
    public bool IsMouseDown(MouseButton button) => button == MouseButton.Left && pointerDown;
    public bool IsMousePressed(MouseButton button) => button == MouseButton.Left && pointerDown && !pointerDownBefore;
    public bool IsMouseReleased(MouseButton button) => button == MouseButton.Left && !pointerDown && pointerDownBefore;
    public bool IsKeyDown(Key key) => keys[(int)key];
    public bool IsKeyPressed(Key key) => keys[(int)key] && !keysBefore[(int)key];
    public bool IsKeyReleased(Key key) => !keys[(int)key] && keysBefore[(int)key];

    /// <summary>True from the first stick or pad line on.</summary>
    public bool IsGamepadConnected { get; private set; }

    public Vector2 GamepadLeftStick => IsGamepadConnected ? stick : Vector2.Zero;
    public bool IsGamepadDown(GamepadButton button) => pad[(int)button];
    public bool IsGamepadPressed(GamepadButton button) => pad[(int)button] && !padBefore[(int)button];
    public bool CloseRequested => devices.CloseRequested;
}
