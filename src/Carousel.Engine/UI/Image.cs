using Carousel.Engine.Rendering.Backend;

namespace Carousel.Engine.UI;

/// <summary>
/// A picture, or a flat colour when it has none, filling its rectangle; the colour tints the picture.
/// Flat colour may have rounded corners.
/// </summary>
/// <remarks>Content fields: <c>color</c>, <c>raycastTarget</c>, <c>cornerRadius</c> (canvas units).</remarks>
public class Image : Graphic
{
    /// <summary>Corner radius of the flat colour, in canvas units (0 = square).</summary>
    public float cornerRadius;

    [NonSerialized] private TextureHandle texture;

    /// <summary>A texture the game set directly (shown instead of the flat colour).</summary>
    public TextureHandle Texture
    {
        get => texture;
        set => texture = value;
    }

    internal override void Draw(UiPainter painter)
    {
        var r = RectTransform.WorldRect;
        if (texture.IsValid) painter.Texture(texture, r, DrawColor);
        else painter.FillRect(r, DrawColor, cornerRadius);
    }
}
