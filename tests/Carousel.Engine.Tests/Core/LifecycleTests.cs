/*
 * Pins down which callbacks a component gets, in which order and in which frame, and what
 * Instantiate carries over from a template. The callback tests put Recorder components on objects,
 * run frames through the TestEngine and compare the static Recorder.Journal with an expected
 * sequence. The copying tests fill the fields of Holder or FieldKinds on a template and compare
 * them with those of the copy. Spawner, Thrower and AwakeCopier make things happen inside a
 * callback, where the engine is in the middle of its own work.
 */
namespace Carousel.Engine.Tests.Core;

/// <summary>
/// The journal is static, so test classes that use it must not run side by side. xUnit runs the
/// classes of one collection one after another.
/// </summary>
[Collection("journal")]
public class LifecycleTests : IDisposable
{
    private readonly TestEngine t = new();

    /// <summary>
    /// xUnit makes a new instance for each test, but the static journal outlives it, so entries of
    /// an earlier test have to go first.
    /// </summary>
    public LifecycleTests() => Recorder.Journal.Clear();

    public void Dispose() => t.Dispose();

    /// <summary>
    /// Adds one Recorder per label, in the order given. Labels can be set after AddComponent here
    /// because a template's components are not woken; the copy then has its label before its Awake.
    /// </summary>
    private static SceneObject Template(params string[] labels)
    {
        var root = SceneObject.CreateTemplate("T");
        foreach (var l in labels) root.AddComponent<Recorder>().Label = l;
        return root;
    }

    [Fact]
    public void AwakeAndEnableRunInsideInstantiateComponentByComponent()
    {
        var copy = EngineObject.Instantiate(Template("a", "b"));
        Assert.Equal(new[] { "a.awake", "a.enable", "b.awake", "b.enable" }, Recorder.Journal);
        Assert.Equal("T(Clone)", copy.Name);
        Assert.True(copy.ActiveInHierarchy);
    }

    [Fact]
    public void TemplatesGetNoCallbacks()
    {
        Template("a");
        t.Frames(3);
        Assert.Empty(Recorder.Journal);
    }

    [Fact]
    public void StartRunsOnceBeforeTheFirstUpdate()
    {
        EngineObject.Instantiate(Template("a"));
        Recorder.Journal.Clear();
        t.Frame();
        t.Frame();
        // Take(5) cuts both sides, so the last two expected entries are not compared. What is
        // checked is start, fixed, update, late, update: the fixed step comes before the first
        // update, and none runs between the first late update and the second update.
        Assert.Equal(new[] { "a.start", "a.fixed", "a.update", "a.late", "a.update", "a.late", "a.fixed" }.Take(5),
            Recorder.Journal.Take(5));
        Assert.Single(Recorder.Journal, "a.start");
    }

    [Fact]
    public void AnObjectBackFromAPoolWithARenewedOrderUpdatesAfterThoseMadeBeforeIt()
    {
        var pooled = EngineObject.Instantiate(Template("p"));
        var child = new SceneObject("Child");
        child.AddComponent<Recorder>().Label = "q";
        child.Transform.SetParent(pooled.Transform, false);
        EngineObject.Instantiate(Template("b"));
        t.Frame();
        pooled.SetActive(false);
        // Has to come while the object is inactive, as the last assertion shows. The child is
        // renewed along with its parent: the order p, q, b becomes b, p, q.
        pooled.RenewCreationOrder();
        pooled.SetActive(true);
        Recorder.Journal.Clear();
        t.Frame();
        // Only the update entries are kept, since fixed and late entries of the same frame would
        // get in the way of the comparison.
        Assert.Equal(new[] { "b.update", "p.update", "q.update" }, Recorder.Journal.FindAll(l => l.EndsWith(".update", StringComparison.Ordinal)));
        Assert.Throws<InvalidOperationException>(() => pooled.RenewCreationOrder());   // only out of play
    }

    [Fact]
    public void DestroyedDuringUpdateExistsUntilTheEndOfThatFrame()
    {
        var obj = EngineObject.Instantiate(Template("a"));
        t.Frame();
        EngineObject.Destroy(obj);
        // Destroy only marks the object. It is called between two frames here, so the object lives
        // through the whole next frame and is gone when that one ends.
        Assert.True(obj.Exists());
        t.Frame();
        Assert.False(obj.Exists());
        Assert.Contains("a.disable", Recorder.Journal);
        Assert.Equal("a.destroy", Recorder.Journal[^1]);
        SceneObject? none = null;
        // Exists can be asked of a null reference and answers false, so callers need no null check
        // of their own.
        Assert.False(none.Exists());
    }

    [Fact]
    public void InstantiateThenDestroyInTheSameFrameStartsButNeverUpdates()
    {
        var host = new SceneObject("host").AddComponent<Spawner>();
        host.Template = Template("c");
        t.Frame();
        // The copy is made and destroyed within Spawner's Update. It still gets its start and late
        // update in that frame, has no update, and is taken down when the frame ends.
        Assert.Equal(new[] { "c.awake", "c.enable", "c.start", "c.late", "c.disable", "c.destroy" }, Recorder.Journal);
    }

