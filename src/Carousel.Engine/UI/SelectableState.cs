namespace Carousel.Engine.UI;

/// <summary>The look of a button or slider.</summary>
public enum SelectableState
{
    /// <summary>At rest.</summary>
    Normal,

    /// <summary>The mouse is over it.</summary>
    Highlighted,

    /// <summary>A pointer pressed it and is over it.</summary>
    Pressed,

    /// <summary>Not interactable.</summary>
    Disabled,
}
