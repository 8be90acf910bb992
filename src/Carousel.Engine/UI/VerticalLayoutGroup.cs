using System.Numerics;

namespace Carousel.Engine.UI;

/// <summary>
/// Stacks its active children top to bottom in sibling order (docs/engine.md §7.3). The layout runs in the
/// render phase: child rectangles read earlier in a frame are last frame's. The group drives each child's anchors
/// (top-left), anchored position and size delta; while the group is disabled the children keep the values it last
/// gave them and may be moved freely, and enabling it again lays them out anew at the next render.
/// Children that are inactive or carry a <see cref="LayoutElement"/> with <c>ignoreLayout</c> are left alone.
/// </summary>
/// <remarks>
/// Content fields: <c>padding</c> {left, right, top, bottom}, <c>spacing</c>, <c>childAlignment</c>
/// (a <see cref="UiAlignment"/> name), <c>childControlWidth</c>, <c>childControlHeight</c>,
/// <c>childForceExpandWidth</c>, <c>childForceExpandHeight</c>.
/// </remarks>
public sealed class VerticalLayoutGroup : Component
{
    [Serialized] private UiPadding padding;

    /// <summary>Space kept free inside the group's rectangle.</summary>
    public UiPadding Padding
    {
        get => padding;
        set => padding = value;
    }

    [Serialized] private float spacing;

    /// <summary>Gap between two children.</summary>
    public float Spacing
    {
        get => spacing;
        set => spacing = value;
    }

    [Serialized] private UiAlignment childAlignment = UiAlignment.UpperLeft;

    /// <summary>Where the children sit when they do not fill the group.</summary>
    public UiAlignment ChildAlignment
    {
        get => childAlignment;
        set => childAlignment = value;
    }

    [Serialized] private bool childControlWidth;

    /// <summary>The group sets the children's widths (preferred width, or the full inner width when force-expanding).</summary>
    public bool ChildControlWidth
    {
        get => childControlWidth;
        set => childControlWidth = value;
    }

    [Serialized] private bool childControlHeight;

    /// <summary>The group sets the children's heights (preferred height, plus a share of free space when force-expanding).</summary>
    public bool ChildControlHeight
    {
        get => childControlHeight;
        set => childControlHeight = value;
    }

    [Serialized] private bool childForceExpandWidth = true;

    /// <summary>Children take the full inner width (when the group controls widths).</summary>
    public bool ChildForceExpandWidth
    {
        get => childForceExpandWidth;
        set => childForceExpandWidth = value;
    }

    [Serialized] private bool childForceExpandHeight = true;

    /// <summary>Free height is shared among the children (their sizes when controlled, else their slots).</summary>
    public bool ChildForceExpandHeight
    {
        get => childForceExpandHeight;
        set => childForceExpandHeight = value;
    }

    /// <summary>Places the children of <paramref name="self"/> (this group's rect transform) now.</summary>
    internal void Arrange(RectTransform self)
    {
        var space = self.ChildSpace;
        float innerW = space.Size.X - padding.Left - padding.Right;
        float innerH = space.Size.Y - padding.Top - padding.Bottom;
        var t = self.Transform;

        int n = 0;
        float sum = 0f;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var rt = LaidOutChild(t.GetChild(i));
            if (rt == null) continue;
            sum += ChildHeight(rt, space);
            n++;
        }
        if (n == 0) return;

        float free = innerH - sum - (spacing * (n - 1));
        float extra = childForceExpandHeight && free > 0f ? free / n : 0f;
        float y = padding.Top + (free > 0f && extra == 0f ? free * childAlignment.FromTop() : 0f);
        for (int i = 0; i < t.ChildCount; i++)
        {
            var rt = LaidOutChild(t.GetChild(i));
            if (rt == null) continue;
            float h = ChildHeight(rt, space);
            float slot = h + extra;
            if (childControlHeight) h = slot;
            float top = y + ((slot - h) * childAlignment.FromTop());
            float w = ChildWidth(rt, space, innerW);
            float x = padding.Left + (MathF.Max(0f, innerW - w) * childAlignment.Horizontal());

            rt.AnchorMin = new Vector2(0f, 1f);
            rt.AnchorMax = new Vector2(0f, 1f);
            rt.SizeDelta = new Vector2(w, h);
            rt.AnchoredPosition = new Vector2(x + (w * rt.Pivot.X), -(top + (h * (1f - rt.Pivot.Y))));
            y += slot + spacing;
        }
    }

    private static RectTransform? LaidOutChild(Transform child)
    {
        var o = child.SceneObject;
        if (!o.ActiveSelf) return null;
        if (o.GetComponent<LayoutElement>() is { IgnoreLayout: true }) return null;
        return o.GetComponent<RectTransform>();
    }

    private float ChildHeight(RectTransform rt, UiRect space)
    {
        if (childControlHeight && rt.GetComponent<LayoutElement>() is { PreferredHeight: >= 0f } le) return le.PreferredHeight;
        return CurrentSize(rt, space).Y;
    }

    private float ChildWidth(RectTransform rt, UiRect space, float innerW)
    {
        if (!childControlWidth) return CurrentSize(rt, space).X;
        if (childForceExpandWidth) return MathF.Max(0f, innerW);
        return rt.GetComponent<LayoutElement>() is { PreferredWidth: >= 0f } le ? le.PreferredWidth : CurrentSize(rt, space).X;
    }

    private static Vector2 CurrentSize(RectTransform rt, UiRect space) =>
        RectLayout.Place(space, rt.AnchorMin, rt.AnchorMax, rt.Pivot, rt.AnchoredPosition, rt.SizeDelta).Size;
}
