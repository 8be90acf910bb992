namespace Carousel.Engine.UI;

/// <summary>Space kept free inside a layout group's rectangle, in canvas units.</summary>
/// <remarks>Content fields: <c>left</c>, <c>right</c>, <c>top</c>, <c>bottom</c>.</remarks>
[Serializable]
public struct UiPadding
{
    [Serialized] private float left;

    /// <summary>Space at the left edge.</summary>
    public float Left
    {
        get => left;
        set => left = value;
    }

    [Serialized] private float right;

    /// <summary>Space at the right edge.</summary>
    public float Right
    {
        get => right;
        set => right = value;
    }

    [Serialized] private float top;

    /// <summary>Space at the top edge.</summary>
    public float Top
    {
        get => top;
        set => top = value;
    }

    [Serialized] private float bottom;

    /// <summary>Space at the bottom edge.</summary>
    public float Bottom
    {
        get => bottom;
        set => bottom = value;
    }

    /// <summary>The same space on every side.</summary>
    public static UiPadding All(float v) => new() { left = v, right = v, top = v, bottom = v };
}
