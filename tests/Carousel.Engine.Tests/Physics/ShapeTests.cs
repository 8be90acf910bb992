using System.Numerics;
using Carousel.Engine.Physics;

namespace Carousel.Engine.Tests.Physics;

/// <summary>Sphere and capsule sizes under scale, and colliders that change body when re-parented.</summary>
public sealed class ShapeTests
{
    [Theory]
    [InlineData("sphere", 1f, 4f)]     // radius 0.5: face at z = 4.5 - 0.5
    [InlineData("sphere", 2f, 3.5f)]   // the largest scale axis scales the radius
    [InlineData("capsule", 1f, 4f)]    // radius 0.5 around the y axis
    [InlineData("capsule", 3f, 3f)]    // radius 1.5 exceeds half the height: a sphere
    public void Scale_applies_to_the_shape_size(string kind, float scale, float distance)
    {
        using var s = new PhysicsScene();
        var o = new SceneObject(kind);
        o.Transform.Position = new Vector3(0f, 0f, 4.5f);
        o.Transform.LocalScale = new Vector3(scale, 1f, 1f);
        if (kind == "sphere") o.AddComponent<SphereCollider>();
        else o.AddComponent<CapsuleCollider>();
        Assert.True(s.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal(distance, hit.Distance, 3);
        // The capsule stands 2 high (caps included): a ray 0.9 above its centre still hits, 1.1 above misses.
        if (kind == "capsule" && scale == 1f)
        {
            Assert.True(s.Physics.Raycast(new Vector3(0f, 0.9f, 0f), Vector3.UnitZ, out _));
            Assert.False(s.Physics.Raycast(new Vector3(0f, 1.1f, 0f), Vector3.UnitZ, out _));
        }
    }

    [Fact]
    public void A_renewed_object_takes_back_the_shape_it_kept_numbered_as_a_shape_made_then()
    {
        using var s = new PhysicsScene();
        var pooled = s.Box("pooled", Body.Kinematic, Vector3.Zero, trigger: true);
        var collider = pooled.GetComponent<BoxCollider>()!;
        var kept = collider.shape!;
        pooled.SetActive(false);
        var madeMeanwhile = s.Box("meanwhile", Body.Static, new Vector3(5f, 0f, 0f)).GetComponent<BoxCollider>()!.shape!;

        pooled.RenewCreationOrder();
        pooled.SetActive(true);
        var madeAfter = s.Box("after", Body.Static, new Vector3(9f, 0f, 0f)).GetComponent<BoxCollider>()!.shape!;

        // Not made again, yet ordered among the others as a shape made when it came back (the library solves
        // contacts in that order).
        Assert.Same(kept, collider.shape);
        Assert.InRange(collider.shape!.ShapeId, madeMeanwhile.ShapeId + 1, madeAfter.ShapeId - 1);
        Assert.True(s.Physics.Raycast(new Vector3(0f, 0f, -3f), Vector3.UnitZ, out var hit, 10f, ~0, QueryTriggers.Collide));
        Assert.Same(pooled.Transform, hit.Transform);
    }

    [Fact]
    public void A_renewed_dynamic_body_takes_back_its_kept_shape_placed_exactly_as_a_new_copy_would_be()
    {
        using var s = new PhysicsScene();
        var start = new Vector3(1.3f, 0.7f, -2.9f);
        var turn = Quaternion.CreateFromYawPitchRoll(0.61f, 0.17f, -0.29f);
        SceneObject Crate(string name, Vector3 position, Quaternion rotation) => CrateWithLid(name, position, rotation, true, Vector3.Zero);
        // Its shape was made where play had taken it: its pose on the body was worked out there, a rounding apart.
        var crate = Crate("crate", new Vector3(-17.1f, 3.3f, 40.7f), Quaternion.CreateFromYawPitchRoll(2.3f, -0.4f, 1.1f));
        var lid = crate.GetComponentInChildren<BoxCollider>()!;
        var kept = lid.shape!;
        ulong firstId = kept.ShapeId;
        s.Frame();
        crate.SetActive(false);
        crate.Transform.SetPositionAndRotation(start, turn);

        crate.RenewCreationOrder();
        crate.SetActive(true);
        var fresh = Crate("fresh", start, turn).GetComponentInChildren<BoxCollider>()!.shape!;

        Assert.Same(kept, lid.shape);
        Assert.Equal(fresh.Translation, lid.shape!.Translation);
        Assert.Equal(fresh.Transformation, lid.shape.Transformation);
        Assert.InRange(lid.shape.ShapeId, firstId + 1, fresh.ShapeId - 1);   // numbered as a shape made when it came back
    }

    [Theory]
    [InlineData(1f, true)]    // joins at the scale it was made for: the shape made ahead, placed as a new one
    [InlineData(2f, false)]   // grown meanwhile: a shape of its new size, made as it joins
    public void A_shape_made_ahead_out_of_play_joins_numbered_and_placed_as_a_new_copy_s_and_only_at_its_scale(float joinScale, bool takesMadeAhead)
    {
        using var s = new PhysicsScene();
        SceneObject Crate(string name, Vector3 position, Quaternion rotation, bool active) =>
            CrateWithLid(name, position, rotation, active, new Vector3(0.1f, 0f, 0f));
        // Made ahead far away and turned otherwise than where it joins: the pose on its body is what counts.
        var waiting = Crate("waiting", new Vector3(-17.1f, 3.3f, 40.7f), Quaternion.CreateFromYawPitchRoll(2.3f, -0.4f, 1.1f), false);
        var lid = waiting.GetComponentInChildren<BoxCollider>(true)!;
        lid.MakeShapeAhead();
        var ahead = lid.spareShape;
        Assert.NotNull(ahead);
        var meanwhile = s.Box("meanwhile", Body.Static, new Vector3(30f, 0f, 0f)).GetComponent<BoxCollider>()!.shape!;

        var start = new Vector3(1.3f, 0.7f, -2.9f);
        var turn = Quaternion.CreateFromYawPitchRoll(0.61f, 0.17f, -0.29f);
        waiting.Transform.SetPositionAndRotation(start, turn);
        waiting.Transform.LocalScale = new Vector3(joinScale);
        waiting.SetActive(true);
        var freshCrate = Crate("fresh", start, turn, true);
        freshCrate.Transform.LocalScale = new Vector3(joinScale);
        freshCrate.SetActive(false);
        freshCrate.SetActive(true);   // placed again at its scale
        var fresh = freshCrate.GetComponentInChildren<BoxCollider>()!.shape!;

        Assert.Equal(takesMadeAhead, ReferenceEquals(ahead, lid.shape));
        Assert.Equal(fresh.Translation, lid.shape!.Translation);
        Assert.Equal(fresh.Transformation, lid.shape.Transformation);
        Assert.Equal(((Jitter2.Collision.Shapes.BoxShape)fresh.OriginalShape).Size, ((Jitter2.Collision.Shapes.BoxShape)lid.shape.OriginalShape).Size);
        Assert.InRange(lid.shape.OriginalShape.ShapeId, meanwhile.ShapeId + 1, fresh.OriginalShape.ShapeId - 1);   // ordered as a shape made as it joined
        Assert.InRange(lid.shape.ShapeId, meanwhile.ShapeId + 1, fresh.OriginalShape.ShapeId - 1);
    }

    [Fact]
    public void A_collider_moved_under_a_body_rides_with_it_and_reports_for_it()
    {
        using var s = new PhysicsScene();
        var gate = s.Box("gate", Body.Static, new Vector3(0f, 0f, 6f), trigger: true, size: new Vector3(4f, 4f, 1f));
        var cart = s.Box("cart", Body.Kinematic, Vector3.Zero, trigger: true);
        var plank = new SceneObject("plank");
        plank.Transform.Position = new Vector3(0f, 0f, 2f);
        plank.AddComponent<BoxCollider>();
        s.Frame();
        plank.Transform.SetParent(cart.Transform);
        s.Frame();
        for (int i = 0; i < 40; i++)
        {
            cart.Transform.Position += new Vector3(0f, 0f, 0.1f);
            s.Frame();
        }
        Assert.Equal(6f, plank.Transform.Position.Z, 3);
        Assert.Equal(1, s.Count("cart TE gate"));   // the plank on the cart, heard on the cart's object
        Assert.Equal(1, s.Count("gate TE plank"));
    }

    /// <summary>A body with its box collider on a turned lid a little off its centre.</summary>
    private static SceneObject CrateWithLid(string name, Vector3 position, Quaternion rotation, bool active, Vector3 lidCenter)
    {
        var crate = new SceneObject(name);
        if (!active) crate.SetActive(false);
        crate.Transform.SetPositionAndRotation(position, rotation);
        crate.AddComponent<RigidBody>();
        var lid = new SceneObject(name + " lid");
        lid.Transform.SetParent(crate.Transform, false);
        lid.Transform.LocalPosition = new Vector3(0.3f, 0.55f, -0.15f);
        lid.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0f, 0.2f);
        var box = lid.AddComponent<BoxCollider>();
        if (lidCenter != Vector3.Zero) box.Center = lidCenter;
        return crate;
    }
}