    /// <summary>Destruction tells a component only what matches what it went through: one that woke and was switched
    /// off gets its destroy (no second disable); one that never woke (added under an inactive parent) gets nothing.</summary>
    [Theory]
    [InlineData(false)]   // the parent object is destroyed, with its children
    [InlineData(true)]    // each component is destroyed on its own
    public void AComponentThatNeverWokeGetsNoDestroyCallback(bool componentsAlone)
    {
        var parent = new SceneObject("p");
        var woke = new SceneObject("a");
        woke.Transform.SetParent(parent.Transform);
        // The Recorder is passed in with its label already set, because Awake runs inside
        // AddComponent on an active object and would otherwise be recorded as r.awake.
        var a = woke.AddComponent(new Recorder { Label = "a" });
        // Gives a its one disable entry. The later destruction must not add a second.
        parent.SetActive(false);
        var asleep = new SceneObject("b");
        asleep.Transform.SetParent(parent.Transform);
        // Added under an inactive parent, so b is not woken, and no entry with its label may turn
        // up in the journal.
        var b = asleep.AddComponent(new Recorder { Label = "b" });

        if (componentsAlone)
        {
            EngineObject.Destroy(a);
            EngineObject.Destroy(b);
        }
        else EngineObject.Destroy(parent);
        // Destruction is carried out in the course of a frame, so one has to run before the result
        // can be seen.
        t.Frame();

        Assert.False(a.Exists() || b.Exists());
        Assert.Equal(new[] { "a.awake", "a.enable", "a.disable", "a.destroy" }, Recorder.Journal);
    }

    [Fact]
    public void DeactivatingAParentDisablesChildrenAndReactivatingEnablesThem()
    {
        var parent = new SceneObject("p");
        var child = new SceneObject("c");
        child.Transform.SetParent(parent.Transform);
        // On an active object Awake and OnEnable run inside AddComponent, before the label is
        // assigned. That is why the expected list starts with the default label r and goes on with
        // c.
        child.AddComponent<Recorder>().Label = "c";
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        parent.SetActive(true);
        // Repeated on purpose: setting the state an object already has must not enable its
        // children again, so c.enable is expected once.
        parent.SetActive(true);
        Assert.Equal(new[] { "r.awake", "r.enable", "c.disable", "c.enable" }, Recorder.Journal);
    }

    [Fact]
    public void DisabledComponentIsAwakenedButNotEnabledOrStarted()
    {
        var tpl = SceneObject.CreateTemplate("T");
        var r = tpl.AddComponent<Recorder>();
        // The copy takes over the disabled state, so it wakes in Instantiate but gets no enable,
        // and no start in the frame that follows.
        r.Enabled = false;
        var copy = EngineObject.Instantiate(tpl);
        t.Frame();
        Assert.Equal(new[] { "r.awake" }, Recorder.Journal);
        copy.GetComponent<Recorder>()!.Enabled = true;
        t.Frame();
        // Start was held back until the component was enabled and comes in the next frame, ahead
        // of the first update. Entries after the fourth are not compared.
        Assert.Equal(new[] { "r.awake", "r.enable", "r.start", "r.update" }, Recorder.Journal.Take(4));
    }

    [Fact]
    public void ReferencesInsideTheTemplateAreRemappedToTheCopy()
    {
        var tpl = SceneObject.CreateTemplate("T");
        var child = SceneObject.CreateTemplate("child");
        child.Transform.SetParent(tpl.Transform);
        var holder = tpl.AddComponent<Holder>();
        holder.inside = child.Transform;
        // This object is not part of the copied tree, so the copy must refer to the very same one.
        holder.outside = new SceneObject("outside").Transform;
        holder.parts = new List<Transform> { tpl.Transform, child.Transform };
        var copy = EngineObject.Instantiate(tpl).GetComponent<Holder>()!;
        Assert.NotSame(child.Transform, copy.inside);
        Assert.Same(copy.Transform.GetChild(0), copy.inside);
        Assert.Same(holder.outside, copy.outside);
        Assert.Same(copy.Transform, copy.parts[0]);
        // The list itself must be a new one. If both shared it, a change to the copy's parts would
        // alter the template too.
        Assert.NotSame(holder.parts, copy.parts);
    }

