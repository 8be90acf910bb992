namespace Carousel.Engine;

/// <summary>
/// The awake / enable / disable rules of docs/engine.md §2.1–2.2, applied when objects become live, change their
/// active flag, move between parents or scenes, or when a component is added or switched.
/// </summary>
internal static class Lifecycle
{
    /// <summary>Recomputes active-in-hierarchy for <paramref name="obj"/> and its descendants, running awake/enable
    /// or disable for each object whose state changed, parents before children.</summary>
    public static void RefreshHierarchy(SceneObject obj)
    {
        var parent = obj.Transform.Parent;
        bool live = obj.scene != null && !obj.scene.IsBuilding && !obj.IsDestroyed;
        bool active = live && obj.activeSelf && (parent == null || parent.SceneObject.activeInHierarchy);
        if (active == obj.activeInHierarchy) return;
        obj.activeInHierarchy = active;

        var engine = World.Current;
        var comps = obj.components;
        if (active)
        {
            for (int i = 0; i < comps.Count && obj.activeInHierarchy; i++)
            {
                var c = comps[i];
                if (c.IsDestroyed) continue;
                if (!c.awakened) Awaken(engine, c);
                if (c.Enabled && !c.enableState && obj.activeInHierarchy) Enable(engine, c);
            }
        }
        else
        {
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c.enableState) Disable(engine, c);
            }
            engine.Routines.StopAllOnObject(obj);
        }

        var children = obj.Transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (active == obj.activeInHierarchy) RefreshHierarchy(child);
        }
    }

    /// <summary>Applies a component's enabled flag after it changed.</summary>
    public static void RefreshComponent(Component c)
    {
        var obj = c.SceneObject;
        if (!obj.activeInHierarchy || !c.awakened || c.IsDestroyed) return;
        var engine = World.Current;
        if (c.Enabled && !c.enableState) Enable(engine, c);
        else if (!c.Enabled && c.enableState) Disable(engine, c);
    }

    public static void ComponentAdded(Component c)
    {
        c.hooks = ComponentHookTable.For(c.GetType());
        var obj = c.SceneObject;
        if ((c.hooks & ComponentHooks.Contacts) != 0 && ++obj.contactListeners == 1) World.CurrentOrNull?.Physics?.ListenerJoined(obj);
        if (!obj.activeInHierarchy) return;
        var engine = World.Current;
        Awaken(engine, c);
        if (c.Enabled && obj.activeInHierarchy && !c.enableState) Enable(engine, c);
    }

    /// <summary>Moves an object and its descendants into another scene (or out of every scene: a template).</summary>
    public static void MoveToScene(SceneObject obj, Scene? scene)
    {
        obj.scene = scene;
        var children = obj.Transform.children;
        for (int i = 0; i < children.Count; i++) MoveToScene(children[i].SceneObject, scene);
    }

    private static void Awaken(World engine, Component c)
    {
        c.awakened = true;
        if (c.hooks == ComponentHooks.None) c.hooks = ComponentHookTable.For(c.GetType());
        if ((c.hooks & ComponentHooks.Awake) != 0) engine.Call(c, ComponentHooks.Awake);
    }

    internal static void Enable(World engine, Component c)
    {
        c.enableState = true;
        engine.Register(c);
        if ((c.hooks & ComponentHooks.OnEnable) != 0) engine.Call(c, ComponentHooks.OnEnable);
    }

    internal static void Disable(World engine, Component c)
    {
        c.enableState = false;
        engine.Unregister(c);
        if ((c.hooks & ComponentHooks.OnDisable) != 0) engine.Call(c, ComponentHooks.OnDisable);
    }
}
