/*
 * Compares the autopilot's decisions with a plain exhaustive search over random scenes. Each round
 * scatters walls, cars and bags, runs one frame, and then asks for a decision from eight random
 * poses. ExpectedDecision works out the answer using ExpectedBag for the target and PilotEyes for
 * the free distances, and Pilot.Decide must return the same bits. A change to the pilot's scoring,
 * limits or tie-breaking therefore has to be made here too, with the arithmetic in the same order.
 */
using System.Numerics;
using Carousel.Engine;
using Carousel.Engine.Physics;
using Carousel.Launcher.Autopilot;

namespace Carousel.Game.Tests.Launcher;

using Physics = Carousel.Engine.Physics.Physics;

/// <summary>The autopilot's steering: however few rays it casts, it chooses what a look along every heading of its
/// fan and at every bag in sight would choose, bit for bit (seeded runs replay only if it does).</summary>
public sealed class PilotTests : IDisposable
{
    /// <summary>
    /// Headings to either side of straight ahead: with 15 degree steps the fan has 13, from -90 to
    /// +90 degrees.
    /// </summary>
    private const int Fan = 6;
    private const float FanStep = 15f * MathF.PI / 180f;
    private const float SafeDistance = 18f;

    private readonly TestGame game = new(seed: 3);

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_pilot_steers_as_looking_along_every_heading_and_at_every_bag_would()
    {
        // The seed is fixed, so a failure repeats. Adding, removing or reordering a draw changes
        // every scene after it.
        var rng = new Random(11);
        var walls = Make(16, i => Box("wall" + i, PilotEyes.ObstacleLayer, "Untagged"));
        var cars = Make(12, i => Box("car" + i, PilotEyes.TrolleyLayer, "Untagged"));
        var bags = Make(30, i => Box("bag" + i, 0, "Luggage"));
        // Some bags hold a model that may be hidden (a bag taken already): the pilot ignores those.
        for (int i = 0; i < bags.Count; i += 3) new SceneObject("model").Transform.SetParent(bags[i].Transform, false);
        var body = new SceneObject("player").Transform;
        var pilot = new Pilot(game.World, retry: false);
        var eyes = new PilotEyes();
        // Count how often each kind of choice came up, so that the test cannot pass on scenes too
        // simple to tell a shortcut from the full search.
        int straightToBag = 0, roundAnObstacle = 0, blockedBagPassedOver = 0;

        for (int round = 0; round < 60; round++)
        {
            foreach (var w in walls) Place(w, rng, 30f, new Vector3(0.5f + rng.NextSingle() * 8f, 3f, 0.5f + rng.NextSingle() * 2f));
            foreach (var c in cars) Place(c, rng, 25f, new Vector3(1.2f, 1f, 2f));
            foreach (var b in bags)
            {
                Place(b, rng, 45f, new Vector3(0.6f, 0.6f, 0.6f));
                // Only every third bag has a child model; about half of those are hidden in a
                // round.
                if (b.Transform.ChildCount > 0) b.Transform.GetChild(0).SceneObject.SetActive(rng.Next(2) == 0);
            }
            // Runs after the boxes are placed; they then stay put for all eight looks, and only
            // the body moves.
            game.Frame();
            for (int look = 0; look < 8; look++)
            {
                body.SetPositionAndRotation(new Vector3(rng.NextSingle() * 10f - 5f, 0f, rng.NextSingle() * 10f - 5f),
                    Quaternion.CreateFromAxisAngle(Vector3.UnitY, rng.NextSingle() * MathF.Tau));
                var expected = ExpectedDecision(eyes, body, out bool straight, out bool passedOver);
                var chosen = pilot.Decide(body);
                // Compared as bits, because a tiny rounding difference would grow over a seeded
                // run. Even 0 and -0 count as different.
                Assert.Equal(Bits(expected), Bits(chosen));
                if (straight) straightToBag++;
                else roundAnObstacle++;
                if (passedOver) blockedBagPassedOver++;
            }
        }
        // The scenes hold every kind of choice.
        Assert.True(straightToBag > 20 && roundAnObstacle > 20 && blockedBagPassedOver > 20,
            $"straight {straightToBag}, round {roundAnObstacle}, blocked bag passed over {blockedBagPassedOver}");
    }

    private static List<SceneObject> Make(int n, Func<int, SceneObject> make)
    {
        var list = new List<SceneObject>(n);
        for (int i = 0; i < n; i++) list.Add(make(i));
        return list;
    }

    private static SceneObject Box(string name, int layer, string tag)
    {
        var o = new SceneObject(name) { Layer = layer, Tag = tag };
        o.AddComponent<BoxCollider>();
        return o;
    }

