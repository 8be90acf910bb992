namespace Carousel.Engine.UI;

/// <summary>
/// Makes a panel navigable with the keyboard and the gamepad: while it is the newest active scope, the arrow keys,
/// Tab / Shift+Tab, the D-pad and the left stick move the focus among its interactable buttons and sliders (Left
/// and Right step a focused slider), Enter, Space or the pad's A presses the focused button, and Escape or the pad's
/// B presses <see cref="cancelButton"/>. The UI system draws a ring round the focused widget; the mouse moves the
/// focus to what it hovers. A scope opened over another (settings over the pause panel) takes the keys until it
/// closes, and the one below gets back the focus it had.
/// </summary>
/// <remarks>Content fields: <c>firstSelected</c> (focused when the scope opens), <c>cancelButton</c>.</remarks>
public sealed class FocusScope : Component
{
    [Serialized] private Selectable? firstSelected;

    /// <summary>The widget focused when the scope opens (default: its first interactable widget).</summary>
    public Selectable? FirstSelected
    {
        get => firstSelected;
        set => firstSelected = value;
    }

    [Serialized] private Button? cancelButton;

    /// <summary>The button that Escape or the pad's B presses (a Back or Resume button), or none.</summary>
    public Button? CancelButton
    {
        get => cancelButton;
        set => cancelButton = value;
    }

    [NonSerialized] private Selectable? focused;

    /// <summary>The focused widget, or null before the first frame of the scope.</summary>
    public Selectable? Focused => focused;

    /// <summary>While true the scope ignores navigation keys (a key rebinding listening for its key).</summary>
    public bool Suspended { get; set; }

    /// <summary>Focuses <paramref name="widget"/> (a widget of this scope).</summary>
    public void Focus(Selectable? widget) => focused = widget;

    /// <summary>Opening the scope starts it afresh on <see cref="firstSelected"/> (a pause panel opens on Resume
    /// whatever was focused when it last closed).</summary>
    protected internal override void OnEnable()
    {
        focused = firstSelected;   // shown from its first frame; navigation checks it can take the focus
        UiRegistry.Of(World).Add(this);
    }

    protected internal override void OnDisable() => UiRegistry.Of(World).Remove(this);
}
