/*
 * Returns the object's existing collider, or adds a plain one, so repeated calls do not stack
 * colliders.
 */
using Carousel.Engine;
using Carousel.Engine.Physics;

namespace Carousel.Game.Tests;

internal sealed class TestCollider : Collider
{
    public static Collider On(SceneObject o) => o.GetComponent<Collider>() ?? o.AddComponent<TestCollider>();
}
