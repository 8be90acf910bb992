using System.Numerics;
using Carousel.Engine.Maths;

namespace Carousel.Engine.Tests.Core;

public class HierarchyTests : IDisposable
{
    private readonly TestEngine t = new();

    public void Dispose() => t.Dispose();

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void ReparentingKeepsTheWorldPoseOrTheLocalPose()
    {
        var parent = new SceneObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = MathX.Euler(0, 90, 0);
        var a = new SceneObject("a");
        a.Transform.Position = new Vector3(1, 2, 3);
        a.Transform.SetParent(parent.Transform);
        Near(new Vector3(1, 2, 3), a.Transform.Position);

        var b = new SceneObject("b");
        b.Transform.Position = new Vector3(0, 0, 1);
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
        Near(new Vector3(5, 1, 0), child.Transform.Position);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        Near(new Vector3(5, 2, 0), child.Transform.Position);
    }

    [Fact]
    public void SiblingOrderCanBeReadSetAndMovedToLast()
    {
        var parent = new SceneObject("p");
        var kids = new[] { new SceneObject("0"), new SceneObject("1"), new SceneObject("2") };
        foreach (var k in kids) k.Transform.SetParent(parent.Transform);
        kids[0].Transform.SetAsLastSibling();
        Assert.Equal(new[] { "1", "2", "0" }, parent.Transform.Children.Select(c => c.Name));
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
        Assert.Same(child.Transform, marker.GetComponentInParent<Transform>());
        child.SetActive(false);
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
        Assert.True(child.Exists());
        t.Frame();
        Assert.False(child.Exists());
        Assert.Equal(0, t.World.Scenes.ActiveScene.RootCount);
    }

    [Fact]
    public void DelayedDestroyWaitsForGameTime()
    {
        var o = new SceneObject("o");
        EngineObject.Destroy(o, 0.5f);
        t.Frames(29);
        Assert.True(o.Exists());
        t.Frames(2);
        Assert.False(o.Exists());
    }
}
