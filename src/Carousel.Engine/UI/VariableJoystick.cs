using System.Numerics;

namespace Carousel.Engine.UI;

/// <summary>
/// The on-screen joystick (docs/engine.md §7.5). Its hit area is this object's rectangle (give it a graphic
/// with <c>raycastTarget</c>, a transparent image is enough — it may cover the whole play area); the
/// <c>background</c> is a child rect whose half size is the stick's reach, and the <c>handle</c> is a child of the
/// background anchored at its centre. A press in the hit area captures that pointer (others are ignored until it is
/// released). The steering keys (<see cref="Platform.InputBindings"/>: arrows or WASD by default), the gamepad's D-pad and
/// its left stick drive the same values while no pointer holds the stick; they do not show the background.
/// </summary>
/// <remarks>
/// Content fields: <c>mode</c> (Fixed, Floating, Dynamic), <c>handleRange</c> (1), <c>deadZone</c> (0),
/// <c>axisOptions</c> (Both, Horizontal, Vertical), <c>snapX</c>, <c>snapY</c>, <c>moveThreshold</c> (1, Dynamic only),
/// <c>background</c>, <c>handle</c>, <c>useKeyboard</c> (true), <c>useGamepad</c> (true),
/// <c>gamepadDeadZone</c> (0.2: stick deflection that counts as held).
/// </remarks>
public sealed class VariableJoystick : Component, IUiPointerHandler
{
    [Serialized] private JoystickMode mode = JoystickMode.Fixed;

    /// <summary>How the background behaves.</summary>
    public JoystickMode Mode
    {
        get => mode;
        set => mode = value;
    }

    [Serialized] private float handleRange = 1f;

    /// <summary>How far the handle travels, as a fraction of the background's half size.</summary>
    public float HandleRange
    {
        get => handleRange;
        set => handleRange = value;
    }

    [Serialized] private float deadZone;

    /// <summary>Deflections of this length or less give no input.</summary>
    public float DeadZone
    {
        get => deadZone;
        set => deadZone = value;
    }

    [Serialized] private AxisOptions axisOptions = AxisOptions.Both;

    /// <summary>Which axes are reported.</summary>
    public AxisOptions AxisOptions
    {
        get => axisOptions;
        set => axisOptions = value;
    }

    [Serialized] private bool snapX;

    /// <summary>Horizontal output snaps to −1, 0 or 1.</summary>
    public bool SnapX
    {
        get => snapX;
        set => snapX = value;
    }

    [Serialized] private bool snapY;

    /// <summary>Vertical output snaps to −1, 0 or 1.</summary>
    public bool SnapY
    {
        get => snapY;
        set => snapY = value;
    }

    [Serialized] private float moveThreshold = 1f;

    /// <summary>Dynamic mode: deflection beyond which the background follows the pointer.</summary>
    public float MoveThreshold
    {
        get => moveThreshold;
        set => moveThreshold = value;
    }

    [Serialized] private RectTransform? background;

    /// <summary>The ring the handle moves in.</summary>
    public RectTransform? Background
    {
        get => background;
        set => background = value;
    }

    [Serialized] private RectTransform? handle;

    /// <summary>The knob; a child of the background anchored at its centre.</summary>
    public RectTransform? Handle
    {
        get => handle;
        set => handle = value;
    }

    [Serialized] private bool useKeyboard = true;

    /// <summary>Arrow keys and WASD steer while no pointer holds the stick.</summary>
    public bool UseKeyboard
    {
        get => useKeyboard;
        set => useKeyboard = value;
    }

    [Serialized] private bool useGamepad = true;

    /// <summary>The gamepad's left stick steers while no pointer holds the stick and no key is down.</summary>
    public bool UseGamepad
    {
        get => useGamepad;
        set => useGamepad = value;
    }

    [Serialized] private float gamepadDeadZone = 0.2f;

    /// <summary>Stick deflection above which the gamepad counts as holding the joystick.</summary>
    public float GamepadDeadZone
    {
        get => gamepadDeadZone;
        set => gamepadDeadZone = value;
    }

    [NonSerialized] private int captured = -1;
    [NonSerialized] private Vector2 center;
    [NonSerialized] private Vector2 pointerInput;
    [NonSerialized] private Vector2 deviceInput;
    [NonSerialized] private bool deviceHeld;

    /// <summary>Horizontal value in [−1, 1] (snapped when <see cref="snapX"/>).</summary>
    public float Horizontal => snapX ? JoystickMath.Snap(CurrentInput.X, CurrentInput, axisOptions, horizontal: true) : CurrentInput.X;

