using Carousel.Engine.Rendering.Backend;

namespace Carousel.Engine.Rendering;

/// <summary>
/// A picture a camera draws into (the minimap), which the UI can show. Content gives it as a record,
/// <c>{ "width": 256, "height": 256 }</c>; the GPU texture is created on first use by the render system.
/// </summary>
public sealed class RenderTexture
{
    /// <summary>Width in pixels.</summary>
    public int Width { get; set; } = 256;

    /// <summary>Height in pixels.</summary>
    public int Height { get; set; } = 256;

    /// <summary>The backend texture once created (default until then).</summary>
    [NonSerialized]
    internal TextureHandle handle;

    /// <summary>The backend texture to draw (created on demand; the backend must be the render system's).</summary>
    public TextureHandle GetHandle(IRenderBackend renderer)
    {
        if (!handle.IsValid || handle.Width != Width || handle.Height != Height)
        {
            if (handle.IsValid)
                renderer.ReleaseTexture(handle);
            handle = renderer.CreateRenderTexture(Math.Max(1, Width), Math.Max(1, Height));
        }

        return handle;
    }
}
