using Carousel.Engine.Rendering;
using Carousel.Engine.Rendering.Backend;

namespace Carousel.Bench.Rendering;

/// <summary>The probe HUD drawn as the render system's screen overlay, showing the minimap camera's texture.</summary>
internal sealed class ProbeOverlay(ProbeHud hud, Camera minimap) : IScreenOverlay
{
    private int frame;

    public int OverlayOrder => 0;

    public void DrawOverlay(IRenderBackend renderer) =>
        hud.Draw(minimap.TargetTexture?.GetHandle(renderer) ?? default, frame++);
}
