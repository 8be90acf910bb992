using System.Numerics;
using Jitter2.LinearMath;

namespace Carousel.Engine.Physics;

/// <summary>
/// The colliders about one place, gathered once for several short rays cast from there at one moment (a vehicle's
/// sensor fan): each ray answers whether it hits anything exactly as <see cref="PhysicsWorld.Raycast"/> would, from
/// the short list instead of a walk down the whole tree. Valid until the physics changes (a step, a collider added,
/// moved or removed): gather again for each use. A ray that leaves the gathered box, or a use after a step, asks the
/// tree itself.
/// </summary>
public sealed class RayNeighbourhood
{
    internal readonly List<ColliderShape> Shapes = new(32);
    internal readonly List<int> Leaves = new(32);   // each shape's node in the tree
    internal PhysicsWorld? World;
    internal Vector3 Min, Max;
    internal int LayerMask;
    internal QueryTriggers Triggers;
    internal int Step = -1;
    internal bool WholeTree;

    /// <summary>Gathers the colliders on the layers of <paramref name="layerMask"/> that rays lying wholly within the
    /// box from <paramref name="min"/> to <paramref name="max"/> can hit.</summary>
    public void Gather(Vector3 min, Vector3 max, int layerMask = Physics.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        Physics.World.Gather(this, min, max, layerMask, triggers);

    /// <summary>Whether a ray from <paramref name="origin"/> along <paramref name="direction"/> (any length) hits a
    /// gathered collider within <paramref name="maxDistance"/>: the answer of <see cref="PhysicsWorld.Raycast"/>.</summary>
    public bool Hits(Vector3 origin, Vector3 direction, float maxDistance)
    {
        var physics = World ?? throw new InvalidOperationException("Gather the neighbourhood before casting rays in it.");
        return physics.Hits(this, origin, direction, maxDistance);
    }
}

// The neighbourhood's side of the physics: the gathering walk and the rays against what it found.
public sealed partial class PhysicsWorld
{
    /// <summary>How far beyond the rays' box a collider's box still counts as in reach: rounding in the tree's own
    /// tests is millionths of that.</summary>
    private const float NeighbourhoodPad = 0.5f;

    private int[] walkStack = new int[64];

    internal void Gather(RayNeighbourhood into, Vector3 min, Vector3 max, int layerMask, QueryTriggers triggers)
    {
        into.Shapes.Clear();
        into.Leaves.Clear();
        into.World = this;
        into.Min = Vector3.Min(min, max);
        into.Max = Vector3.Max(min, max);
        into.LayerMask = layerMask;
        into.Triggers = triggers;
        into.Step = steps;
        into.WholeTree = true;
        if (disposed) return;
        if (pending.Count > 0) FlushPending();
        var tree = world.DynamicTree;
        int root = tree.Root;
        var nodes = tree.Nodes;
        // A tree of one leaf tests no box before its shape: the tree itself answers then.
        if (root < 0 || nodes[root].IsLeaf) return;
        into.WholeTree = false;
        queryMask = layerMask;
        queryTriggers = HitsTriggers(triggers);
        var pad = new Vector3(NeighbourhoodPad);
        var area = new Jitter2.Collision.TreeBox(new JBoundingBox(ShapeMath.J(into.Min - pad), ShapeMath.J(into.Max + pad)));
        int top = 0;
        walkStack[top++] = root;
        while (top > 0)
        {
            int at = walkStack[--top];
            ref readonly var node = ref nodes[at];
            if (node.IsLeaf)
            {
                if (node.Proxy is ColliderShape s && Accepts(s))
                {
                    into.Shapes.Add(s);
                    into.Leaves.Add(at);
                }
                continue;
            }
            if (top + 2 > walkStack.Length) Array.Resize(ref walkStack, walkStack.Length * 2);
            if (!Jitter2.Collision.TreeBox.Disjoint(in nodes[node.Left].ExpandedBox, in area)) walkStack[top++] = node.Left;
            if (!Jitter2.Collision.TreeBox.Disjoint(in nodes[node.Right].ExpandedBox, in area)) walkStack[top++] = node.Right;
        }
    }

    /// <summary>
    /// The tree's ray finds a hit exactly when some collider on the ray's layers has a box that the ray enters within
    /// its length (the tree looks inside a box only then, and every box above it in the tree holds it, so the ray
    /// enters those no later) and a shape that the ray meets past its start and short of its length. Every such
    /// collider lies in the neighbourhood when the whole ray lies in its box.
    /// </summary>
    internal bool Hits(RayNeighbourhood n, Vector3 origin, Vector3 direction, float maxDistance)
    {
        float len = direction.Length();
        if (disposed || !(len > 1e-12f) || !(maxDistance > 0f) || float.IsNaN(origin.X + origin.Y + origin.Z)) return false;
        var dir = direction / len;
        float max = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        var end = origin + dir * max;
        if (n.WholeTree || n.Step != steps || pending.Count > 0
            || !Inside(origin, n.Min, n.Max) || !Inside(end, n.Min, n.Max))
            return Raycast(origin, direction, out _, maxDistance, n.LayerMask, n.Triggers);
        var o = ShapeMath.J(origin);
        var d = ShapeMath.J(dir);
        var nodes = world.DynamicTree.Nodes;
        var shapes = n.Shapes;
        var leaves = n.Leaves;
        for (int i = 0; i < shapes.Count; i++)
        {
            var s = shapes[i];
            ref readonly var leaf = ref nodes[leaves[i]];
            if (!ReferenceEquals(leaf.Proxy, s)) return Raycast(origin, direction, out _, maxDistance, n.LayerMask, n.Triggers);
            if (!leaf.ExpandedBox.RayIntersect(in o, in d, out float enter) || enter > max) continue;
            if (s.RayCast(in o, in d, out _, out float lambda) && lambda > 0f && lambda < max) return true;
        }
        return false;
    }

    private static bool Inside(Vector3 p, Vector3 min, Vector3 max) =>
        p.X >= min.X && p.Y >= min.Y && p.Z >= min.Z && p.X <= max.X && p.Y <= max.Y && p.Z <= max.Z;
}
