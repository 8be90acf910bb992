using Carousel.Engine;

namespace Carousel.Game;

/// <summary>The minimap camera (being completed).</summary>
public class MiniMapCamController : Component
{
    public Transform? targetTransform;

    public void InitMinMapCam(Transform? target) => targetTransform = target;
}
