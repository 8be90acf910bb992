using System.Numerics;
using System.Runtime.CompilerServices;
using Carousel.Engine.Content;
using Carousel.Engine.Rendering.Backend;

namespace Carousel.Engine.UI;

/// <summary>
/// A picture, or a flat colour when it has none, filling its rectangle; the colour tints the picture.
/// Flat colour may have rounded corners.
/// </summary>
/// <remarks>
/// Content fields: <c>picture</c> (a PNG path in the content folder, "UI/crown.png"), <c>color</c>,
/// <c>raycastTarget</c>, <c>cornerRadius</c> (canvas units, flat colour only), <c>preserveAspect</c>.
/// </remarks>
public class Image : Graphic
{
    [Serialized] private Picture? picture;

    /// <summary>The picture shown; none shows the flat colour.</summary>
    public Picture? Picture
    {
        get => picture;
        set => picture = value;
    }

    [Serialized] private float cornerRadius;

    /// <summary>Corner radius of the flat colour, in canvas units (0 = square).</summary>
    public float CornerRadius
    {
        get => cornerRadius;
        set => cornerRadius = value;
    }

    [Serialized] private bool preserveAspect;

    /// <summary>Fits the picture inside the rectangle keeping its proportions (centred) instead of stretching it.</summary>
    public bool PreserveAspect
    {
        get => preserveAspect;
        set => preserveAspect = value;
    }

    [NonSerialized] private TextureHandle texture;

    /// <summary>A texture the game set directly; it is shown instead of <see cref="picture"/>.</summary>
    public TextureHandle TextureHandle
    {
        get => texture;
        set => texture = value;
    }

    internal override void Draw(UiPainter painter)
    {
        var r = RectTransform.WorldRect;
        var tex = texture.IsValid ? texture : painter.TextureOf(picture);
        if (!tex.IsValid)
        {
            painter.FillRect(r, DrawColor, cornerRadius);
            return;
        }
        if (preserveAspect) r = Fit(r, tex.Width, tex.Height);
        painter.Texture(tex, r, DrawColor);
    }

    internal override bool AddLook(ref HashCode look)
    {
        look.Add(RuntimeHelpers.GetHashCode(picture));
        look.Add(texture);
        look.Add(cornerRadius);
        look.Add(preserveAspect);
        return base.AddLook(ref look);
    }

    private static UiRect Fit(UiRect r, float w, float h)
    {
        if (w <= 0f || h <= 0f || r.Size.X <= 0f || r.Size.Y <= 0f) return r;
        float s = MathF.Min(r.Size.X / w, r.Size.Y / h);
        var size = new Vector2(w * s, h * s);
        return UiRect.FromPositionSize(r.Center - (size * 0.5f), size);
    }
}
