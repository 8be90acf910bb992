namespace Carousel.Engine.UI;

/// <summary>Space kept free inside a layout group's rectangle, in canvas units.</summary>
/// <remarks>Content fields: <c>left</c>, <c>right</c>, <c>top</c>, <c>bottom</c>.</remarks>
[Serializable]
public struct UiPadding
{
    /// <summary>Space at the left edge.</summary>
    public float left;

    /// <summary>Space at the right edge.</summary>
    public float right;

    /// <summary>Space at the top edge.</summary>
    public float top;

    /// <summary>Space at the bottom edge.</summary>
    public float bottom;

    /// <summary>The same space on every side.</summary>
    public static UiPadding All(float v) => new() { left = v, right = v, top = v, bottom = v };
}
