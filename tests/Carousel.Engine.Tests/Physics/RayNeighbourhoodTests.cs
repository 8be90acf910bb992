/*
 * Compares RayNeighbourhood, which gathers colliders in a box once and then answers many rays,
 * with Physics.Raycast on the same scene. Gather takes the box, layer mask and trigger rule, and
 * later Hits calls pass just origin, direction and length, so Gather has to come first. The tests
 * cover agreement over random rays, answers after a step that follows gathering, and the refusal
 * without gathering.
 */
using System.Numerics;
using Carousel.Engine.Physics;

namespace Carousel.Engine.Tests.Physics;

using Physics = Carousel.Engine.Physics.Physics;

/// <summary>Rays answered from a gathered neighbourhood answer as rays against the whole physics do.</summary>
public sealed class RayNeighbourhoodTests
{
    [Fact]
    public void Every_ray_answers_as_a_ray_against_the_whole_physics()
    {
        using var s = new PhysicsScene();
        // The fixed seed repeats the same boxes and rays on each run, so the hit and miss totals
        // checked at the end don't vary.
        var rng = new Random(23);
        for (int i = 0; i < 120; i++)
        {
            var at = new Vector3(rng.NextSingle() * 30f - 15f, rng.NextSingle() * 2f, rng.NextSingle() * 30f - 15f);
            var o = s.Box("box" + i, i % 3 == 0 ? Body.Kinematic : Body.Static, at, trigger: i % 5 == 0,
                size: new Vector3(0.2f + rng.NextSingle() * 3f, 0.2f + rng.NextSingle(), 0.2f + rng.NextSingle() * 3f), layer: 8 + i % 3);
            o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, rng.NextSingle() * MathF.Tau);
        }
        s.Frame();
        var near = new RayNeighbourhood();
        int hits = 0, misses = 0;
        for (int spot = 0; spot < 40; spot++)
        {
            var at = new Vector3(rng.NextSingle() * 24f - 12f, 0.5f, rng.NextSingle() * 24f - 12f);
            // Halves and thirds of the spot number cross, so six spots in a row cover each pairing
            // of mask and trigger rule. The narrow mask leaves out layer 10, which holds the boxes
            // with i % 3 == 2.
            int mask = spot % 2 == 0 ? (1 << 8) | (1 << 9) : Physics.AllLayers;
            var triggers = spot % 3 == 0 ? QueryTriggers.Ignore : QueryTriggers.UseGlobal;
            var reach = new Vector3(6f);
            near.Gather(at - reach, at + reach, mask, triggers);
            for (int ray = 0; ray < 24; ray++)
            {
                // Rays from about the gathered place, some of them leaving its box (those ask the whole physics).
                var from = at + new Vector3(rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f);
                var dir = new Vector3(rng.NextSingle() * 2f - 1f, (rng.NextSingle() - 0.5f) * 0.3f, rng.NextSingle() * 2f - 1f) * 3f;
                float length = rng.NextSingle() * (ray % 4 == 0 ? 12f : 5f);
                bool expected = Physics.Raycast(from, dir, length, mask, triggers);
                Assert.Equal(expected, near.Hits(from, dir, length));
                if (expected) hits++;
                else misses++;
            }
        }
        // Agreement would prove little if nearly all 960 rays had the same answer, so both
        // outcomes must be common.
        Assert.True(hits > 100 && misses > 100, $"hits {hits}, misses {misses}");
    }

    [Fact]
    public void A_neighbourhood_gathered_before_a_step_asks_the_physics_after_it()
    {
        using var s = new PhysicsScene();
        var wall = s.Box("wall", Body.Static, new Vector3(0f, 0f, 3f), layer: 9);
        s.Box("post", Body.Static, new Vector3(20f, 0f, 20f), layer: 9);   // more than one collider: a tree of boxes
        var near = new RayNeighbourhood();
        near.Gather(new Vector3(-5f), new Vector3(5f), 1 << 9);
        Assert.True(near.Hits(Vector3.Zero, Vector3.UnitZ, 5f));
        // Gather is not called again: the ray that hit the wall's face at z = 2.5 must now miss,
        // and the opposite one must hit.
        wall.Transform.Position = new Vector3(0f, 0f, -3f);
        s.Frame();
        Assert.False(near.Hits(Vector3.Zero, Vector3.UnitZ, 5f));
        Assert.True(near.Hits(Vector3.Zero, -Vector3.UnitZ, 5f));
    }

    [Fact]
    public void A_ray_before_any_gathering_is_refused()
    {
        using var s = new PhysicsScene();
        Assert.Throws<InvalidOperationException>(() => new RayNeighbourhood().Hits(Vector3.Zero, Vector3.UnitZ, 1f));
    }
}
