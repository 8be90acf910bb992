namespace Carousel.Engine.Rendering.Backend;

/// <summary>One 2-D draw as the headless backend recorded it.</summary>
/// <param name="Kind">What was drawn.</param>
/// <param name="Rect">Destination rectangle (circles and rings: the bounding square; text: position and measured size).</param>
/// <param name="Color">Fill, tint or text colour.</param>
/// <param name="Text">The text, for text draws.</param>
/// <param name="Texture">The texture, for textured quads.</param>
/// <param name="Font">The font, for text draws.</param>
/// <param name="Clip">The active scissor rectangle, or null when drawing was not clipped.</param>
/// <param name="Thickness">The line width in pixels, for outlines.</param>
public readonly record struct RecordedDraw2D(
    Draw2DKind Kind, PixelRect Rect, Rgba Color, string? Text, TextureHandle Texture, FontHandle Font, PixelRect? Clip,
    float Thickness = 0f);
