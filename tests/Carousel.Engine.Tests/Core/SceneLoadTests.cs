/*
 * Checks how scene loads progress frame by frame, in a world whose scenes are built in code.
 * CodeScenes puts one object with a Recorder into each scene and labels it with the scene's name,
 * so the journal tells which scene's component woke, started or was destroyed, and in what order.
 * The constructor empties the journal and installs the source before a test loads anything.
 */
using Carousel.Engine.SceneManagement;

namespace Carousel.Engine.Tests.Core;

/// <summary>
/// Recorder.Journal is static, so the test classes that read it share one xUnit collection and do
/// not run in parallel.
/// </summary>
[Collection("journal")]
public class SceneLoadTests : IDisposable
{
    private readonly TestEngine t = new();

    public SceneLoadTests()
    {
        Recorder.Journal.Clear();
        t.World.Scenes.Source = new CodeScenes();
    }

    public void Dispose() => t.Dispose();

    private sealed class CodeScenes : ISceneSource
    {
        public bool HasScene(string name) => name is "A" or "B";

        public void Build(string name, Scene scene)
        {
            var o = new SceneObject(name);
            o.AddComponent<Recorder>().Label = name;
        }
    }

    [Fact]
    public void ProgressHoldsAtNinetyPercentUntilActivationIsAllowed()
    {
        var op = t.World.Scenes.LoadAsync("A");
        op.AllowActivation = false;
        Assert.False(op.IsDone);
        t.Frames(5);
        // However many frames pass, a held load stops at 0.9, and the empty journal shows that no
        // component of the scene has woken yet.
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Empty(Recorder.Journal);
        op.AllowActivation = true;
        t.Frame();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("A", t.World.Scenes.ActiveScene.Name);
        Assert.Equal(new[] { "A.awake", "A.enable", "A.start" }, Recorder.Journal.Take(3));
    }

    [Fact]
    public void ReplacingAScenesDestroysItsObjectsButKeepsThePersistentOnes()
    {
        t.World.Scenes.Load("A");
        var keeper = new SceneObject("keeper");
        EngineObject.KeepAcrossScenes(keeper);
        var first = Component.FindFirst<Recorder>()!;
        // Drops A's own wake-up entries, so the first five below belong to the swap alone.
        Recorder.Journal.Clear();
        t.World.Scenes.LoadAsync("B");
        t.Frame();
        Assert.False(first.Exists());
        Assert.True(keeper.Exists());
        // The old scene is torn down completely before the first object of the new one wakes.
        Assert.Equal(new[] { "A.disable", "A.destroy", "B.awake", "B.enable", "B.start" }, Recorder.Journal.Take(5));
    }

    [Fact]
    public void AKeptObjectMovedBackToTheActiveSceneLeavesWithIt()
    {
        t.World.Scenes.Load("A");
        var shelf = new SceneObject("shelf");
        EngineObject.KeepAcrossScenes(shelf);
        var parked = new SceneObject("parked");
        parked.Transform.SetParent(shelf.Transform);
        t.World.Scenes.LoadAsync("B");
        t.Frame();

        EngineObject.MoveToActiveScene(parked);   // not a root: it stays on the shelf, with a warning
        Assert.Same(t.World.Scenes.Persistent, parked.Scene);
        Assert.Contains(t.World.Logger.RecentLines(), l => l.StartsWith("[warn] ", StringComparison.Ordinal) && l.Contains("'parked'", StringComparison.Ordinal));

        parked.Transform.SetParent(null);
        EngineObject.MoveToActiveScene(parked.Transform);   // a component stands for its object
        Assert.Same(t.World.Scenes.ActiveScene, parked.Scene);
        // A moved object is added after the existing roots, so it is the last one.
        Assert.Same(parked, t.World.Scenes.ActiveScene.GetRoot(t.World.Scenes.ActiveScene.RootCount - 1));
        t.World.Scenes.LoadAsync("A");
        t.Frame();

        Assert.False(parked.Exists());
        Assert.True(shelf.Exists());
    }

    [Fact]
    public void LoadsQueueBehindAHeldLoad()
    {
        var held = t.World.Scenes.LoadAsync("A");
        held.AllowActivation = false;
        var next = t.World.Scenes.LoadAsync("B");
        t.Frames(3);
        Assert.False(next.IsDone);
        held.AllowActivation = true;
        // Two frames are enough for A to activate and for B, queued behind it, to follow.
        t.Frames(2);
        Assert.True(next.IsDone);
        Assert.Equal("B", t.World.Scenes.ActiveScene.Name);
    }
}
