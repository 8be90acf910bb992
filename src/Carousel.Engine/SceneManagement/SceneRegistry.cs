using Carousel.Engine.Diagnostics;

namespace Carousel.Engine.SceneManagement;

/// <summary>
/// The loaded scenes of an engine: the active scene, the persistent pseudo-scene of objects kept across loads, the
/// queue of asynchronous loads, and find-first over all of them.
/// </summary>
public sealed class SceneRegistry
{
    private readonly World engine;
    private readonly List<Scene> loaded = new();
    private readonly Queue<SceneLoadOperation> queue = new();
    private Scene active;

    internal SceneRegistry(World engine)
    {
        this.engine = engine;
        Persistent = new Scene("DontDestroyOnLoad", persistent: true);
        active = new Scene("Untitled");
        loaded.Add(active);
    }

    /// <summary>Where content scenes come from.</summary>
    public ISceneSource? Source { get; set; }

    public Scene ActiveScene => active;

    public Scene Persistent { get; }

    public IReadOnlyList<Scene> Loaded => loaded;

    /// <summary>After the old scene's objects were destroyed.</summary>
    public event Action<Scene>? SceneUnloaded;

    /// <summary>After the new scene's objects were created and enabled, before their start.</summary>
    public event Action<Scene>? SceneLoaded;

    public bool Exists(string name) => Source?.HasScene(name) == true;

    /// <summary>The first content fault met while building a scene (bad file, unknown field, dangling reference);
    /// the host ends the run on it. Null while every scene built.</summary>
    public Content.ContentException? ContentFault { get; private set; }

    /// <summary>Set by a host that reports <see cref="ContentFault"/> itself and ends the run: the fault is then not
    /// logged a second time.</summary>
    public bool HostReportsContentFaults { get; set; }

    /// <summary>Starts loading a scene that will replace all loaded scenes; it never completes inside this call.</summary>
    public SceneLoadOperation LoadAsync(string name)
    {
        var op = new SceneLoadOperation(name);
        if (!Exists(name))
        {
            engine.Logger.Write(LogLevel.Error, "Scene '" + name + "' couldn't be loaded: it is not in the content.");
        }
        queue.Enqueue(op);
        return op;
    }

    /// <summary>Replaces the loaded scenes at once (start-up).</summary>
    public Scene Load(string name)
    {
        if (!Exists(name)) throw new InvalidOperationException("Scene '" + name + "' is not in the content.");
        return Activate(name);
    }

    /// <summary>Creates an empty scene and makes it the active one, replacing the others (tests).</summary>
    public Scene CreateEmpty(string name) => Activate(name, build: false);

    /// <summary>Per frame, before anything else: advances the first queued load.</summary>
    internal void Pump()
    {
        while (queue.Count > 0)
        {
            var op = queue.Peek();
            if (op.Progress < 0.9f) op.Progress = 0.9f;
            if (!op.AllowActivation) return;
            queue.Dequeue();
            if (Exists(op.SceneName)) Activate(op.SceneName);
            op.Progress = 1f;
            op.IsDone = true;
            op.RaiseCompleted();
            engine.Clock.ResetSmoothing();
            return;   // one activation per frame
        }
    }

    private readonly HashSet<string> putBack = new(StringComparer.Ordinal);

    /// <summary>The scene <paramref name="name"/> keeps a record of itself as built from now on, and when it is
    /// loaded again over itself it is put back in place from it instead of being built again, unless something
    /// built in it was destroyed (<see cref="SceneRecord"/>). For a scene that is loaded again and again (a game
    /// scene after its last level): building it anew makes megabytes of objects each time.</summary>
    public void PutBackWhenReloaded(string name) => putBack.Add(name);

    private Scene Activate(string name, bool build = true)
    {
        engine.MakeCurrent();   // the new objects' callbacks run in this engine, whichever ran last on the thread
        // (a) old scenes: disable, then destroy (or, for the scene loaded again, put back as built); (b) unloaded
        // notification
        Scene? kept = null;
        foreach (var old in loaded.ToArray())
        {
            if (build && kept == null && TryPutBack(old, name)) kept = old;
            else DestroyScene(old);
            old.IsLoaded = false;
            loaded.Remove(old);
            SceneUnloaded?.Invoke(old);
            foreach (var s in engine.Systems) engine.Guarded(() => s.SceneUnloaded(old), "scene unload");
        }
        // (c) new objects: awake and enable for all, after all of them exist
        var scene = new Scene(name) { IsBuilding = true };
        loaded.Add(scene);
        active = scene;
        if (kept != null) Adopt(kept, scene);
        else if (build && Source != null)
        {
            try { Source.Build(name, scene); }
            catch (Content.ContentException e)
            {
                // The message names file, object and field; a stack trace would only hide it.
                ContentFault ??= e;
                if (!HostReportsContentFaults) engine.Logger.Write(LogLevel.Error, "Scene '" + name + "': " + e.Message);
            }
            catch (Exception e) { engine.Logger.Exception(e, "Scene '" + name + "'"); }
            if (ContentFault == null && putBack.Contains(name))
            {
                scene.record = SceneRecord.Take(scene, out var problem);
                if (problem != null) engine.Logger.Write(LogLevel.Info, "Scene '" + name + "' will be built again when it is loaded again: " + problem + ".");
            }
        }
        scene.IsBuilding = false;
        var roots = scene.GetRootObjects();
        foreach (var root in roots)
            if (!root.IsDestroyed) Lifecycle.RefreshHierarchy(root);
        // (d) loaded notification
        SceneLoaded?.Invoke(scene);
        return scene;
    }