    private static void Place(SceneObject o, Random rng, float range, Vector3 size)
    {
        // X and Z fall between -range and +range, Y between 0 and 1, with any turn about the
        // vertical axis.
        o.Transform.SetPositionAndRotation(
            new Vector3(rng.NextSingle() * 2f * range - range, rng.NextSingle(), rng.NextSingle() * 2f * range - range),
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, rng.NextSingle() * MathF.Tau));
        o.GetComponent<BoxCollider>()!.Size = size;
    }

    private static (uint, uint, uint) Bits(Vector3 v) =>
        (BitConverter.SingleToUInt32Bits(v.X), BitConverter.SingleToUInt32Bits(v.Y), BitConverter.SingleToUInt32Bits(v.Z));

    /// <summary>The whole search: every bag in sight weighed and looked at, every heading of the fan looked along.</summary>
    private static Vector3 ExpectedDecision(PilotEyes eyes, Transform body, out bool straight, out bool passedOver)
    {
        var pos = body.Position;
        var forward = body.Forward;
        // Steering is flat: height is dropped and the length restored to 1, so the dot products
        // below are plain cosines.
        forward.Y = 0;
        forward = Vector3.Normalize(forward);
        // With no bag to aim for, the wish is to keep going straight.
        Vector3 desired = forward;
        if (ExpectedBag(pos, forward, out passedOver) is Vector3 t)
        {
            var to = t - pos;
            to.Y = 0;
            if (to.LengthSquared() > 1e-4f) desired = Vector3.Normalize(to);
        }
        var clearance = new float[2 * Fan + 1];
        int best = 0;
        float bestScore = float.MinValue;
        for (int k = -Fan; k <= Fan; k++)
        {
            var dir = Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(Vector3.UnitY, k * FanStep));
            float free = eyes.Corridor(pos, dir, SafeDistance);
            clearance[k + Fan] = free;
            // Free space counts most, then agreement with the wish, then a small charge for
            // turning. Fully clear and straight at the target gives 10 + 3 = 13; one step aside,
            // equally clear, gives 10 + 2.90 - 0.15 = 12.75.
            float score = free / SafeDistance * 10f + Vector3.Dot(dir, desired) * 3f - MathF.Abs(k) * 0.15f;
            // The penalty outweighs the other terms: a heading with 6 free scores at least -0.57,
            // one with less stays below -13.6, so a cramped heading wins only when all are
            // cramped.
            if (free < 6f) score -= 20f;
            // The strict comparison keeps the first of equal scores, which is the lowest k.
            if (score > bestScore) { bestScore = score; best = k; }
        }
        float towardDesired = eyes.Corridor(pos, desired, SafeDistance);
        // Index Fan is the heading straight ahead. It needs 12.6 free and the way to the target
        // 10.8; otherwise the best fan heading is taken.
        straight = clearance[Fan] >= SafeDistance * 0.7f && towardDesired >= SafeDistance * 0.6f;
        if (straight) return desired;
        return Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(Vector3.UnitY, best * FanStep));
    }

    /// <summary>
    /// Returns the position of the cheapest visible bag, or null when none qualifies. passedOver
    /// reports that a blocked bag was cheaper than the best found up to that point; it does not
    /// affect the choice.
    /// </summary>
    private static Vector3? ExpectedBag(Vector3 position, Vector3 forward, out bool passedOver)
    {
        passedOver = false;
        var nearby = new List<Collider>();
        Physics.OverlapSphere(position, PilotEyes.LookRadius, nearby, ~0);
        Vector3? best = null;
        float bestCost = float.MaxValue;
        foreach (var c in nearby)
        {
            if (!c.CompareTag("Luggage") || !ModelShowing(c.Transform)) continue;
            var to = c.Transform.Position - position;
            to.Y = 0;
            float d = to.Length();
            // Also keeps the division by d below away from zero.
            if (d < 0.5f) continue;
            // Rounding can push the cosine just past 1, for which Acos returns NaN.
            float angle = MathF.Acos(Math.Clamp(Vector3.Dot(to / d, forward), -1f, 1f));
            if (angle > PilotEyes.MaxTurnToLuggage) continue;
            // One radian of turn costs as much as 9 units of distance: a bag 10 away dead ahead
            // costs 10, one 4 away at 0.7 radians costs 10.3 and loses.
            float cost = d + angle * 9f;
            if (cost >= bestCost) continue;
            // The way must be free to within 0.5 of the bag's centre, so a bag 10 away needs 9.5
            // clear. A blocked bag leaves bestCost alone, so a dearer one in sight can still win.
            if (PilotEyes.Clearance(position, to / d, d) < d - 0.5f) { passedOver = true; continue; }
            bestCost = cost;
            best = c.Transform.Position;
        }
        return best;
    }

    private static bool ModelShowing(Transform t)
    {
        // A bag without a child model counts as showing; one with children needs at least one of
        // them active.
        if (t.ChildCount == 0) return true;
        for (int i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).SceneObject.ActiveSelf) return true;
        return false;
    }
}
