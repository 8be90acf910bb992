/*
 * Carries a ray hit's distance, zero in a default value.
 */
namespace Carousel.Game;

public struct RaycastHit
{
    public float distance;
}
