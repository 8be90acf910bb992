namespace Carousel.Engine;

/// <summary>
/// Carries out destruction at the end of the frame (docs/engine.md §2.6): until then the object exists,
/// stays active and gets its remaining callbacks. At the flush: disable (parents before children), then destroy,
/// then the objects are detached and test as none. Delayed destruction waits for scaled game time.
/// </summary>
internal sealed class Destroyer
{
    private readonly World engine;
    private readonly List<EngineObject> due = new(32);
    private readonly List<(EngineObject Target, double At)> later = new();
    private readonly List<Component> scratch = new(32);

    public Destroyer(World engine) => this.engine = engine;

    public int PendingCount => due.Count + later.Count;

    public void Schedule(EngineObject target, float delay)
    {
        if (target is SceneObject { IsTemplate: true } || target is Component { SceneObject.IsTemplate: true })
        {
            engine.Logger.Write(Diagnostics.LogLevel.Warning, "Destroy ignored for template '" + target.Name + "'.");
            return;
        }
        if (delay > 0f)
        {
            later.Add((target, engine.Clock.Time + delay));
            return;
        }
        if (target.IsDestroyPending) return;
        target.IsDestroyPending = true;
        due.Add(target);
    }

    public void Flush()
    {
        if (later.Count > 0)
        {
            double now = engine.Clock.Time;
            for (int i = 0; i < later.Count; i++)
            {
                if (later[i].At > now + Routines.RoutineScheduler.TimeTolerance) continue;
                var t = later[i].Target;
                if (!t.IsDestroyPending && !t.IsDestroyed) { t.IsDestroyPending = true; due.Add(t); }
                later.RemoveAt(i--);
            }
        }
        // Destroy callbacks may destroy more; those go in the same flush.
        for (int i = 0; i < due.Count; i++) DestroyNow(due[i]);
        due.Clear();
    }

    /// <summary>Drops the destructions asked for objects of <paramref name="scene"/> (a scene put back in place as it
    /// was built: what was destroyed of it would have gone with the old scene).</summary>
    public void Forget(Scene scene)
    {
        for (int i = later.Count - 1; i >= 0; i--)
            if (SceneOf(later[i].Target) == scene) later.RemoveAt(i);
        for (int i = due.Count - 1; i >= 0; i--)
        {
            if (SceneOf(due[i]) != scene) continue;
            due[i].IsDestroyPending = false;
            due.RemoveAt(i);
        }

        static Scene? SceneOf(EngineObject o) => o switch
        {
            SceneObject so => so.scene,
            Component c when !c.IsDestroyed => c.SceneObject.scene,
            _ => null,
        };
    }

    /// <summary>Destroys at once (scene unload, shutdown).</summary>
    public void DestroyNow(EngineObject target)
    {
        if (target.IsDestroyed) return;
        if (target is SceneObject obj) DestroyObject(obj);
        else if (target is Transform t) DestroyObject(t.SceneObject);
        else if (target is Component c) DestroyComponent(c);
    }

    private void DestroyObject(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        DisablePass(obj);
        DestroyPass(obj);
        obj.Transform.DetachForDestroy();
        MarkDestroyed(obj);
    }

    private void DisablePass(SceneObject obj)
    {
        var comps = obj.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i].enableState) Lifecycle.Disable(engine, comps[i]);
        obj.activeInHierarchy = false;
        engine.Routines.StopAllOnObject(obj);
        var children = obj.Transform.children;
        for (int i = 0; i < children.Count; i++) DisablePass(children[i].SceneObject);
    }

    private void DestroyPass(SceneObject obj)
    {
        scratch.Clear();
        scratch.AddRange(obj.components);
        for (int i = 0; i < scratch.Count; i++)
        {
            var c = scratch[i];
            if (c.awakened && !c.IsDestroyed && (c.hooks & ComponentHooks.OnDestroy) != 0) engine.Call(c, ComponentHooks.OnDestroy);
        }
        scratch.Clear();
        var children = obj.Transform.children;
        for (int i = 0; i < children.Count; i++) DestroyPass(children[i].SceneObject);
    }

    private void MarkDestroyed(SceneObject obj)
    {
        obj.IsDestroyed = true;
        obj.IsDestroyPending = false;
        var comps = obj.components;
        for (int i = 0; i < comps.Count; i++)
        {
            comps[i].IsDestroyed = true;
            comps[i].IsDestroyPending = false;
            engine.Invokes.Cancel(comps[i], null);
        }
        var children = obj.Transform.children;
        for (int i = 0; i < children.Count; i++) MarkDestroyed(children[i].SceneObject);
    }

    private void DestroyComponent(Component c)
    {
        if (c.enableState) Lifecycle.Disable(engine, c);
        if (c.awakened && (c.hooks & ComponentHooks.OnDestroy) != 0) engine.Call(c, ComponentHooks.OnDestroy);
        if (c.SceneObject.components.Remove(c) && (c.hooks & ComponentHooks.Contacts) != 0) c.SceneObject.contactListeners--;
        engine.Routines.StopAll(c);
        engine.Invokes.Cancel(c, null);
        c.IsDestroyed = true;
        c.IsDestroyPending = false;
    }
}
