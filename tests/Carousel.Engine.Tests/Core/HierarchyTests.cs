/*
 * Checks transforms and the object tree: local and world poses, reparenting, sibling order,
 * component search and destruction. Field t holds the engine whose world the new objects join;
 * xUnit makes a fresh class instance for each test and disposes it afterwards. Positions are
 * compared through Near where rounding is accepted, and exactly where a pose must match the same
 * arithmetic done by hand.
 */
using System.Numerics;
using Carousel.Engine.Maths;

namespace Carousel.Engine.Tests.Core;

public class HierarchyTests : IDisposable
{
    private readonly TestEngine t = new();

    public void Dispose() => t.Dispose();

    /// <summary>
    /// Accepts a distance below 0.0001, as rotated positions carry rounding errors.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 1f, 1f, 1f)]
    [InlineData(3.5f, -2f, 41f, 30f, 200f, -15f, 1f, 1f, 1f)]
    [InlineData(-7f, 0.25f, 1e4f, 89.9f, -179f, 45f, 0.3f, 2.5f, 7f)]
    [InlineData(1f, 2f, 3f, 12f, 77f, 301f, -1f, 0.5f, -3f)]
    public void ALocalPoseIsTheExactProductOfItsScaleRotationAndPosition(float px, float py, float pz, float ex, float ey, float ez, float sx, float sy, float sz)
    {
        // Seeded play depends on poses coming out bit for bit as the three matrices multiplied would give them.
        var p = new Vector3(px, py, pz);
        var q = Quaternion.Normalize(MathX.Euler(ex, ey, ez));
        var s = new Vector3(sx, sy, sz);
        // System.Numerics multiplies row vectors from the left, so the leftmost matrix acts first:
        // scale, then rotation, then translation.
        var expected = Matrix4x4.CreateScale(s) * Matrix4x4.CreateFromQuaternion(q) * Matrix4x4.CreateTranslation(p);
        var actual = Transform.LocalMatrix(p, q, s);
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                Assert.Equal(expected[r, c] + 0f, actual[r, c] + 0f);   // + 0f: a zero's sign does not count
    }

    [Fact]
    public void ReparentingKeepsTheWorldPoseOrTheLocalPose()
    {
        var parent = new SceneObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = MathX.Euler(0, 90, 0);
        var a = new SceneObject("a");
        a.Transform.Position = new Vector3(1, 2, 3);
        // By default the world pose is kept, so the local pose is worked out anew and the child
        // stays at (1, 2, 3).
        a.Transform.SetParent(parent.Transform);
        Near(new Vector3(1, 2, 3), a.Transform.Position);

        var b = new SceneObject("b");
        b.Transform.Position = new Vector3(0, 0, 1);
        // Here the local pose is kept instead: the parent's turn takes (0, 0, 1) to (1, 0, 0), and
        // its position adds 10.
        b.Transform.SetParent(parent.Transform, keepWorldPose: false);
        Near(new Vector3(0, 0, 1), b.Transform.LocalPosition);
        Near(new Vector3(11, 0, 0), b.Transform.Position);   // +90° yaw turns forward into right
    }

