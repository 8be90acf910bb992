using System.Numerics;

namespace Carousel.Engine.UI;

/// <summary>
/// Places a UI element inside its parent's rectangle (docs/engine.md §7.1). Units are canvas units, y up:
/// anchors (0, 0) are the parent's bottom-left corner, (1, 1) its top-right. The transform's local scale (x, y)
/// scales the element and its children about the pivot; position and rotation of the transform are not used.
/// </summary>
/// <remarks>
/// Content fields (set by name from scene files): <c>anchorMin</c>, <c>anchorMax</c>, <c>pivot</c>,
/// <c>anchoredPosition</c>, <c>sizeDelta</c>, and optionally <c>offsetMin</c>/<c>offsetMax</c>, which when given
/// are turned into anchored position and size delta at the next layout.
/// The computed rectangles are those of the last layout (input dispatch and the render phase lay out).
/// </remarks>
public sealed class RectTransform : Component
{
    [Serialized] private Vector2 anchorMin = new(0.5f, 0.5f);

    /// <summary>Lower-left anchor, as a fraction of the parent's size.</summary>
    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => anchorMin = value;
    }

    [Serialized] private Vector2 anchorMax = new(0.5f, 0.5f);

    /// <summary>Upper-right anchor, as a fraction of the parent's size.</summary>
    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => anchorMax = value;
    }

    [Serialized] private Vector2 pivot = new(0.5f, 0.5f);

    /// <summary>The point of the element (fraction of its size) that the anchored position places and that scaling keeps fixed.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set => pivot = value;
    }

    [Serialized] private Vector2 anchoredPosition;

    /// <summary>Offset of the pivot from the anchor reference point.</summary>
    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set => anchoredPosition = value;
    }

    [Serialized] private Vector2 sizeDelta = new(100f, 100f);

    /// <summary>Size beyond the anchors' span (the size itself when both anchors are equal).</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => sizeDelta = value;
    }

    /// <summary>Content shortcut: lower-left corner's distance from the lower-left anchor (code sets <see cref="OffsetMin"/>).</summary>
    [Serialized] private Vector2? offsetMin;

    /// <summary>Content shortcut: upper-right corner's distance from the upper-right anchor (code sets <see cref="OffsetMax"/>).</summary>
    [Serialized] private Vector2? offsetMax;

    [NonSerialized] private UiRect localRect;
    [NonSerialized] private UiRect worldRect;
    [NonSerialized] private Vector2 worldOrigin;
    [NonSerialized] private Vector2 worldScale = Vector2.One;
    [NonSerialized] private bool laidOut;

    /// <summary>The rectangle in the parent's local space (as the last layout computed it).</summary>
    public UiRect LocalRect => localRect;

    /// <summary>The rectangle on the canvas, scale of all ancestors applied (as the last layout computed it).</summary>
    public UiRect WorldRect => worldRect;

    /// <summary>True once a layout has computed this element's rectangles.</summary>
    public bool IsLaidOut => laidOut;

    /// <summary>The size in the element's own units (before scaling).</summary>
    public Vector2 Size => localRect.Size;

    /// <summary>Lower-left corner's distance from the lower-left anchor reference; setting keeps the other corner.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - (sizeDelta * pivot);
        set
        {
            var delta = value - OffsetMin;
            sizeDelta -= delta;
            anchoredPosition += delta * (Vector2.One - pivot);
        }
    }

    /// <summary>Upper-right corner's distance from the upper-right anchor reference; setting keeps the other corner.</summary>
    public Vector2 OffsetMax
    {
        get => anchoredPosition + (sizeDelta * (Vector2.One - pivot));
        set
        {
            var delta = value - OffsetMax;
            sizeDelta += delta;
            anchoredPosition += delta * pivot;
        }
    }

    /// <summary>Stretches the element over its parent with the given margins (anchors 0 and 1).</summary>
    public void Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        OffsetMin = new Vector2(left, bottom);
        OffsetMax = new Vector2(-right, -top);
    }

    /// <summary>Turns a canvas point into this element's local space (origin at its pivot).</summary>
    public Vector2 CanvasToLocal(Vector2 canvasPoint) => (canvasPoint - worldOrigin) / worldScale;

    /// <summary>Turns a point of this element's local space (origin at its pivot) into a canvas point.</summary>
    public Vector2 LocalToCanvas(Vector2 localPoint) => worldOrigin + (localPoint * worldScale);

    /// <summary>
    /// Moves the element (by its anchored position) so that its rectangle's centre lands on a canvas point,
    /// and updates its computed rectangles and its children's at once.
    /// </summary>
    public void MoveCenterTo(Vector2 canvasPoint)
    {
        var parent = ParentRect();
        Vector2 parentScale = parent?.worldScale ?? Vector2.One;
        if (parentScale.X == 0f || parentScale.Y == 0f) return;
        anchoredPosition += (canvasPoint - worldRect.Center) / parentScale;
        if (parent != null && parent.laidOut) UiLayout.Relayout(this, parent.ChildSpace, parent.worldOrigin, parent.worldScale);
    }

    /// <summary>The parent's rect transform (a canvas has one), or null.</summary>
    internal RectTransform? ParentRect() => Transform.Parent?.SceneObject.GetComponent<RectTransform>();

    /// <summary>The space children are placed in: this element's rectangle relative to its pivot.</summary>
    internal UiRect ChildSpace
    {
        get
        {
            var p = localRect.Min + (localRect.Size * pivot);
            return new UiRect(localRect.Min - p, localRect.Max - p);
        }
    }

    internal Vector2 WorldOrigin => worldOrigin;

    internal Vector2 WorldScale => worldScale;

    /// <summary>Computes this element's rectangles inside a parent space.</summary>
    internal void Compute(UiRect parentSpace, Vector2 parentOrigin, Vector2 parentScale)
    {
        if (offsetMin.HasValue) { OffsetMin = offsetMin.Value; offsetMin = null; }
        if (offsetMax.HasValue) { OffsetMax = offsetMax.Value; offsetMax = null; }
        localRect = RectLayout.Place(parentSpace, anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta);
        var p = localRect.Min + (localRect.Size * pivot);
        var s = Transform.LocalScale;
        worldOrigin = parentOrigin + (parentScale * p);
        worldScale = parentScale * new Vector2(s.X, s.Y);
        var a = worldOrigin + (worldScale * (localRect.Min - p));
        var b = worldOrigin + (worldScale * (localRect.Max - p));
        worldRect = new UiRect(Vector2.Min(a, b), Vector2.Max(a, b));
        laidOut = true;
    }

    /// <summary>Sets the computed rectangles directly (the canvas's own root space).</summary>
    internal void SetRoot(UiRect rect)
    {
        localRect = rect;
        worldRect = rect;
        worldOrigin = rect.Min + (rect.Size * pivot);
        worldScale = Vector2.One;
        laidOut = true;
    }
}
