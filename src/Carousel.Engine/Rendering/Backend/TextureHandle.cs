namespace Carousel.Engine.Rendering.Backend;

/// <summary>
/// A picture or render texture owned by a render backend. The default value is "no texture".
/// Render textures can be drawn like pictures (the backend handles their upside-down storage).
/// </summary>
public readonly record struct TextureHandle(int Id, int Width, int Height, bool IsRenderTarget)
{
    /// <summary>True for a handle the backend gave out.</summary>
    public bool IsValid => Id > 0;
}
