using System.Diagnostics.CodeAnalysis;
namespace Carousel.Engine;

/// <summary>
/// A named object of a scene with a transform, a tag, a layer, an active flag and an ordered list of components.
/// A scene object that belongs to no scene is a template: it is never live (no callbacks) and is copied by
/// <see cref="EngineObject.Instantiate{T}(T)"/>.
/// </summary>
public sealed class SceneObject : EngineObject
{
    internal readonly List<Component> components;
    internal Scene? scene;
    internal bool activeSelf = true;
    internal bool activeInHierarchy;
    internal int contactListeners;  // components with contact callbacks: the physics records no pair nobody hears
    internal bool isInterface;      // carries a RectTransform: part of a UI tree, runs while the world is paused
    internal int recordIndex = -1;  // its place in the record of the scene it was built in (SceneRecord)
    private string tag = "Untagged";
    private int layer;

    /// <summary>Creates a live, active root object in the engine's active scene.</summary>
    public SceneObject(string name = "Object") : this(name, World.Current.Scenes.ActiveScene) { }

    /// <param name="name">The object's name.</param>
    /// <param name="scene">Its scene; none for a template.</param>
    /// <param name="componentCapacity">Room for components, the transform included (a copy knows how many it gets).</param>
    internal SceneObject(string name, Scene? scene, int componentCapacity = 2)
    {
        components = new(componentCapacity);
        Name = name;
        Id = World.CurrentOrNull?.NextId() ?? 0;
        Transform = new Transform();
        Transform.Attach(this);
        components.Add(Transform);
        if (scene != null)
        {
            this.scene = scene;
            scene.AddRoot(this);
            activeInHierarchy = !scene.IsBuilding;
        }
    }

    /// <summary>Creates a template root: an object outside every scene that only serves to be copied.</summary>
    public static SceneObject CreateTemplate(string name) => new(name, null);

    /// <summary>Creation order of the object; finds and callbacks follow it.</summary>
    public long Id { get; internal set; }

    /// <summary>Gives this object and everything below it, with their components, a new place at the end of the
    /// creation order, as if they had just been copied: an object a pool puts back into play then runs its callbacks
    /// in the turn a fresh copy would, and the shapes its colliders kept come back numbered as new shapes made at
    /// that moment (the physics solves contacts in the order of shape numbers), so they play as new ones would
    /// without being made again. Only while the object is out of play (inactive in its hierarchy).</summary>
    public void RenewCreationOrder()
    {
        if (activeInHierarchy) throw new InvalidOperationException("Renew the creation order of " + Name + " only while it is out of play.");
        var world = World.CurrentOrNull;
        if (world == null) return;
        Renew(this, world);

        static void Renew(SceneObject o, World world)
        {
            o.Id = world.NextId();
            for (int i = 0; i < o.components.Count; i++)
            {
                var c = o.components[i];
                c.order = world.NextId();
                if (c is Physics.Collider collider) collider.renewSpare = true;
            }
            var children = o.Transform.children;
            for (int i = 0; i < children.Count; i++) Renew(children[i].SceneObject, world);
        }
    }

    public Transform Transform { get; }

    /// <summary>The scene holding the object, or null for a template.</summary>
    public Scene? Scene => scene;

    /// <summary>True for a template (an object in no scene).</summary>
    public bool IsTemplate => scene == null;

    public string Tag
    {
        get => tag;
        set => tag = value ?? "Untagged";
    }

    /// <summary>Sets the active flag of an object out of play, without callbacks (a scene put back in place).</summary>
    internal void PutBackActive(bool value) => activeSelf = value;

    /// <summary>Physics layer index 0..31.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is 0..31.");
            if (layer == value) return;
            layer = value;
            LayerChanged?.Invoke(this);
            World.CurrentOrNull?.Physics?.LayerChanged(this);
            World.CurrentOrNull?.Renderer?.LayerChanged(this);
        }
    }

    /// <summary>Raised when the layer changes (physics re-filters its pairs).</summary>
    internal event Action<SceneObject>? LayerChanged;

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and every parent active; only such objects get callbacks.</summary>
    public bool ActiveInHierarchy => activeInHierarchy;

    public bool CompareTag(string t) => string.Equals(tag, t, StringComparison.Ordinal);

    /// <summary>Switches the object on or off; enable and disable callbacks of the whole affected hierarchy run
    /// inside this call.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        Lifecycle.RefreshHierarchy(this);
    }

    public IReadOnlyList<Component> Components => components;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform))
            throw new ArgumentException("Cannot add a component of type " + type.Name + ".", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>Adds an already constructed component; awake and enable run inside the call when the object is live
    /// and active.</summary>
    public Component AddComponent(Component component)
    {
        ThrowIfDestroyed();
        component.Attach(this);
        components.Add(component);
        Lifecycle.ComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        var list = components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        var list = components;
        for (int i = 0; i < list.Count; i++)
            if (type.IsInstanceOfType(list[i]) && !list[i].IsDestroyed) return list[i];
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>Adds every component of type T on this object to <paramref name="results"/>.</summary>
    public List<T> GetComponents<T>(List<T>? results = null) where T : class
    {
        results ??= new List<T>();
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) results.Add(t);
        return results;
    }

    /// <summary>First T on this object or its descendants (depth first, sibling order); inactive objects are skipped
    /// unless asked for.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy && !IsTemplate) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var children = Transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false, List<T>? results = null) where T : class
    {
        results ??= new List<T>();
        if (!includeInactive && !activeInHierarchy && !IsTemplate) return results;
        GetComponents(results);
        var children = Transform.children;
        for (int i = 0; i < children.Count; i++)
            children[i].SceneObject.GetComponentsInChildren(includeInactive, results);
        return results;
    }

    /// <summary>First T on this object or its parents, nearest first.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var o = t.SceneObject;
            if (!includeInactive && !o.activeInHierarchy && !o.IsTemplate) continue;
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    internal void ThrowIfDestroyed()
    {
        if (IsDestroyed) throw new MissingObjectException("The object '" + Name + "' has been destroyed but is still used.");
    }
}
