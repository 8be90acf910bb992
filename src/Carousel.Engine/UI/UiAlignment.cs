namespace Carousel.Engine.UI;

/// <summary>Where content sits inside a rectangle (text in its box, children in a layout group).</summary>
public enum UiAlignment
{
    /// <summary>Top, left.</summary>
    UpperLeft,

    /// <summary>Top, centred horizontally.</summary>
    UpperCenter,

    /// <summary>Top, right.</summary>
    UpperRight,

    /// <summary>Centred vertically, left.</summary>
    MiddleLeft,

    /// <summary>Centred both ways.</summary>
    MiddleCenter,

    /// <summary>Centred vertically, right.</summary>
    MiddleRight,

    /// <summary>Bottom, left.</summary>
    LowerLeft,

    /// <summary>Bottom, centred horizontally.</summary>
    LowerCenter,

    /// <summary>Bottom, right.</summary>
    LowerRight,
}
