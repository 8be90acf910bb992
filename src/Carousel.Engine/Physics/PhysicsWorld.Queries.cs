using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace Carousel.Engine.Physics;

// Queries: ray casts and sphere overlaps. The filters are cached delegates and read their settings from fields,
// so a query allocates nothing.
public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre rayPre;
    private readonly DynamicTree.RayCastFilterPost rayPost;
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
        // Each shape is judged as the tree reaches it, in the tree's order, with no list of everything in the box.
        var sink = new SphereSink(this, results, filter, c, radius);
        world.DynamicTree.Query(ref sink, box);
        return sink.Added;
    }

    private struct SphereSink(PhysicsWorld physics, List<Collider> results, Predicate<Collider>? filter, JVector center, float radius)
        : ISink<IDynamicTreeProxy>
    {
        public int Added;

        public void Add(in IDynamicTreeProxy proxy)
        {
            if (proxy is not ColliderShape s || !physics.Accepts(s) || (filter != null && !filter(s.Owner))) return;
            if (!physics.SphereMeets(s, center, radius)) return;
            results.Add(s.Owner);
            Added++;
        }
    }

    /// <summary>Whether the query sphere meets the shape. A shape whose box lies wholly inside the sphere or wholly
    /// outside it, by a margin far beyond rounding, has its answer at once; only one whose box straddles the sphere's
    /// surface takes the exact test (a search over both shapes' outlines, most of a query's time otherwise).</summary>
    private bool SphereMeets(ColliderShape s, JVector center, float radius)
    {
        ref var d = ref s.Owner.host!.Data;
        s.CalculateBoundingBox(in d.Orientation, in d.Position, out var bounds);
        float margin = 0.01f + radius * 1e-4f;
        float near = 0f, far = 0f;
        Reach(bounds.Min.X - center.X, bounds.Max.X - center.X, ref near, ref far);
        Reach(bounds.Min.Y - center.Y, bounds.Max.Y - center.Y, ref near, ref far);
        Reach(bounds.Min.Z - center.Z, bounds.Max.Z - center.Z, ref near, ref far);
        float outside = radius + margin;
        if (near > outside * outside) return false;
        float inside = radius - margin;
        if (inside > 0f && far < inside * inside) return true;
        return NarrowPhase.Overlap(querySphere, s, JQuaternion.Identity, d.Orientation, center, d.Position);
    }

    /// <summary>Adds one axis to the squared distances from the centre to the nearest and the farthest point of a box
    /// that spans <paramref name="lo"/>..<paramref name="hi"/> about it on that axis.</summary>
    private static void Reach(float lo, float hi, ref float near, ref float far)
    {
        if (lo > 0f) near += lo * lo;
        else if (hi < 0f) near += hi * hi;
        float f = MathF.Max(-lo, hi);
        far += f * f;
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
