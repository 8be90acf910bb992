using Carousel.Engine.Rendering.Backend;

namespace Carousel.Engine.Rendering;

/// <summary>
/// Something drawn in 2-D over the cameras' views every frame (the UI). Register it with
/// <see cref="RenderSystem.AddOverlay"/>; overlays draw in ascending <see cref="OverlayOrder"/>, in window pixels.
/// </summary>
public interface IScreenOverlay
{
    /// <summary>Lower draws first (further back).</summary>
    int OverlayOrder { get; }

    /// <summary>Draws this frame's 2-D content.</summary>
    void DrawOverlay(IRenderBackend renderer);

    /// <summary>Called before the frame's views are drawn: what the overlay keeps drawn in textures of its own and
    /// must draw again this frame is drawn here, so that showing it later waits for nothing.</summary>
    void PrepareOverlay(IRenderBackend renderer) { }
}
