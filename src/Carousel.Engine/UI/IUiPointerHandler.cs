namespace Carousel.Engine.UI;

/// <summary>
/// A component that takes pointer input. A press goes to the nearest handler at or above the front-most hit
/// element; that handler then gets the pointer's drags and its release, and a click when the release is over it
/// again.
/// </summary>
public interface IUiPointerHandler
{
    /// <summary>The pointer went down over this handler.</summary>
    void OnPointerDown(in UiPointerEvent e);

    /// <summary>The pointer that went down here moved.</summary>
    void OnPointerDrag(in UiPointerEvent e);

    /// <summary>The pointer that went down here went up (wherever it is).</summary>
    void OnPointerUp(in UiPointerEvent e);

    /// <summary>The pointer went down and up over this handler.</summary>
    void OnPointerClick(in UiPointerEvent e);
}
