using System.Numerics;

namespace Carousel.Engine.UI;

/// <summary>
/// The root of a UI tree drawn over the 3-D view. Its rectangle is the whole window in canvas units
/// (window size ÷ <see cref="ScaleFactor"/>); its children are placed by their <see cref="RectTransform"/>s and drawn
/// depth-first in sibling order (later siblings on top). Canvases draw in ascending <see cref="sortingOrder"/>,
/// then in the order they were enabled. A canvas below another canvas is an ordinary part of the outer tree.
/// </summary>
/// <remarks>
/// Content fields: <c>scaleMode</c>, <c>referenceResolution</c> (default 1920 × 1080), <c>matchWidthOrHeight</c>
/// (default 0.5), <c>scaleFactor</c> (constant mode only), <c>sortingOrder</c>.
/// </remarks>
public sealed class Canvas : Component
{
    [Serialized] private CanvasScaleMode scaleMode = CanvasScaleMode.ScaleWithScreenSize;

    /// <summary>How canvas units map to pixels.</summary>
    public CanvasScaleMode ScaleMode
    {
        get => scaleMode;
        set => scaleMode = value;
    }

    [Serialized] private Vector2 referenceResolution = new(1920f, 1080f);

    /// <summary>The window size the content was designed for.</summary>
    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set => referenceResolution = value;
    }

    [Serialized] private float matchWidthOrHeight = 0.5f;

    /// <summary>0 scales with the window's width, 1 with its height, in between a blend in log space.</summary>
    public float MatchWidthOrHeight
    {
        get => matchWidthOrHeight;
        set => matchWidthOrHeight = value;
    }

    /// <summary>The scale in constant-pixel-size mode (content only; <see cref="ScaleFactor"/> is the one in use).</summary>
    [Serialized] private float scaleFactor = 1f;

    [Serialized] private int sortingOrder;

    /// <summary>Higher draws later (on top) and is hit first.</summary>
    public int SortingOrder
    {
        get => sortingOrder;
        set => sortingOrder = value;
    }

    [NonSerialized] private float scale = 1f;
    [NonSerialized] private Vector2 screenSize = new(1920f, 1080f);
    [NonSerialized] private RectTransform? rect;
    [NonSerialized] internal long enableOrder;

    /// <summary>Pixels per canvas unit, as of the last layout.</summary>
    public float ScaleFactor => scale;

    /// <summary>The window size in pixels, as of the last layout.</summary>
    public Vector2 ScreenSize => screenSize;

    /// <summary>The canvas's own rect transform (added when missing).</summary>
    public RectTransform RectTransform => rect ??= GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>True when no canvas encloses this one.</summary>
    public bool IsRootCanvas => Transform.Parent?.SceneObject.GetComponentInParent<Canvas>(includeInactive: true) == null;

    /// <summary>The scale this canvas uses for a window of the given size.</summary>
    public float ComputeScale(Vector2 screen) =>
        scaleMode == CanvasScaleMode.ConstantPixelSize
            ? (scaleFactor > 0f ? scaleFactor : 1f)
            : RectLayout.ScaleFor(screen.X, screen.Y, referenceResolution, matchWidthOrHeight);

    /// <summary>Window pixels (y down) to canvas units (y up).</summary>
    public Vector2 ScreenToCanvas(Vector2 pixel) => new(pixel.X / scale, (screenSize.Y - pixel.Y) / scale);

    /// <summary>Canvas units (y up) to window pixels (y down).</summary>
    public Vector2 CanvasToScreen(Vector2 point) => new(point.X * scale, screenSize.Y - (point.Y * scale));

    /// <summary>Sets the window size and scale and makes the canvas rectangle cover the window.</summary>
    internal void BeginLayout(Vector2 screen)
    {
        screenSize = screen;
        scale = ComputeScale(screen);
        RectTransform.SetRoot(new UiRect(Vector2.Zero, screen / scale));
    }

    protected internal override void Awake() => _ = RectTransform;

    protected internal override void OnEnable() => UiRegistry.Of(World).Add(this);

    protected internal override void OnDisable() => UiRegistry.Of(World).Remove(this);
}
