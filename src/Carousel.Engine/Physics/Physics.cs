using System.Numerics;

namespace Carousel.Engine.Physics;

/// <summary>Queries against the physics of the current engine (<see cref="Carousel.Engine.World.Current"/>).</summary>
public static class Physics
{
    /// <summary>Every layer.</summary>
    public const int AllLayers = ~0;

    /// <summary>Every layer except <see cref="PhysicsWorld.IgnoreRaycastLayer"/>.</summary>
    public const int DefaultRaycastLayers = ~(1 << PhysicsWorld.IgnoreRaycastLayer);

    /// <summary>The current engine's physics.</summary>
    public static PhysicsWorld World => PhysicsWorld.Of(Carousel.Engine.World.Current);

    /// <summary>Whether queries hit triggers unless told otherwise (default true).</summary>
    public static bool QueriesHitTriggers
    {
        get => World.QueriesHitTriggers;
        set => World.QueriesHitTriggers = value;
    }

    /// <summary>Gravity of the current engine's physics.</summary>
    public static Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <summary>Casts a ray from <paramref name="origin"/> along <paramref name="direction"/> (any length) and reports
    /// the nearest hit within <paramref name="maxDistance"/> on the layers of <paramref name="layerMask"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggers queryTriggers = QueryTriggers.UseGlobal) =>
        World.Raycast(origin, direction, out hit, maxDistance, layerMask, queryTriggers);

    /// <summary>Whether a ray hits anything, without the hit record.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggers queryTriggers = QueryTriggers.UseGlobal) =>
        World.Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggers);

    /// <summary>Adds the colliders overlapping a sphere to <paramref name="results"/>; returns how many.</summary>
    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = AllLayers,
        QueryTriggers queryTriggers = QueryTriggers.UseGlobal) =>
        World.OverlapSphere(center, radius, results, layerMask, queryTriggers);

    /// <summary>Adds the colliders overlapping a sphere that <paramref name="filter"/> accepts (asked before the exact
    /// test) to <paramref name="results"/>; returns how many.</summary>
    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results, Predicate<Collider>? filter,
        int layerMask = AllLayers, QueryTriggers queryTriggers = QueryTriggers.UseGlobal) =>
        World.OverlapSphere(center, radius, results, filter, layerMask, queryTriggers);

    /// <summary>Lets colliders on two layers touch or not.</summary>
    public static void IgnoreLayerCollision(int a, int b, bool ignore = true) => World.SetLayerCollision(a, b, !ignore);
}
