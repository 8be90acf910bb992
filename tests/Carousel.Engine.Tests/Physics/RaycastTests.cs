/*
 * Puts boxes into a PhysicsScene and questions them through the static Physics class, which is
 * handed no scene, so each test creates its scene before asking. Most tests query straight after
 * adding colliders, without running a frame; the moved-collider test runs frames because it
 * changes a transform afterwards. Expected values are either worked out by hand from box sizes or,
 * for the larger random overlaps, taken from a second calculation or a plainer query.
 */
using System.Numerics;
using Carousel.Engine.Maths;
using Carousel.Engine.Physics;

namespace Carousel.Engine.Tests.Physics;

using Physics = Carousel.Engine.Physics.Physics;

/// <summary>Ray casts: layer masks, triggers, origins inside colliders, distances and rotated shapes.</summary>
public sealed class RaycastTests
{
    /// <summary>
    /// Bit n of the mask stands for layer n. Layer 9 against 1 &lt;&lt; 8 gives 512 &amp; 256 = 0,
    /// a miss, and mask 0 selects nothing, not even layer 0, whose bit is 1.
    /// </summary>
    [Theory]
    [InlineData(9, 1 << 9, true)]
    [InlineData(9, 1 << 8, false)]
    [InlineData(8, (1 << 9) | (1 << 8), true)]
    [InlineData(2, Physics.DefaultRaycastLayers, false)]     // the ignore-raycast layer
    [InlineData(2, Physics.AllLayers, true)]
    [InlineData(0, 0, false)]
    public void Layer_masks_select_what_a_ray_sees(int layer, int mask, bool hits)
    {
        using var s = new PhysicsScene();
        s.Box("wall", Body.Static, new Vector3(0f, 0f, 5f), layer: layer);
        Assert.Equal(hits, Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 10f, mask));
        if (hits)
        {
            // The unit box centred at z = 5 has its near face at 5 - 0.5 = 4.5, and the normal
            // there points back towards the ray's origin.
            Assert.Equal(4.5f, hit.Distance, 3);
            Assert.Equal("wall", hit.Collider!.SceneObject.Name);
            Assert.Equal(-1f, hit.Normal.Z, 3);
        }
    }

    /// <summary>
    /// The trigger stands in front of the solid wall, so the name of the first hit tells whether
    /// triggers counted. Only UseGlobal follows the global flag; the Ignore and Collide rows set
    /// the flag the other way to show that the query wins.
    /// </summary>
    [Theory]
    [InlineData(QueryTriggers.UseGlobal, true, "trolley")]
    [InlineData(QueryTriggers.UseGlobal, false, "wall")]
    [InlineData(QueryTriggers.Ignore, true, "wall")]
    [InlineData(QueryTriggers.Collide, false, "trolley")]
    public void Triggers_are_hit_unless_the_query_or_the_global_setting_says_otherwise(QueryTriggers q, bool global, string first)
    {
        using var s = new PhysicsScene();
        s.Box("trolley", Body.Kinematic, new Vector3(0f, 0f, 3f), trigger: true, layer: 8);
        s.Box("wall", Body.Static, new Vector3(0f, 0f, 6f), layer: 9);
        Physics.QueriesHitTriggers = global;
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 20f, Physics.AllLayers, q));
        Assert.Equal(first, hit.Collider!.SceneObject.Name);
    }

    [Fact]
    public void A_collider_around_the_origin_is_not_hit_and_the_ray_goes_on()
    {
        using var s = new PhysicsScene();
        s.Box("self", Body.Kinematic, Vector3.Zero, trigger: true, size: new Vector3(2f, 2f, 2f));
        s.Box("wall", Body.Static, new Vector3(0f, 0f, 5f));
        // The direction has length 3, yet the hit point is the wall's true face, so direction
        // length must not stretch the result.
        Assert.True(Physics.Raycast(Vector3.Zero, new Vector3(0f, 0f, 3f), out var hit));
        Assert.Equal("wall", hit.Collider!.SceneObject.Name);
        Assert.Equal(new Vector3(0f, 0f, 4.5f), hit.Point);
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 4.4f));   // shorter than the wall's face
    }

    [Fact]
    public void Rotation_scale_and_centre_place_the_shape()
    {
        using var s = new PhysicsScene();
        // A 1 x 1 x 4 box turned 90 degrees about y lies along x; scaled by 2 it spans x = -4..4 around its centre.
        var o = new SceneObject("beam");
        o.Transform.Position = new Vector3(0f, 0f, 10f);
        o.Transform.Rotation = MathX.Euler(new Vector3(0f, 90f, 0f));
        o.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(1f, 1f, 4f);
        box.Center = new Vector3(0f, 1f, 0f);   // local up: 2 world units higher
        // Half sizes (0.5, 0.5, 2) doubled and turned give x = -4..4 and z = 9..11, and the raised
        // centre gives y = 1..3. So x = 3.5 hits at 9 and x = 4.5 passes beside the beam.
        Assert.True(Physics.Raycast(new Vector3(3.5f, 2f, 0f), Vector3.UnitZ, out var hit));
        Assert.Equal(9f, hit.Distance, 3);
        Assert.False(Physics.Raycast(new Vector3(4.5f, 2f, 0f), Vector3.UnitZ, out _));
        // If the centre offset were ignored the beam would span y = -1..1 and this ray would hit
        // it.
        Assert.False(Physics.Raycast(new Vector3(0f, -0.5f, 0f), Vector3.UnitZ, out _));
    }

    [Fact]
    public void A_moved_static_collider_is_found_where_it_went()
    {
        using var s = new PhysicsScene();
        var wall = s.Box("wall", Body.Static, new Vector3(0f, 0f, 5f));
        s.Frame();
        wall.Transform.Position = new Vector3(10f, 0f, 5f);
        s.Frame();
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        Assert.True(Physics.Raycast(new Vector3(10f, 0f, 0f), Vector3.UnitZ, out _));
        // No frame follows: deactivating the object must take its collider out of queries at once.
        wall.SetActive(false);
        Assert.False(Physics.Raycast(new Vector3(10f, 0f, 0f), Vector3.UnitZ, out _));
    }

    [Fact]
    public void Sphere_overlap_fills_the_callers_list()
    {
        using var s = new PhysicsScene();
        s.Box("near", Body.Static, new Vector3(1.2f, 0f, 0f));
        s.Box("far", Body.Static, new Vector3(5f, 0f, 0f));
        s.Box("masked", Body.Static, new Vector3(-1.2f, 0f, 0f), layer: 9);
        var found = new List<Collider>();
        // The near box's face is at x = 0.7, inside the radius of 1, and the far one's is at 4.5.
        // The masked box is just as close as the near one, so only the layer mask keeps it out.
        Assert.Equal(1, Physics.OverlapSphere(Vector3.Zero, 1f, found, ~(1 << 9)));
        Assert.Equal("near", found[0].SceneObject.Name);
    }

    [Fact]
    public void A_filtered_sphere_overlap_lists_what_the_plain_one_lists_and_the_filter_accepts_in_its_order()
    {
        using var s = new PhysicsScene();
        var rng = new Random(5);
        for (int i = 0; i < 60; i++)
        {
            var at = new Vector3(rng.NextSingle() * 20f - 10f, 0f, rng.NextSingle() * 20f - 10f);
            s.Box("box" + i, Body.Static, at, size: new Vector3(0.5f + rng.NextSingle(), 1f, 0.5f + rng.NextSingle()),
                layer: rng.Next(2) * 9, tag: rng.Next(3) == 0 ? "Luggage" : "Untagged");
        }
        var asked = new List<Collider>();
        // Records each collider it is asked about, so the test can show that the layer mask is
        // applied before the filter runs.
        bool Luggage(Collider c)
        {
            asked.Add(c);
            return c.CompareTag("Luggage");
        }
        var plain = new List<Collider>();
        var filtered = new List<Collider>();
        Physics.OverlapSphere(new Vector3(1f, 0f, -2f), 7f, plain, ~(1 << 9));
        int added = Physics.OverlapSphere(new Vector3(1f, 0f, -2f), 7f, filtered, Luggage, ~(1 << 9));

        var expected = plain.FindAll(c => c.CompareTag("Luggage"));
        // The filter has to accept some colliders and reject others, or the comparison below could
        // pass with a filter that does nothing.
        Assert.NotEmpty(expected);
        Assert.True(expected.Count < plain.Count);
        // List equality also compares positions, so the filtered query must keep the plain query's
        // order.
        Assert.Equal(expected, filtered);
        Assert.Equal(expected.Count, added);
        // Asked only of what the layer mask lets through.
        Assert.DoesNotContain(asked, c => c.SceneObject.Layer == 9);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(45f)]
    public void A_sphere_overlap_finds_exactly_the_boxes_that_reach_into_the_sphere(float radius)
    {
        using var s = new PhysicsScene();
        var rng = new Random(17);
        var centre = new Vector3(3f, 1f, -4f);
        var expected = new List<string>();
        for (int i = 0; i < 300; i++)
        {
            // Boxes of all sizes and turns around the sphere's surface: wholly inside, across it and just outside.
            var half = new Vector3(0.05f + rng.NextSingle(), 0.05f + rng.NextSingle(), 0.05f + rng.NextSingle()) * (radius > 5f ? 3f : 0.5f);
            var turn = Quaternion.Normalize(new Quaternion(rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f));
            var dir = Vector3.Normalize(new Vector3(rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f));
            // A box reaches at most half.Length() from its own centre. Placing it up to twice that
            // to either side of the surface therefore gives boxes wholly inside, wholly outside
            // and across.
            var at = centre + dir * (radius + (rng.NextSingle() * 2f - 1f) * half.Length() * 2f);
            // Negative when the nearest point of the box lies inside the sphere; this is the
            // independent answer the engine is held to.
            float gap = DistanceToBox(centre, at, turn, half) - radius;
            if (MathF.Abs(gap) < 1e-3f) continue;   // too close to call for any test in single precision
            var o = new SceneObject("box" + i);
            o.Transform.SetPositionAndRotation(at, turn);
            o.AddComponent<BoxCollider>().Size = half * 2f;
            if (gap < 0f) expected.Add(o.Name);
        }
        var found = new List<Collider>();
        Physics.OverlapSphere(centre, radius, found);
        var names = found.ConvertAll(c => c.SceneObject.Name);
        // The overlap's order is not under test, so both lists are sorted by the same ordinal rule
        // before they are compared.
        names.Sort(StringComparer.Ordinal);
        expected.Sort(StringComparer.Ordinal);
        // Guards against a sample in which almost everything, or almost nothing, overlaps.
        Assert.InRange(expected.Count, 50, 250);
        Assert.Equal(expected, names);
    }

    /// <summary>
    /// Turns the point into the box's own axes, where the nearest box point is a plain clamp to the
    /// half sizes. With half sizes of 0.5, local (2, 0, 0) clamps to (0.5, 0, 0), a distance of
    /// 1.5; a point inside clamps to itself and gives 0. The conjugate undoes the turn only for a
    /// unit quaternion, so callers must normalise it.
    /// </summary>
    private static float DistanceToBox(Vector3 point, Vector3 boxCentre, Quaternion turn, Vector3 half)
    {
        var local = Vector3.Transform(point - boxCentre, Quaternion.Conjugate(turn));
        return Vector3.Distance(local, Vector3.Clamp(local, -half, half));
    }
}
