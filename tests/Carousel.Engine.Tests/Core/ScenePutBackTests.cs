/*
 * Checks that a scene named to PutBackWhenReloaded is restored in place when it is loaded over
 * itself, and built anew when that cannot be done. CodeScenes builds a small tree, level over bag
 * over hidden, and Keeper on the bag holds fields of several kinds. The tests keep references from
 * the first load and compare them after Reload: the same instances mean the scene was put back,
 * different ones that it was built again.
 */
using System.Numerics;
using Carousel.Engine.Rendering;
using Carousel.Engine.SceneManagement;

namespace Carousel.Engine.Tests.Core;

[Collection("journal")]
public class ScenePutBackTests : IDisposable
{
    /// <summary>
    /// Used by the build, by Keeper's initializer and by the assertions. It is not zero, so a
    /// position merely reset to the default would be noticed.
    /// </summary>
    private static readonly Vector3 BagSpot = new(1, 2, 3);
    private readonly TestEngine t = new();
    private readonly CodeScenes scenes = new();

    public ScenePutBackTests()
    {
        Recorder.Journal.Clear();
        t.World.Scenes.Source = scenes;
        t.World.Scenes.PutBackWhenReloaded("R");
    }

    public void Dispose() => t.Dispose();

    /// <summary>Plays with its fields; every kind of field a component of the game holds.</summary>
    public sealed class Keeper : Component
    {
        /// <summary>
        /// Static, so it gathers the calls of all Keepers, the persistent one included, and
        /// outlives a test; it must be cleared before the calls of interest.
        /// </summary>
        public static readonly List<string> Calls = new();
        public int score;
        public Vector3 spot = BagSpot;
        public SceneObject? friend;
        public int[] marks = [1, 2];
        public List<string> seen = ["built"];
        /// <summary>
        /// The attribute does not exempt a field: hits and queue are expected back at their built
        /// state like the others.
        /// </summary>
        [NonSerialized] public int hits;
        [NonSerialized] public readonly Queue<int> queue = new();
        private string mood = "calm";

        public string Mood => mood;

        /// <summary>
        /// Moves each field off its built value. The array, the list and the queue are changed in
        /// place, so restoring only the references to them would not be enough.
        /// </summary>
        public void Play()
        {
            score = 5;
            spot = Vector3.Zero;
            friend = null;
            marks[0] = 9;
            seen.Add("played");
            hits = 3;
            queue.Enqueue(7);
            mood = "wild";
        }

        /// <summary>
        /// Records the fields as they are at waking. "awake 0 0 1" means they were restored before
        /// Awake ran; left as Play leaves them, they would give "awake 5 3 2".
        /// </summary>
        protected internal override void Awake() => Calls.Add("awake " + score + " " + hits + " " + seen.Count);

        protected internal override void Start() => Calls.Add("start");

        public void Ping() => Calls.Add("ping");
    }

    private sealed class CodeScenes : ISceneSource
    {
        /// <summary>
        /// An element in the queue at build time makes the scene one that cannot be put back. It
        /// must be set before the first load, because Build reads it.
        /// </summary>
        public bool QueueAtBuild;

        public bool HasScene(string name) => name == "R";

        public void Build(string name, Scene scene)
        {
            var level = new SceneObject("level");
            var bag = new SceneObject("bag");
            bag.Transform.SetParent(level.Transform, false);
            bag.Transform.LocalPosition = BagSpot;
            bag.AddComponent<MeshRenderer>().Color = new Color(1, 0, 0, 1);
            var keeper = bag.AddComponent<Keeper>();
            // A reference into the scene itself: after putting back it must point to this same bag
            // again.
            keeper.friend = bag;
            if (QueueAtBuild) keeper.queue.Enqueue(1);
            var hidden = new SceneObject("hidden");
            hidden.Transform.SetParent(bag.Transform, false);
            hidden.SetActive(false);
        }
    }

    /// <summary>
    /// Finds the parts by root position and by name, so it works only while the tree has its built
    /// shape. Called after a reload, it therefore also checks that hidden is back under bag.
    /// </summary>
    private (SceneObject Level, SceneObject Bag, Keeper Keeper, SceneObject Hidden) Parts()
    {
        var level = t.World.Scenes.ActiveScene.GetRoot(0);
        var bag = level.Transform.Find("bag")!.SceneObject;
        return (level, bag, bag.GetComponent<Keeper>()!, bag.Transform.Find("hidden")!.SceneObject);
    }

