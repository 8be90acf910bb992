using Carousel.Engine.Rendering.Backend;

namespace Carousel.Engine.UI;

/// <summary>
/// Shows a texture as it is, typically a camera's render texture (the minimap); nothing is drawn until the game
/// gives it one. The colour tints it.
/// </summary>
/// <remarks>Content fields: <c>color</c>, <c>raycastTarget</c>. The texture is set by code.</remarks>
public sealed class RawImage : Graphic
{
    [NonSerialized] private TextureHandle texture;

    /// <summary>The texture shown (a picture or a render texture).</summary>
    public TextureHandle Texture
    {
        get => texture;
        set => texture = value;
    }

    internal override void Draw(UiPainter painter) => painter.Texture(texture, RectTransform.WorldRect, DrawColor);
}
