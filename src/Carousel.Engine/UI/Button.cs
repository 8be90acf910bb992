namespace Carousel.Engine.UI;

/// <summary>
/// Runs its handlers on a click: a press and a release over the same button while it is interactable
/// (docs/engine.md §7.4). Content-bound handlers (<c>onClick</c>) run first, then those added by code, each
/// in registration order; a handler that throws is logged and the others still run.
/// </summary>
/// <remarks>Content fields: <c>onClick</c> (a list of <see cref="UiCall"/>), <c>clickOnPress</c>, <c>pressHandOff</c>,
/// and those of <see cref="Selectable"/>.</remarks>
public class Button : Selectable
{
    [Serialized] private List<UiCall> onClick = new();

    /// <summary>Handlers bound in content.</summary>
    public List<UiCall> OnClick
    {
        get => onClick;
        set => onClick = value;
    }

    [Serialized] private bool clickOnPress;

    /// <summary>Clicks as soon as the pointer goes down (a tap-to-start area), not on the release.</summary>
    public bool ClickOnPress
    {
        get => clickOnPress;
        set => clickOnPress = value;
    }

    [Serialized] private Component? pressHandOff;

    /// <summary>A widget (a pointer handler, the on-screen joystick say) that takes the pointer over right after a
    /// press here: it gets that press and then the drags and the release, so a drag begun here works at once.</summary>
    public Component? PressHandOff
    {
        get => pressHandOff;
        set => pressHandOff = value;
    }

    [NonSerialized] private List<Action>? handlers;
    [NonSerialized] private List<Action>? snapshot;

    /// <summary>Adds a handler run on each click, after those bound in content.</summary>
    public void AddClickHandler(Action handler) => (handlers ??= new List<Action>()).Add(handler);

    /// <summary>Removes a handler added by <see cref="AddClickHandler"/>.</summary>
    public void RemoveClickHandler(Action handler) => handlers?.Remove(handler);

    /// <summary>Removes every handler added by code.</summary>
    public void RemoveAllClickHandlers() => handlers?.Clear();

    /// <summary>Clicks the button as a pointer would (nothing happens when it is not interactable).</summary>
    public void Click()
    {
        if (!IsInteractable) return;
        var logger = World.Logger;
        for (int i = 0; i < onClick.Count; i++)
        {
            var call = onClick[i];
            if (call == null) continue;
            try { call.Invoke(logger); }
            catch (Exception ex) { logger.Exception(ex, "click handler " + call.Method + " of '" + Name + "'"); }
        }
        if (handlers == null || handlers.Count == 0) return;
        // A handler may add or remove handlers: run the list as it was at the click.
        snapshot ??= new List<Action>();
        snapshot.Clear();
        snapshot.AddRange(handlers);
        for (int i = 0; i < snapshot.Count; i++)
        {
            try { snapshot[i](); }
            catch (Exception ex) { logger.Exception(ex, "click handler of '" + Name + "'"); }
        }
        snapshot.Clear();
    }

    /// <inheritdoc/>
    public override void Submit() => Click();

    /// <inheritdoc/>
    public override void OnPointerDown(in UiPointerEvent e)
    {
        if (clickOnPress) Click();
    }

    /// <inheritdoc/>
    public override void OnPointerClick(in UiPointerEvent e)
    {
        if (!clickOnPress) Click();
    }

    /// <summary>The handler that takes the pointer over after a press, if any and alive.</summary>
    internal IUiPointerHandler? HandOff =>
        pressHandOff is IUiPointerHandler h && pressHandOff.Exists() && pressHandOff.IsActiveAndEnabled ? h : null;
}
