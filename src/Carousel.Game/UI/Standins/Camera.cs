using Carousel.Engine;

namespace Carousel.Game;

/// <summary>Stand-in for the renderer's camera until it reaches this branch.</summary>
public class Camera : Component
{
    public float fieldOfView = 60f;
}