    /// <summary>Vertical value in [−1, 1], up positive (snapped when <see cref="snapY"/>).</summary>
    public float Vertical => snapY ? JoystickMath.Snap(CurrentInput.Y, CurrentInput, axisOptions, horizontal: false) : CurrentInput.Y;

    /// <summary>(<see cref="Horizontal"/>, <see cref="Vertical"/>); with both axes snapped its length may be √2.</summary>
    public Vector2 Direction => new(Horizontal, Vertical);

    /// <summary>True while a pointer holds the stick, a steering key is down or the gamepad stick is deflected.</summary>
    public bool Held => captured >= 0 || deviceHeld;

    /// <summary>The unsnapped input, whatever drives it.</summary>
    public Vector2 CurrentInput => captured >= 0 ? pointerInput : deviceInput;

    /// <summary>The pointer holding the stick, or −1.</summary>
    public int CapturedPointer => captured;

    /// <summary>The background's centre in canvas units while a pointer holds the stick.</summary>
    public Vector2 Center => center;

    protected internal override void OnEnable() => UiRegistry.Of(World).Add(this);

    protected internal override void Start() => RefreshVisuals();

    protected internal override void OnDisable()
    {
        UiRegistry.Of(World).Remove(this);
        Release();
    }

    /// <inheritdoc/>
    public void OnPointerDown(in UiPointerEvent e)
    {
        if (captured >= 0 || !background.Exists()) return;
        captured = e.PointerId;
        if (mode == JoystickMode.Fixed) center = background!.WorldRect.Center;
        else
        {
            center = e.CanvasPosition;
            background!.MoveCenterTo(center);
        }
        RefreshVisuals();
        Track(e.CanvasPosition);
    }

    /// <inheritdoc/>
    public void OnPointerDrag(in UiPointerEvent e)
    {
        if (e.PointerId == captured) Track(e.CanvasPosition);
    }

    /// <inheritdoc/>
    public void OnPointerUp(in UiPointerEvent e)
    {
        if (e.PointerId == captured) Release();
    }

    /// <inheritdoc/>
    public void OnPointerClick(in UiPointerEvent e) { }

    /// <summary>Keyboard and gamepad, once per frame after the pointers.</summary>
    /// <param name="keys">Summed key directions (x right, y up), each axis in [−1, 1].</param>
    /// <param name="keyHeld">True while any steering key is down.</param>
    /// <param name="stick">The gamepad's left stick (x right, y up).</param>
    internal void UpdateDevices(Vector2 keys, bool keyHeld, Vector2 stick)
    {
        if (useKeyboard && keyHeld)
        {
            deviceHeld = true;
            deviceInput = JoystickMath.Input(keys, axisOptions, deadZone);
        }
        else if (useGamepad && stick.Length() > MathF.Abs(gamepadDeadZone))
        {
            deviceHeld = true;
            deviceInput = JoystickMath.Input(stick, axisOptions, deadZone);
        }
        else
        {
            deviceHeld = false;
            deviceInput = Vector2.Zero;
        }
        RefreshVisuals();
    }

    private void Track(Vector2 pointer)
    {
        if (!background.Exists()) return;
        var r = background!.WorldRect.Size * 0.5f;
        if (r.X <= 0f || r.Y <= 0f) return;
        var raw = JoystickMath.FilterAxis((pointer - center) / r, axisOptions);
        if (mode == JoystickMode.Dynamic)
        {
            var shift = JoystickMath.DynamicShift(raw, moveThreshold, r);
            if (shift != Vector2.Zero)
            {
                center += shift;
                background.MoveCenterTo(center);
            }
        }
        pointerInput = JoystickMath.Input(raw, axisOptions, deadZone);
        RefreshVisuals();
    }

    private void Release()
    {
        captured = -1;
        pointerInput = Vector2.Zero;
        RefreshVisuals();
    }

    /// <summary>Handle offset = input · r · handleRange; the background shows in fixed mode or while a pointer holds
    /// the stick (keys and the gamepad steer without popping a stick up under the player's vehicle).</summary>
    private void RefreshVisuals()
    {
        if (background.Exists())
        {
            bool show = mode == JoystickMode.Fixed || captured >= 0;
            if (background!.SceneObject.ActiveSelf != show) background.SceneObject.SetActive(show);
        }
        if (handle.Exists())
        {
            var r = background.Exists() ? background!.Size * 0.5f : Vector2.Zero;
            handle!.AnchoredPosition = CurrentInput * r * MathF.Abs(handleRange);
        }
    }
}
