using Jitter2.Collision;

namespace Carousel.Engine.Physics;

/// <summary>Hands every pair the physics library considers to the world, which records it and decides whether the
/// library should make a contact.</summary>
internal sealed class PairFilter : IBroadPhaseFilter
{
    private readonly PhysicsWorld world;

    public PairFilter(PhysicsWorld world) => this.world = world;

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        proxyA is ColliderShape a && proxyB is ColliderShape b && world.ConsiderPair(a, b);
}
