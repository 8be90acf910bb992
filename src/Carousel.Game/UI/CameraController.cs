using Carousel.Engine;

namespace Carousel.Game;

/// <summary>The follow camera (being completed).</summary>
public class CameraController : Component
{
    public bool Follow { get; set; }

    public void Init(Transform? camTarget) => Follow = true;
}
