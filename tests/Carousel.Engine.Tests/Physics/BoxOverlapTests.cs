/*
 * Cross-checks BoxOverlap.Test against the overlap test of Jitter2 on 5000 generated box pairs.
 * Each round builds two boxes, asks both tests and counts overlaps and disagreements; a
 * disagreement is forgiven only when the pair is on the edge of touching.
 */
using System.Numerics;
using Carousel.Engine.Physics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Carousel.Engine.Tests.Physics;

/// <summary>The separating-axis box test agrees with the physics library's general convex test.</summary>
public sealed class BoxOverlapTests
{
    [Fact]
    public void Agrees_with_the_convex_test_on_many_random_boxes()
    {
        // The fixed seed repeats the same sequence of boxes, so a failure can be reproduced.
        var rng = new Random(1234);
        float R(float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);
        Quaternion Rot() => Quaternion.Normalize(new Quaternion(R(-1, 1), R(-1, 1), R(-1, 1), R(-1, 1)));
        int overlaps = 0, disagreements = 0;
        for (int i = 0; i < 5000; i++)
        {
            var ea = new Vector3(R(0.1f, 2f), R(0.1f, 2f), R(0.1f, 2f));
            var eb = new Vector3(R(0.1f, 2f), R(0.1f, 2f), R(0.1f, 2f));
            var ca = new Vector3(R(-2, 2), R(-2, 2), R(-2, 2));
            var cb = new Vector3(R(-2, 2), R(-2, 2), R(-2, 2));
            // Every seventh pair shares one rotation, which makes edges parallel and their cross
            // products zero, a special case for a separating-axis test.
            Quaternion qa = i % 5 == 0 ? Quaternion.Identity : Rot(), qb = i % 7 == 0 ? qa : Rot();
            bool sat = BoxOverlap.Test(ca, qa, ea, cb, qb, eb);
            // BoxOverlap takes half extents while BoxShape takes full sizes, hence the doubling.
            var sa = new BoxShape(ShapeMath.J(ea * 2f));
            var sb = new BoxShape(ShapeMath.J(eb * 2f));
            bool gjk = NarrowPhase.Overlap(sa, sb, ShapeMath.J(qa), ShapeMath.J(qb), ShapeMath.J(ca), ShapeMath.J(cb));
            if (sat) overlaps++;
            if (sat != gjk && !NearlyTouching(ca, qa, ea, cb, qb, eb)) disagreements++;
        }
        Assert.Equal(0, disagreements);
        Assert.InRange(overlaps, 1000, 4000);   // both outcomes well represented
    }

    // Boxes a hair apart or a hair into each other may go either way in the two tests.
    private static bool NearlyTouching(Vector3 ca, Quaternion qa, Vector3 ea, Vector3 cb, Quaternion qb, Vector3 eb) =>
        BoxOverlap.Test(ca, qa, ea * 1.001f, cb, qb, eb * 1.001f) != BoxOverlap.Test(ca, qa, ea * 0.999f, cb, qb, eb * 0.999f);
}
