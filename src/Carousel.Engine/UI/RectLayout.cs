using System.Numerics;

namespace Carousel.Engine.UI;

/// <summary>
/// The layout formulas of the UI: where a rect transform lands inside its parent's rectangle, and how far a
/// canvas scales with the window.
/// </summary>
public static class RectLayout
{
    /// <summary>
    /// The rectangle of a child inside <paramref name="parent"/>, per axis:
    /// <c>min = pMin + anchorMin·S + anchoredPosition − sizeDelta·pivot</c>,
    /// <c>max = pMin + anchorMax·S + anchoredPosition + sizeDelta·(1 − pivot)</c>; with equal anchors the
    /// size delta is the size.
    /// </summary>
    public static UiRect Place(UiRect parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        var s = parent.Size;
        var min = parent.Min + (anchorMin * s) + anchoredPosition - (sizeDelta * pivot);
        var max = parent.Min + (anchorMax * s) + anchoredPosition + (sizeDelta * (Vector2.One - pivot));
        return new UiRect(min, max);
    }

    /// <summary>
    /// The canvas scale for a window of <paramref name="width"/> × <paramref name="height"/> pixels:
    /// <c>2^lerp(log2(W/refW), log2(H/refH), match)</c> (match 0 follows the width, 1 the height).
    /// </summary>
    public static float ScaleFor(float width, float height, Vector2 reference, float match)
    {
        if (width <= 0f || height <= 0f || reference.X <= 0f || reference.Y <= 0f) return 1f;
        float lw = MathF.Log2(width / reference.X);
        float lh = MathF.Log2(height / reference.Y);
        float m = Math.Clamp(match, 0f, 1f);
        return MathF.Pow(2f, lw + ((lh - lw) * m));
    }
}
