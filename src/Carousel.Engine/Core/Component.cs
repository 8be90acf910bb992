using System.Collections;
using Carousel.Engine.Physics;
using Carousel.Engine.Routines;

namespace Carousel.Engine;

/// <summary>Behaviour attached to a scene object: the engine calls the lifecycle callbacks it overrides, and no others.</summary>
/// <remarks>
/// The lifecycle of one component (the full rules, with the frame phases named here, are docs/engine.md §1.3 and §2):
/// <list type="number">
/// <item><see cref="Awake"/>, once, the first time the object is active in the hierarchy (inside the instantiate,
/// add-component or <see cref="SceneObject.SetActive"/> call that makes it so); disabled components too.</item>
/// <item><see cref="OnEnable"/>, right after <see cref="Awake"/> and whenever "enabled and active" turns true
/// (components of one object: A.Awake, A.OnEnable, B.Awake, B.OnEnable).</item>
/// <item><see cref="Start"/>, once, at the next start flush at which it is enabled and active, before its first
/// <see cref="Update"/>.</item>
/// <item><see cref="FixedUpdate"/> each fixed step; <see cref="Update"/>, then <see cref="LateUpdate"/> each frame, while
/// enabled and active. Contact callbacks come after each fixed step's physics, to disabled components too.</item>
/// <item><see cref="OnDisable"/> whenever "enabled and active" turns false, inside the call that caused it.</item>
/// <item><see cref="OnDestroy"/>, once, in the destroy flush at the end of the frame, only if it was ever awakened.</item>
/// </list>
/// <see cref="OnApplicationQuit"/> comes before everything is destroyed at an orderly quit.
/// </remarks>
public abstract class Component : EngineObject
{
    private SceneObject? owner;
    private bool enabled = true;

    internal bool awakened;
    internal bool started;
    internal bool enableState;      // enable has run and disable has not: enabled ∧ active in hierarchy
    internal long order;            // creation order, ties broken by it after ExecutionOrder
    internal ComponentHooks hooks = ComponentHooks.None;
    internal int pendingInvokes;   // entries of this component in the invoke list, cancelled ones until they leave it

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject => owner ?? throw new InvalidOperationException("The component is not attached to an object.");

    public Transform Transform => SceneObject.Transform;

    public override string Name
    {
        get => owner?.Name ?? base.Name;
        set { if (owner != null) owner.Name = value; else base.Name = value; }
    }

    public string Tag => SceneObject.Tag;

    public bool CompareTag(string tag) => SceneObject.CompareTag(tag);

    /// <summary>The world this component lives in.</summary>
    public World World => World.Current;

    /// <summary>An enabled component of an active object gets its callbacks. Setting it on an inactive object only
    /// stores the flag.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value || this is Transform) return;
            enabled = value;
            if (owner != null) Lifecycle.RefreshComponent(this);
        }
    }

    public bool IsActiveAndEnabled => enableState;

    /// <summary>Sets the enabled flag of a component out of play, without callbacks (a scene put back in place).</summary>
    internal void PutBackEnabled(bool value) => enabled = value;

    /// <summary>An engine component of a scene put back in place as built drops the working state a freshly built one
    /// would not have (kept storage stays).</summary>
    internal virtual void OnPutBack() { }

    /// <summary>Callback order within a phase: lower first, then creation order.</summary>
    public virtual int ExecutionOrder => 0;

    internal void Attach(SceneObject o)
    {
        owner = o;
        order = World.CurrentOrNull?.NextId() ?? 0;
        if (this is UI.RectTransform) o.isInterface = true;
        runsWhilePausedType = PauseRule.RunsWhilePaused(GetType());
    }

    internal bool runsWhilePausedType;

    /// <summary>True when this component goes on while the world is paused: it sits on a UI object (one with a
    /// <see cref="UI.RectTransform"/>) or its class is marked <see cref="RunsWhilePausedAttribute"/>. Its updates,
    /// routines and delayed invocations then run on the interface clock (see Core/README.md, "Pause").</summary>
    public bool RunsWhilePaused => runsWhilePausedType || (owner != null && owner.isInterface);

    // ---- lifecycle callbacks -------------------------------------------------------------------------------
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationQuit() { }

    // ---- contacts (delivered after each fixed step; also to disabled components) ---------------------------
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }

    // ---- finding components --------------------------------------------------------------------------------
    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false, List<T>? results = null) where T : class =>
        SceneObject.GetComponentsInChildren(includeInactive, results);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInParent<T>(includeInactive);

    /// <summary>The first component of type T on an active object in the loaded scenes (creation order).</summary>
    public static T? FindFirst<T>() where T : class => World.Current.Scenes.FindFirst<T>();

    // ---- resumable routines ----------------------------------------------------------------------------------
    /// <summary>Starts a routine on this component; its body runs at once up to its first wait. A routine started on
    /// an inactive object logs an error and does not run.</summary>
    public Routine? StartRoutine(IEnumerator body) => World.Current.Routines.Start(this, body);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    /// <summary>Stops every routine started by this component.</summary>
    public void StopAllRoutines() => World.Current.Routines.StopAll(this);

    // ---- delayed invocation by name --------------------------------------------------------------------------
    /// <summary>Calls the parameterless method <paramref name="methodName"/> of this component after
    /// <paramref name="delay"/> seconds of scaled game time.</summary>
    public void Invoke(string methodName, float delay) => World.Current.Invokes.Add(this, methodName, delay, -1f);

    public void InvokeRepeating(string methodName, float delay, float rate) => World.Current.Invokes.Add(this, methodName, delay, rate);

    /// <summary>Cancels every pending invocation of this component.</summary>
    public void CancelInvoke() => World.Current.Invokes.Cancel(this, null);

    public void CancelInvoke(string methodName) => World.Current.Invokes.Cancel(this, methodName);

    public bool IsInvoking(string methodName) => World.Current.Invokes.IsPending(this, methodName);
}
