namespace Carousel.Engine.UI;

/// <summary>
/// Base of the widgets a pointer works (button, slider): the interactable switch and the tint of the target
/// graphic for each state. The state is worked out during input dispatch.
/// </summary>
/// <remarks>
/// Content fields: <c>interactable</c>, <c>targetGraphic</c> (default: the graphic on the same object),
/// <c>normalColor</c>, <c>highlightedColor</c>, <c>pressedColor</c>, <c>disabledColor</c>.
/// </remarks>
public abstract class Selectable : Component, IUiPointerHandler
{
    [Serialized] private bool interactable = true;

    /// <summary>When off the widget still catches presses (blocking what is behind) but does nothing.</summary>
    public bool Interactable
    {
        get => interactable;
        set => interactable = value;
    }

    [Serialized] private Graphic? targetGraphic;

    /// <summary>The graphic tinted for the state.</summary>
    public Graphic? TargetGraphic
    {
        get => targetGraphic;
        set => targetGraphic = value;
    }

    [Serialized] private Color normalColor = Color.White;

    /// <summary>Tint at rest.</summary>
    public Color NormalColor
    {
        get => normalColor;
        set => normalColor = value;
    }

    [Serialized] private Color highlightedColor = new(0.96f, 0.96f, 0.96f);

    /// <summary>Tint while the mouse is over it.</summary>
    public Color HighlightedColor
    {
        get => highlightedColor;
        set => highlightedColor = value;
    }

    [Serialized] private Color pressedColor = new(0.78f, 0.78f, 0.78f);

    /// <summary>Tint while pressed.</summary>
    public Color PressedColor
    {
        get => pressedColor;
        set => pressedColor = value;
    }

    [Serialized] private Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Tint while not interactable.</summary>
    public Color DisabledColor
    {
        get => disabledColor;
        set => disabledColor = value;
    }

    [Serialized] private bool focusable = true;

    /// <summary>Whether keyboard and gamepad navigation may focus it (see <see cref="FocusScope"/>).</summary>
    public bool Focusable
    {
        get => focusable;
        set => focusable = value;
    }

    [NonSerialized] private SelectableState state;

    /// <summary>The state as of the last input dispatch.</summary>
    public SelectableState State => state;

    /// <summary>True when the widget reacts to pointers.</summary>
    public bool IsInteractable => interactable && IsActiveAndEnabled;

    protected internal override void Awake() => targetGraphic ??= GetComponent<Graphic>();

    /// <summary>Sets the state from the dispatcher's view of the pointers and tints the target graphic.</summary>
    internal void RefreshState(bool hovered, bool pressed)
    {
        state = !interactable ? SelectableState.Disabled
            : pressed ? SelectableState.Pressed
            : hovered ? SelectableState.Highlighted
            : SelectableState.Normal;
        if (targetGraphic.Exists())
        {
            targetGraphic!.Tint = state switch
            {
                SelectableState.Highlighted => highlightedColor,
                SelectableState.Pressed => pressedColor,
                SelectableState.Disabled => disabledColor,
                _ => normalColor,
            };
        }
    }

    /// <summary>What Enter or the pad's A does to the widget while it has the focus (a button clicks).</summary>
    public virtual void Submit() { }

    /// <inheritdoc/>
    public virtual void OnPointerDown(in UiPointerEvent e) { }

    /// <inheritdoc/>
    public virtual void OnPointerDrag(in UiPointerEvent e) { }

    /// <inheritdoc/>
    public virtual void OnPointerUp(in UiPointerEvent e) { }

    /// <inheritdoc/>
    public virtual void OnPointerClick(in UiPointerEvent e) { }
}