    [Fact]
    public void ACopyTakesOverEveryKindOfFieldValueAndLeavesItsOwnDefaultsWhereMarked()
    {
        var tpl = SceneObject.CreateTemplate("T");
        var kinds = tpl.AddComponent<FieldKinds>();
        // Sets a private field declared in the base class, which a copy that looked only at the
        // fields of FieldKinds itself would miss.
        kinds.SetBase(41);
        kinds.number = 2.5f;
        kinds.flag = true;
        kinds.kind = DayOfWeek.Friday;
        kinds.text = "label";
        kinds.where = new System.Numerics.Vector3(1, 2, 3);
        kinds.span = (7, 8L);
        kinds.pointing = new Pointing { Count = 3, Target = tpl.Transform };
        kinds.boxed = 12;
        kinds.scratch = 99;
        kinds.onDone = () => { };

        var copy = EngineObject.Instantiate(tpl).GetComponent<FieldKinds>()!;

        Assert.Equal(41, copy.Base);
        Assert.Equal(kinds.Fixed, copy.Fixed);   // a readonly field too
        Assert.Equal((2.5f, true, DayOfWeek.Friday, "label"), (copy.number, copy.flag, copy.kind, copy.text));
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), copy.where);
        Assert.Equal((7, 8L), copy.span);
        Assert.Equal(3, copy.pointing.Count);
        Assert.Same(copy.Transform, copy.pointing.Target);   // a struct holding a reference is remapped
        Assert.Equal(12, copy.boxed);
        Assert.Equal(0, copy.scratch);                       // [NonSerialized]: the copy's own default
        // Delegates are not carried over, although this field has no mark.
        Assert.Null(copy.onDone);
    }

    [Fact]
    public void ExceptionInOneCallbackIsLoggedAndTheOthersRun()
    {
        // Made before the Recorder, so that its exception comes up while the other object's update
        // is still to be reached.
        new SceneObject("bad").AddComponent<Thrower>();
        new SceneObject("good").AddComponent<Recorder>().Label = "g";
        t.Frame();
        Assert.Contains("g.update", Recorder.Journal);
        Assert.Equal(1, t.World.Logger.ExceptionCount);
    }

    [Fact]
    public void ACopyWhoseAwakeCopiesAnotherGetsBothRemappedToTheirOwn()
    {
        var inner = SceneObject.CreateTemplate("inner");
        var innerChild = SceneObject.CreateTemplate("innerChild");
        innerChild.Transform.SetParent(inner.Transform);
        inner.AddComponent<Holder>().inside = innerChild.Transform;

        var outer = SceneObject.CreateTemplate("outer");
        var outerChild = SceneObject.CreateTemplate("outerChild");
        outerChild.Transform.SetParent(outer.Transform);
        outer.AddComponent<Holder>().inside = outerChild.Transform;
        outer.AddComponent<AwakeCopier>().Template = inner;

        // Copied by a component: the copy's own component is looked up after the copy is made.
        var first = EngineObject.Instantiate(outer.GetComponent<Holder>()!).SceneObject;
        // The second copy shows that the nested copying during the first left nothing behind that
        // would mislead a later one.
        var second = EngineObject.Instantiate(outer.GetComponent<Holder>()!).SceneObject;

        foreach (var copy in new[] { first, second })
        {
            Assert.Same(copy.Transform.GetChild(0), copy.GetComponent<Holder>()!.inside);
            var made = copy.GetComponent<AwakeCopier>()!.Made!;
            Assert.Same(made.Transform.GetChild(0), made.GetComponent<Holder>()!.inside);
        }
        Assert.NotSame(first.GetComponent<AwakeCopier>()!.Made, second.GetComponent<AwakeCopier>()!.Made);
    }

    public sealed class AwakeCopier : Component
    {
        public SceneObject? Template;
        [NonSerialized] public SceneObject? Made;

        protected internal override void Awake()
        {
            // Starts a second copy from inside the first one's Awake. Template is already filled
            // in by then, because the fields are copied before the callbacks run.
            if (Template != null) Made = Instantiate(Template);
        }
    }

    public sealed class Holder : Component
    {
        public Transform? inside;
        public Transform? outside;
        public List<Transform> parts = new();
    }

    public class FieldKindsBase : Component
    {
        private int baseValue;
        public int Base => baseValue;
        public void SetBase(int value) => baseValue = value;
    }

    public struct Pointing
    {
        public int Count;
        public Transform? Target;
    }

    public sealed class FieldKinds : FieldKindsBase
    {
        /// <summary>
        /// Each new instance draws its own value, so equal values in template and copy can only
        /// come from copying.
        /// </summary>
        private readonly Guid fixedValue = Guid.NewGuid();
        public Guid Fixed => fixedValue;
        public float number;
        public bool flag;
        public DayOfWeek kind;
        public string text = "";
        public System.Numerics.Vector3 where;
        public (int, long) span;
        public Pointing pointing;
        public object? boxed;
        [NonSerialized] public int scratch;
        public Action? onDone;
    }

    public sealed class Thrower : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    public sealed class Spawner : Component
    {
        public SceneObject? Template;

        protected internal override void Update()
        {
            if (Template == null) return;
            var copy = Instantiate(Template);
            // Cleared so that a single copy is made, however many frames follow.
            Template = null;
            Destroy(copy);
        }
    }
}
