namespace Carousel.Engine.Physics;

/// <summary>Whether a query hits trigger colliders.</summary>
public enum QueryTriggers
{
    /// <summary>Follow <see cref="PhysicsWorld.QueriesHitTriggers"/> (true unless changed).</summary>
    UseGlobal,

    /// <summary>Never hit triggers.</summary>
    Ignore,

    /// <summary>Always hit triggers.</summary>
    Collide,
}
