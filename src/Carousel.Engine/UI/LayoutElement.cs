namespace Carousel.Engine.UI;

/// <summary>
/// Tells a layout group how to treat one child: leave it out (<c>ignoreLayout</c>) or give it a preferred size
/// used when the group controls its children's sizes (a negative value means "keep the current size").
/// </summary>
/// <remarks>Content fields: <c>ignoreLayout</c>, <c>preferredWidth</c>, <c>preferredHeight</c>.</remarks>
public sealed class LayoutElement : Component
{
    [Serialized] private bool ignoreLayout;

    /// <summary>The group neither places nor counts this child.</summary>
    public bool IgnoreLayout
    {
        get => ignoreLayout;
        set => ignoreLayout = value;
    }

    [Serialized] private float preferredWidth = -1f;

    /// <summary>Width the group gives the child when it controls widths; negative: keep the current width.</summary>
    public float PreferredWidth
    {
        get => preferredWidth;
        set => preferredWidth = value;
    }

    [Serialized] private float preferredHeight = -1f;

    /// <summary>Height the group gives the child when it controls heights; negative: keep the current height.</summary>
    public float PreferredHeight
    {
        get => preferredHeight;
        set => preferredHeight = value;
    }
}