    /// <summary>Puts <paramref name="old"/> back as built when it is the scene asked for again and can be.</summary>
    private bool TryPutBack(Scene old, string name)
    {
        var record = old.record;
        if (record == null || old != active || old.Name != name) return false;
        if (record.PutBack(old, engine, out var problem)) return true;
        old.record = null;
        engine.Logger.Write(LogLevel.Info, "Scene '" + name + "' is built again: " + problem + ".");
        return false;
    }

    /// <summary>The roots of a scene put back in place become the new scene's, with its record.</summary>
    private static void Adopt(Scene old, Scene scene)
    {
        scene.rootTransforms.AddRange(old.rootTransforms);
        old.rootTransforms.Clear();
        for (int i = 0; i < scene.rootTransforms.Count; i++) Lifecycle.MoveToScene(scene.rootTransforms[i].SceneObject, scene);
        scene.record = old.record;
        old.record = null;
    }

    private void DestroyScene(Scene scene)
    {
        var roots = scene.GetRootObjects();
        foreach (var r in roots) engine.Destroyer.DestroyNow(r);
    }

    /// <summary>Marks a root object to survive scene loads; a non-root gets a warning and stays where it is.</summary>
    internal void KeepAcrossScenes(EngineObject target)
    {
        var obj = target switch { SceneObject o => o, Component c => c.SceneObject, _ => null };
        if (obj == null || obj.IsTemplate) return;
        if (obj.Transform.Parent != null)
        {
            engine.Logger.Write(LogLevel.Warning, "KeepAcrossScenes only works for root objects: '" + obj.Name + "' stays in its scene.");
            return;
        }
        if (obj.scene == Persistent) return;
        obj.scene?.RemoveRoot(obj);
        Lifecycle.MoveToScene(obj, Persistent);
        Persistent.AddRoot(obj);
    }

    /// <summary>Moves a root object of another scene (the persistent one, say) with everything below it into the
    /// active scene, at the end of its roots: it then goes with that scene when the next one loads. A non-root gets a
    /// warning and stays where it is.</summary>
    internal void MoveToActiveScene(EngineObject target)
    {
        var obj = target switch { SceneObject o => o, Component c => c.SceneObject, _ => null };
        if (obj == null || obj.IsTemplate || obj.scene == active) return;
        if (obj.Transform.Parent != null)
        {
            engine.Logger.Write(LogLevel.Warning, "MoveToActiveScene only works for root objects: '" + obj.Name + "' stays in its scene.");
            return;
        }
        obj.scene?.RemoveRoot(obj);
        Lifecycle.MoveToScene(obj, active);
        active.AddRoot(obj);
        active.MarkOrderChanged();
    }

    /// <summary>The first component of type T on an active object, over the persistent scene and the loaded ones,
    /// depth first in sibling order.</summary>
    public T? FindFirst<T>() where T : class
    {
        T? found = null;
        var best = long.MaxValue;
        Search(Persistent, ref found, ref best);
        for (int i = 0; i < loaded.Count; i++) Search(loaded[i], ref found, ref best);
        return found;
    }

    private static void Search<T>(Scene scene, ref T? found, ref long best) where T : class
    {
        for (int i = 0; i < scene.rootTransforms.Count; i++) Search(scene.rootTransforms[i].SceneObject, ref found, ref best);
    }

    private static void Search<T>(SceneObject obj, ref T? found, ref long best) where T : class
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed) return;
        var comps = obj.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T t && !comps[i].IsDestroyed && comps[i].order < best) { found = t; best = comps[i].order; }
        var children = obj.Transform.children;
        for (int i = 0; i < children.Count; i++) Search(children[i].SceneObject, ref found, ref best);
    }

    /// <summary>Every component of every loaded scene, persistent included (a new list; shutdown and diagnostics).</summary>
    internal void CollectAllComponents(List<Component> into)
    {
        void Walk(SceneObject o)
        {
            into.AddRange(o.components);
            foreach (var c in o.Transform.children) Walk(c.SceneObject);
        }
        foreach (var r in Persistent.GetRootObjects()) Walk(r);
        foreach (var s in loaded) foreach (var r in s.GetRootObjects()) Walk(r);
    }

    /// <summary>Counts live scene objects (leak checks).</summary>
    public int CountObjects()
    {
        int n = 0;
        void Walk(SceneObject o)
        {
            n++;
            foreach (var c in o.Transform.children) Walk(c.SceneObject);
        }
        foreach (var r in Persistent.GetRootObjects()) Walk(r);
        foreach (var s in loaded) foreach (var r in s.GetRootObjects()) Walk(r);
        return n;
    }

    internal void DestroyEverything()
    {
        foreach (var s in loaded.ToArray()) DestroyScene(s);
        DestroyScene(Persistent);
    }
}
