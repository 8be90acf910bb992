namespace Carousel.Engine.UI;

/// <summary>Fractions of an alignment: 0, 0.5 or 1 of the free space.</summary>
public static class UiAlignmentExtensions
{
    /// <summary>0 = left, 0.5 = centre, 1 = right.</summary>
    public static float Horizontal(this UiAlignment a) => ((int)a % 3) * 0.5f;

    /// <summary>0 = top, 0.5 = middle, 1 = bottom (measured downwards from the top).</summary>
    public static float FromTop(this UiAlignment a) => ((int)a / 3) * 0.5f;
}
