namespace Carousel.Engine.Rendering.Backend;

/// <summary>
/// A font rasterised at one exact pixel size, owned by a render backend. The default value is "no font"
/// (backends then fall back to a built-in font).
/// </summary>
public readonly record struct FontHandle(int Id, int PixelSize)
{
    /// <summary>True for a handle the backend gave out.</summary>
    public bool IsValid => Id > 0;
}
