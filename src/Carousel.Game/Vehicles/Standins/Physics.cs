/*
 * Answers each raycast with false and a default hit, whatever the arguments.
 */
using System.Numerics;

namespace Carousel.Game;

public static class Physics
{
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask)
    {
        hit = default;
        return false;
    }
}
