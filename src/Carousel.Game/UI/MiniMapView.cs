using Carousel.Engine;
using Carousel.Engine.Rendering;
using Carousel.Engine.UI;

namespace Carousel.Game;

/// <summary>Shows on the HUD's map what the minimap camera draws. The camera belongs to the scene and the HUD to
/// its template, so the map finds the camera itself when none is given.</summary>
public class MiniMapView : Component
{
    public RawImage? mapImage;
    public Camera? mapCamera;

    [NonSerialized] private int nextSearch;

    protected override void LateUpdate()
    {
        if (!mapImage.Exists()) return;
        if (!mapCamera.Exists())
        {
            // A scene without a minimap camera is not searched every frame.
            if (Time.FrameCount < nextSearch) return;
            nextSearch = Time.FrameCount + 10;
            var controller = FindFirst<MiniMapCamController>();
            if (controller == null) return;
            mapCamera = controller.SceneObject.GetComponent<Camera>();
            if (mapCamera == null) return;
        }
        if (!ReferenceEquals(mapImage!.Texture, mapCamera!.TargetTexture)) mapImage.Texture = mapCamera.TargetTexture;
    }
}