    private void Reload()
    {
        t.World.Scenes.LoadAsync("R");
        t.Frame();
    }

    [Fact]
    public void ASceneLoadedAgainOverItselfIsPutBackAsItWasBuilt()
    {
        Keeper.Calls.Clear();
        t.World.Scenes.Load("R");
        t.Frame();
        var (level, bag, keeper, hidden) = Parts();
        var renderer = bag.GetComponent<MeshRenderer>()!;

        // Play changes everything that can change, and makes things of its own.
        bag.Transform.LocalPosition = new Vector3(9, 9, 9);
        hidden.SetActive(true);
        hidden.Transform.SetParent(null);
        keeper.Play();
        keeper.Enabled = false;
        renderer.Color = new Color(0, 0, 1, 1);
        var madeInPlay = new SceneObject("made in play");
        madeInPlay.Transform.SetParent(level.Transform);
        hidden.Transform.SetParent(madeInPlay.Transform);   // a built object under one made in play
        var addedInPlay = bag.AddComponent<Recorder>();
        // The delayed call, the delayed destruction and the scaling are all still pending when the
        // scene reloads. Each must be dropped, or it would act on the restored objects.
        keeper.Invoke(nameof(Keeper.Ping), 1f);
        EngineObject.Destroy(hidden, 5f);
        bag.Transform.ScaleTo(4f, 1f);
        var persistent = new SceneObject("persistent").AddComponent<Keeper>();
        EngineObject.KeepAcrossScenes(persistent);
        // Lets the persistent Keeper start now, so that its calls are cleared below and not
        // mistaken for those of the restored one.
        t.Frame();
        Assert.Same(keeper, Component.FindFirst<Keeper>());   // made first, found first
        Keeper.Calls.Clear();

        Reload();

        Assert.Same(level, Parts().Level);
        Assert.Same(hidden, Parts().Hidden);
        Assert.Equal(BagSpot, bag.Transform.LocalPosition);
        Assert.False(hidden.ActiveSelf);
        Assert.Equal(new[] { "bag" }, level.Transform.Children.Select(c => c.Name));
        Assert.Equal((0, BagSpot, bag, 0, "calm"), (keeper.score, keeper.spot, keeper.friend, keeper.hits, keeper.Mood));
        Assert.Equal(new[] { 1, 2 }, keeper.marks);
        Assert.Equal(new[] { "built" }, keeper.seen);
        Assert.Empty(keeper.queue);
        Assert.True(keeper.Enabled);
        Assert.Equal(new Color(1, 0, 0, 1), renderer.Color);
        Assert.False(madeInPlay.Exists());
        Assert.False(addedInPlay.Exists());
        Assert.True(renderer.IsActiveAndEnabled);
        // It wakes and starts again as a fresh one, after what already was: the kept object is found first now.
        Assert.Equal(new[] { "awake 0 0 1", "start" }, Keeper.Calls);
        Assert.Same(persistent, Component.FindFirst<Keeper>());

        // At sixty frames a second this is six seconds, longer than the 5 given to Destroy.
        // Anything left pending would have shown by then as a ping, a missing hidden object or a
        // scale other than one.
        t.Frames(6 * 60);
        Assert.DoesNotContain("ping", Keeper.Calls);
        Assert.True(hidden.Exists());
        Assert.Equal(Vector3.One, bag.Transform.LocalScale);
    }

    /// <summary>
    /// The text selects the case by comparison in the body, so it must match the strings there
    /// exactly.
    /// </summary>
    [Theory]
    [InlineData("a built object destroyed")]
    [InlineData("a queue with elements at build")]
    public void ASceneThatCannotBePutBackIsBuiltAgain(string why)
    {
        scenes.QueueAtBuild = why == "a queue with elements at build";
        t.World.Scenes.Load("R");
        t.Frame();
        var (level, _, _, hidden) = Parts();
        if (why == "a built object destroyed") EngineObject.Destroy(hidden);
        // Gives the destruction a frame to take effect before the reload.
        t.Frame();

        Reload();

        Assert.False(level.Exists());
        Assert.NotSame(level, Parts().Level);
        Assert.Equal(BagSpot, Parts().Bag.Transform.LocalPosition);
        // Falling back to a new build is a normal path and logs no exception.
        Assert.Equal(0, t.World.Logger.ExceptionCount);
    }
}
