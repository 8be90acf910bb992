using Carousel.Engine.Rendering;
using Carousel.Engine.Rendering.Backend;

namespace Carousel.Engine.UI;

/// <summary>
/// Shows a texture as it is, typically the render texture a camera draws into (the minimap:
/// <c>rawImage.texture = minimapCamera.targetTexture</c>); nothing is drawn until it has one. The colour tints it.
/// </summary>
/// <remarks>Content fields: <c>color</c>, <c>raycastTarget</c>, <c>texture</c> (usually set by code).</remarks>
public sealed class RawImage : Graphic
{
    [Serialized] private RenderTexture? texture;

    /// <summary>The render texture shown.</summary>
    public RenderTexture? Texture
    {
        get => texture;
        set => texture = value;
    }

    [NonSerialized] private TextureHandle handle;

    /// <summary>A backend texture set directly; it is shown instead of <see cref="texture"/>.</summary>
    public TextureHandle TextureHandle
    {
        get => handle;
        set => handle = value;
    }

    // A camera's picture is new every frame: never kept.
    internal override bool AddLook(ref HashCode look) => false;

    internal override void Draw(UiPainter painter)
    {
        var h = handle.IsValid ? handle : texture != null ? texture.GetHandle(painter.Backend) : default;
        painter.Texture(h, RectTransform.WorldRect, DrawColor);
    }
}
