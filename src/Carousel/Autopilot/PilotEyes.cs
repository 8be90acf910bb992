using System.Numerics;
using Carousel.Engine;
using Carousel.Engine.Physics;

namespace Carousel.Launcher.Autopilot;

/// <summary>
/// What the pilot sees of the arena: its own vehicle (the object tagged "Player"), the luggage lying around
/// (objects tagged "Luggage" with their model showing), and how far it can drive in each direction before a wall
/// or a train (its own rays against the obstacle and trolley layers).
/// </summary>
public sealed class PilotEyes
{
    public const int ObstacleLayer = 9, TrolleyLayer = 8;
    public const int Mask = (1 << ObstacleLayer) | (1 << TrolleyLayer);
    public const float LookRadius = 45f;

    /// <summary>Luggage further round than this would need a U-turn across the vehicle's own train.</summary>
    public const float MaxTurnToLuggage = 1.9f;

    private readonly List<Collider> nearby = new(256);
    private Transform? vehicle;
    private int lastSearch = -1000;

    /// <summary>The pilot's vehicle body, found by its tag and remembered while it exists.</summary>
    public Transform? Vehicle(int frame)
    {
        if (vehicle.Exists() && vehicle!.SceneObject.ActiveInHierarchy) return vehicle;
        if (frame - lastSearch < 30) return null;
        lastSearch = frame;
        vehicle = null;
        vehicle = FindPlayerBody()?.Transform;
        return vehicle;
    }

    private static Collider? FindPlayerBody()
    {
        foreach (var scene in World.Current.Scenes.Loaded)
            for (int i = 0; i < scene.RootCount; i++)
            {
                var found = FindTagged(scene.GetRoot(i), "Player");
                if (found != null) return found;
            }
        return null;
    }

    private static Collider? FindTagged(SceneObject o, string tag)
    {
        if (!o.ActiveInHierarchy) return null;
        if (o.CompareTag(tag) && o.GetComponent<Collider>() is { } c) return c;
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var r = FindTagged(t.GetChild(i).SceneObject, tag);
            if (r != null) return r;
        }
        return null;
    }

    /// <summary>The luggage worth driving to: nearest first, weighted by how far the vehicle must turn, and with a
    /// clear line to it; of equal costs the one the physics lists first.</summary>
    public Vector3? BestLuggage(Vector3 position, Vector3 forward)
    {
        nearby.Clear();
        Physics.OverlapSphere(position, LookRadius, nearby, isLuggageInSight, ~0);
        int count = 0;
        for (int i = 0; i < nearby.Count; i++)
        {
            var to = nearby[i].Transform.Position - position;
            to.Y = 0;
            float d = to.Length();
            if (d < 0.5f) continue;
            float angle = MathF.Acos(Math.Clamp(Vector3.Dot(to / d, forward), -1f, 1f));
            if (angle > MaxTurnToLuggage) continue;
            // Behind the vehicle costs a U-turn, which a long train makes dangerous.
            float cost = d + angle * 9f;
            if (!(cost < float.MaxValue)) continue;   // never better than nothing
            if (count == candidates.Length)
            {
                var more = new Candidate[count * 2];
                candidates.AsSpan().CopyTo(more);
                candidates = more;
            }
            candidates[count++] = new Candidate(i, cost, to / d, d);
        }
        // The cheapest first, each looked along only until one is clear: the line of sight is the costly part. Of
        // equal costs the one listed first, as a walk in the physics' order keeps the first.
        for (int left = count; left > 0; left--)
        {
            int pick = 0;
            for (int j = 1; j < count; j++)
                if (candidates[j].Cost < candidates[pick].Cost) pick = j;
            ref var c = ref candidates[pick];
            if (Clear(position, c.Direction, c.Distance)) return nearby[c.Index].Transform.Position;
            c.Cost = float.PositiveInfinity;   // looked at
        }
        return null;
    }

    private struct Candidate(int index, float cost, Vector3 direction, float distance)
    {
        public readonly int Index = index;
        public float Cost = cost;
        public readonly Vector3 Direction = direction;
        public readonly float Distance = distance;
    }

    private Candidate[] candidates = new Candidate[64];

    private static readonly Predicate<Collider> isLuggageInSight = c => c.CompareTag("Luggage") && ModelShowing(c.Transform);

    private static bool ModelShowing(Transform t)
    {
        if (t.ChildCount == 0) return true;
        for (int i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).SceneObject.ActiveSelf) return true;
        return false;
    }

    /// <summary>Free distance along a flat direction, up to <paramref name="max"/>.</summary>
    public static float Clearance(Vector3 position, Vector3 direction, float max)
    {
        // Low for trolleys and walls, high for what hangs at cab height (a jet's belly, a wing).
        var low = position + new Vector3(0, 0.45f, 0) + direction * 1.2f;
        var high = position + new Vector3(0, 1.4f, 0) + direction * 1.2f;
        float d = Physics.Raycast(low, direction, out var hit, max, Mask) ? hit.Distance : max;
        return Physics.Raycast(high, direction, out hit, d, Mask) ? hit.Distance : d;
    }

    /// <summary>Free distance for the vehicle's whole width: the shortest of three parallel rays.</summary>
    public float Corridor(Vector3 position, Vector3 direction, float max)
    {
        var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, direction)) * HalfWidth;
        float d = Clearance(position, direction, max);
        d = MathF.Min(d, Clearance(position + side, direction, max));
        return MathF.Min(d, Clearance(position - side, direction, max));
    }

    public const float HalfWidth = 0.9f;

    private static bool Clear(Vector3 position, Vector3 direction, float distance) =>
        Clearance(position, direction, distance) >= distance - 0.5f;
}
