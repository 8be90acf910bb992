using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Carousel.Engine.Physics;

// Queries: ray casts and sphere overlaps. The filters are cached delegates and read their settings from fields,
// so a query allocates nothing.
public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre rayPre;
    private readonly DynamicTree.RayCastFilterPost rayPost;
    private readonly List<IDynamicTreeProxy> queryScratch = new(64);
    private readonly SphereShape querySphere = new(1f);
    private int queryMask;
    private bool queryTriggers;

    /// <summary>Casts a ray and reports the nearest collider it hits within <paramref name="maxDistance"/>.
    /// Colliders that contain the origin are not hit.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        hit = default;
        float len = direction.Length();
        if (disposed || !(len > 1e-12f) || !(maxDistance > 0f) || float.IsNaN(origin.X + origin.Y + origin.Z)) return false;
        if (pending.Count > 0) FlushPending();
        var dir = direction / len;
        queryMask = layerMask;
        queryTriggers = HitsTriggers(triggers);
        float max = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        if (!world.DynamicTree.RayCast(ShapeMath.J(origin), ShapeMath.J(dir), max, rayPre, rayPost,
                out var proxy, out var normal, out float lambda))
            return false;
        if (proxy is not ColliderShape shape) return false;
        hit = new RaycastHit
        {
            Point = origin + dir * lambda,
            Normal = ShapeMath.V(normal),
            Distance = lambda,
            Collider = shape.Owner,
        };
        return true;
    }

    /// <summary>Adds every collider that overlaps the sphere to <paramref name="results"/> (not cleared first) and
    /// returns how many were added.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = Physics.AllLayers,
        QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        OverlapSphere(center, radius, results, null, layerMask, triggers);

    /// <summary>As <see cref="OverlapSphere(Vector3, float, List{Collider}, int, QueryTriggers)"/>, for the colliders
    /// that <paramref name="filter"/> accepts: it is asked before the exact overlap test, so a query for a few kinds
    /// of a crowded neighbourhood tests only those. The results are those of the plain query that the filter accepts,
    /// in the same order. The filter must not query the physics itself.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, Predicate<Collider>? filter,
        int layerMask = Physics.AllLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (disposed || !(radius > 0f)) return 0;
        if (pending.Count > 0) FlushPending();
        queryMask = layerMask;
        queryTriggers = HitsTriggers(triggers);
        querySphere.Radius = radius;
        var c = ShapeMath.J(center);
        var r = new JVector(radius, radius, radius);
        var box = new JBoundingBox(c - r, c + r);
        queryScratch.Clear();
        world.DynamicTree.Query(queryScratch, box);
        int added = 0;
        var identity = JQuaternion.Identity;
        for (int i = 0; i < queryScratch.Count; i++)
        {
            if (queryScratch[i] is not ColliderShape s || !Accepts(s) || (filter != null && !filter(s.Owner))) continue;
            ref var d = ref s.Owner.host!.Data;
            if (!NarrowPhase.Overlap(querySphere, s, identity, d.Orientation, c, d.Position)) continue;
            results.Add(s.Owner);
            added++;
        }
        queryScratch.Clear();
        return added;
    }

    private bool HitsTriggers(QueryTriggers triggers) => triggers switch
    {
        QueryTriggers.Ignore => false,
        QueryTriggers.Collide => true,
        _ => QueriesHitTriggers,
    };

    private bool Accepts(ColliderShape s)
    {
        var c = s.Owner;
        return ((queryMask >> c.SceneObject.Layer) & 1) != 0 && (queryTriggers || !c.IsTrigger);
    }

    private bool RayPreFilter(IDynamicTreeProxy proxy) => proxy is ColliderShape s && Accepts(s);

    // A ray that starts inside a shape reports it at distance zero: such colliders are not hit.
    private static bool RayPostFilter(DynamicTree.RayCastResult result) => result.Lambda > 0f;
}
