namespace Carousel.Engine.UI;

/// <summary>
/// A visible UI element. Its rectangle is the <see cref="RectTransform"/> on the same object. With
/// <see cref="raycastTarget"/> on it catches pointer presses (and blocks elements behind it) even where it draws
/// nothing, so a fully transparent image makes an invisible hit area.
/// </summary>
/// <remarks>Content fields: <c>color</c> ("#RRGGBB", "#RRGGBBAA" or [r, g, b, a]), <c>raycastTarget</c>.</remarks>
public abstract class Graphic : Component
{
    [Serialized] private Color color = Color.White;

    /// <summary>Fill or tint colour.</summary>
    public Color Color
    {
        get => color;
        set => color = value;
    }

    [Serialized] private bool raycastTarget = true;

    /// <summary>Whether pointer presses hit this element.</summary>
    public bool RaycastTarget
    {
        get => raycastTarget;
        set => raycastTarget = value;
    }

    [NonSerialized] private Color tint = Color.White;
    [NonSerialized] private RectTransform? rect;

    /// <summary>The element's rect transform (added when missing).</summary>
    public RectTransform RectTransform => rect ??= GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>Extra tint a button or slider applies for its state (white when none).</summary>
    public Color Tint
    {
        get => tint;
        set => tint = value;
    }

    /// <summary>The colour drawn: <see cref="color"/> times <see cref="Tint"/>, channel by channel.</summary>
    public Color DrawColor => new(color.R * tint.R, color.G * tint.G, color.B * tint.B, color.A * tint.A);

    /// <summary>Draws the element into its rectangle.</summary>
    internal abstract void Draw(UiPainter painter);

    /// <summary>
    /// Adds everything that decides how the element is drawn to a kept panel's fingerprint (see <see cref="LayerCache"/>);
    /// false when it changes every frame and cannot be kept.
    /// </summary>
    internal virtual bool AddLook(ref HashCode look)
    {
        look.Add(GetType());
        look.Add(RectTransform.WorldRect);
        look.Add(DrawColor);
        return true;
    }

    protected internal override void Awake() => _ = RectTransform;
}