    [Fact]
    public void MovingAParentMovesItsChildrenLazily()
    {
        var parent = new SceneObject("p");
        var child = new SceneObject("c");
        child.Transform.SetParent(parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 1, 0);
        parent.Transform.Position = new Vector3(5, 0, 0);
        // This read comes between two parent changes, so a world pose kept from it must not
        // survive the scaling below.
        Near(new Vector3(5, 1, 0), child.Transform.Position);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        // The parent's scale stretches the child's offset: y is 1 times 2, while x stays at the
        // parent's 5.
        Near(new Vector3(5, 2, 0), child.Transform.Position);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void AWorldPoseReadBeforeFollowsAChangeAtAnyLevelAboveIt(int changed)
    {
        // A chain as deep as a trolley's bag: only the changed transform is marked, and the part learns of it when read.
        var chain = new Transform[4];
        // Each level gets its own offset, rotation and scale, so a level left out or applied twice
        // would change the result.
        for (int i = 0; i < chain.Length; i++)
        {
            chain[i] = new SceneObject("level" + i).Transform;
            if (i > 0) chain[i].SetParent(chain[i - 1], keepWorldPose: false);
            chain[i].LocalPosition = new Vector3(i + 1, 0.5f * i, -i);
            chain[i].LocalRotation = MathX.Euler(10f * i, 20f + i, 0f);
            chain[i].LocalScale = new Vector3(1f + (0.1f * i), 1f, 0.9f);
        }

        var part = chain[^1];
        var version = part.Version;
        // Has the part work out its world pose before the change, so that a stale one would be
        // noticed below.
        _ = part.Position;
        Assert.Equal(version, part.Version);   // reading again changes nothing

        // One level, from the root at 0 to the part itself at 3, changes in position, rotation and
        // scale.
        chain[changed].LocalPosition += new Vector3(0f, 2f, 0f);
        chain[changed].LocalRotation *= MathX.Euler(0f, 35f, 0f);
        chain[changed].LocalScale *= 1.5f;

        // Each level's world pose is its local one times its parent's, computed afresh from the top.
        var expected = Matrix4x4.Identity;
        var rotation = Quaternion.Identity;
        var scale = Vector3.One;
        for (int i = 0; i < chain.Length; i++)
        {
            expected = Transform.LocalMatrix(chain[i].LocalPosition, chain[i].LocalRotation, chain[i].LocalScale) * expected;
            // The root's rotation is taken as it is, and deeper ones are normalised after each
            // product. The comparison below is exact, so these steps must match those of Transform
            // in kind and order.
            rotation = i == 0 ? chain[0].LocalRotation : Quaternion.Normalize(rotation * chain[i].LocalRotation);
            // Scales multiply axis by axis, without regard to the rotations between the levels.
            scale *= chain[i].LocalScale;
        }

        // Version is compared before the pose is read again, so it must notice a change above the
        // part by itself.
        Assert.NotEqual(version, part.Version);
        Assert.Equal(expected, part.LocalToWorldMatrix);
        Assert.Equal(rotation, part.Rotation);
        Assert.Equal(scale, part.LossyScale);
    }

    [Fact]
    public void AChildMovedToAnotherParentFollowsItEvenWhenBothParentsChangedAsOftenAsEachOther()
    {
        // Change counts are per transform: two parents read once each have the same count, so the move itself must count.
        var left = new SceneObject("left").Transform;
        var right = new SceneObject("right").Transform;
        left.Position = new Vector3(-5f, 0f, 0f);
        right.Position = new Vector3(5f, 0f, 0f);
        var child = new SceneObject("child").Transform;
        child.SetParent(left, keepWorldPose: false);
        child.LocalPosition = Vector3.UnitY;
        Near(new Vector3(-5f, 1f, 0f), child.Position);
        // Reads the other parent too, so that both have had one move and one read when the child
        // changes sides.
        Near(new Vector3(5f, 0f, 0f), right.Position);

        child.SetParent(right, keepWorldPose: false);
        Near(new Vector3(5f, 1f, 0f), child.Position);
        // Without a parent the local pose is the world pose, so the offset of 1 on y is all that
        // is left.
        child.SetParent(null, keepWorldPose: false);
        Near(new Vector3(0f, 1f, 0f), child.Position);
    }

    [Fact]
    public void SiblingOrderCanBeReadSetAndMovedToLast()
    {
        var parent = new SceneObject("p");
        var kids = new[] { new SceneObject("0"), new SceneObject("1"), new SceneObject("2") };
        foreach (var k in kids) k.Transform.SetParent(parent.Transform);
        kids[0].Transform.SetAsLastSibling();
        Assert.Equal(new[] { "1", "2", "0" }, parent.Transform.Children.Select(c => c.Name));
        // The order was 1, 2, 0; putting 0 back in front moves the others down, so 2 ends at index
        // 2.
        kids[0].Transform.SiblingIndex = 0;
        Assert.Equal(0, kids[0].Transform.SiblingIndex);
        Assert.Equal(2, kids[2].Transform.SiblingIndex);
    }

    [Fact]
    public void ComponentsAreFoundOnChildrenAndParentsAndInactiveOnesAreSkipped()
    {
        var root = new SceneObject("root");
        var child = new SceneObject("child");
        child.Transform.SetParent(root.Transform);
        var marker = child.AddComponent<RoutineTests.Host>();
        Assert.Same(marker, root.GetComponentInChildren<RoutineTests.Host>());
        // The search upwards starts at the marker's own object, so it finds the child's Transform
        // and not the root's.
        Assert.Same(child.Transform, marker.GetComponentInParent<Transform>());
        child.SetActive(false);
        // The child's inactive state hides it from the search unless inactive objects are asked
        // for; the world-wide FindFirst skips it as well.
        Assert.Null(root.GetComponentInChildren<RoutineTests.Host>());
        Assert.Same(marker, root.GetComponentInChildren<RoutineTests.Host>(includeInactive: true));
        Assert.Null(Component.FindFirst<RoutineTests.Host>());
        child.SetActive(true);
        Assert.Same(marker, Component.FindFirst<RoutineTests.Host>());
    }

    [Fact]
    public void DestroyingAParentDestroysItsDescendantsAtTheEndOfTheFrame()
    {
        var parent = new SceneObject("p");
        var child = new SceneObject("c");
        child.Transform.SetParent(parent.Transform);
        EngineObject.Destroy(parent);
        // Destroy only takes effect at the end of the frame, so until then the objects can still
        // be used.
        Assert.True(child.Exists());
        t.Frame();
        Assert.False(child.Exists());
        // With the parent gone too, the active scene has no roots left.
        Assert.Equal(0, t.World.Scenes.ActiveScene.RootCount);
    }

    [Fact]
    public void DelayedDestroyWaitsForGameTime()
    {
        var o = new SceneObject("o");
        EngineObject.Destroy(o, 0.5f);
        // 29 frames of 1/60 s make about 0.483 s, just short of the delay; two more make about
        // 0.517 s, just past it.
        t.Frames(29);
        Assert.True(o.Exists());
        t.Frames(2);
        Assert.False(o.Exists());
    }
}
