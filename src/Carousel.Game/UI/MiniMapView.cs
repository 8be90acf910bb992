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
        FitBackdrop();
    }

    /// <summary>The map's kept scenery is drawn no finer than the map is shown: on a small window the picture is
    /// shown at about half its size, and a backdrop at its full detail would hold four times the pixels seen.</summary>
    /// <summary>The canvas the map is shown on, found once.</summary>
    [NonSerialized] private Canvas? mapCanvas;

    private void FitBackdrop()
    {
        var rect = mapImage!.RectTransform;
        if (!mapCanvas.Exists()) mapCanvas = mapImage.GetComponentInParent<Canvas>();
        var canvas = mapCanvas;
        var target = mapCamera!.TargetTexture;
        if (!rect.IsLaidOut || canvas == null || target == null || target.Height <= 0) return;
        float shown = rect.WorldRect.Size.Y * canvas.ScaleFactor;
        if (shown > 0f) mapCamera.BackdropDetail = MathF.Min(1f, shown / target.Height);
    }
}
