using System.Numerics;

namespace Carousel.Engine.SceneManagement;

/// <summary>
/// A scene as it was built: its objects in order with their parents, names, tags, layers, active flags and local
/// poses, and their components with their enabled flags and field values (<see cref="FieldRecord"/>). When the
/// scene is loaded again over itself it is put back in place from this record instead of being built again: what
/// was made in play goes as with the old scene, what was built gets its built state back, a new place at the end of
/// the creation order and the game's components wake and start again. A scene whose built objects were destroyed
/// in play is built again instead.
/// </summary>
internal sealed class SceneRecord
{
    private readonly SceneObject[] objects;      // depth first over the roots, parents before children
    private readonly int[] parents;              // each object's parent in objects, -1 for a root
    private readonly ObjectState[] states;
    private readonly int[] firstComponent;       // each object's components are components[first..first of the next)
    private readonly Component[] components;     // as built, the transform first
    private readonly bool[] enabled;
    private readonly FieldRecord fields;         // by component; none for a transform (its pose is in the object's state)
    private readonly long[] objectIds;           // creation order as built: only the order counts, kept as the span
    private readonly long[] componentOrders;     // between the first and the last made
    private readonly long firstMade, madeSpan;
    private readonly bool[] gone;                // scratch: objects that left for another scene
    private readonly List<SceneObject> extras = new();
    private readonly List<Component> extraComponents = new();
    private readonly List<Transform> rescued = new();

    private readonly record struct ObjectState(string Name, string Tag, int Layer, bool Active, Vector3 Position, Quaternion Rotation, Vector3 Scale);

    private SceneRecord(SceneObject[] objects, int[] parents, Component[] components, int[] firstComponent, FieldRecord fields)
    {
        this.objects = objects;
        this.parents = parents;
        this.components = components;
        this.firstComponent = firstComponent;
        this.fields = fields;
        states = new ObjectState[objects.Length];
        enabled = new bool[components.Length];
        gone = new bool[objects.Length];
        for (int i = 0; i < objects.Length; i++)
        {
            var o = objects[i];
            var t = o.Transform;
            states[i] = new ObjectState(o.Name, o.Tag, o.Layer, o.activeSelf, t.LocalPosition, t.LocalRotation, t.LocalScale);
        }
        for (int i = 0; i < components.Length; i++) enabled[i] = components[i].Enabled;

        objectIds = new long[objects.Length];
        componentOrders = new long[components.Length];
        long low = long.MaxValue, high = long.MinValue;
        for (int i = 0; i < objects.Length; i++)
        {
            long id = objects[i].Id;
            objectIds[i] = id;
            low = Math.Min(low, id);
            high = Math.Max(high, id);
        }
        for (int i = 0; i < components.Length; i++)
        {
            long order = components[i].order;
            componentOrders[i] = order;
            low = Math.Min(low, order);
            high = Math.Max(high, order);
        }
        firstMade = objects.Length > 0 ? low : 0;
        madeSpan = objects.Length > 0 ? high - low + 1 : 0;
    }

    /// <summary>Objects the record holds.</summary>
    public int Count => objects.Length;

    /// <summary>Records a scene that has just been built (nothing in it awake yet); none, with the reason, when a
    /// component holds something that cannot be put back.</summary>
    public static SceneRecord? Take(Scene scene, out string? problem)
    {
        int objectCount = 0, componentCount = 0;
        for (int i = 0; i < scene.rootTransforms.Count; i++) Count(scene.rootTransforms[i].SceneObject);
        var objects = new SceneObject[objectCount];
        var parents = new int[objectCount];
        var first = new int[objectCount];
        var components = new Component[componentCount];
        var targets = new object?[componentCount];
        int o = 0, c = 0;
        for (int i = 0; i < scene.rootTransforms.Count; i++) Walk(scene.rootTransforms[i].SceneObject, -1);
        var fields = FieldRecord.Take(targets, out problem);
        if (fields == null) return null;
        var record = new SceneRecord(objects, parents, components, first, fields);
        for (int i = 0; i < objects.Length; i++) objects[i].recordIndex = i;
        return record;

        void Count(SceneObject x)
        {
            objectCount++;
            componentCount += x.components.Count;
            var children = x.Transform.children;
            for (int i = 0; i < children.Count; i++) Count(children[i].SceneObject);
        }

        void Walk(SceneObject x, int parent)
        {
            int index = o++;
            objects[index] = x;
            parents[index] = parent;
            first[index] = c;
            var comps = x.components;
            for (int i = 0; i < comps.Count; i++, c++)
            {
                components[c] = comps[i];
                targets[c] = comps[i] is Transform ? null : comps[i];
            }
            var children = x.Transform.children;
            for (int i = 0; i < children.Count; i++) Walk(children[i].SceneObject, index);
        }
    }

    private bool Holds(SceneObject o) => o.recordIndex >= 0 && o.recordIndex < objects.Length && ReferenceEquals(objects[o.recordIndex], o);

    private int ComponentEnd(int i) => i + 1 < firstComponent.Length ? firstComponent[i + 1] : components.Length;

    /// <summary>Takes <paramref name="scene"/> (the scene recorded) out of play and, when every object and component
    /// built in it is still there, puts it back as built; false, with the reason, when it cannot (the scene is then
    /// out of play, to be destroyed and built again). The caller wakes it again.</summary>
    public bool PutBack(Scene scene, World engine, out string? problem)
    {
        // Out of play first, as a scene's destruction begins: disable callbacks in order, routines stopped.
        scene.IsBuilding = true;
        for (int i = 0; i < scene.rootTransforms.Count; i++) Lifecycle.RefreshHierarchy(scene.rootTransforms[i].SceneObject);

        if (!Intact(scene, out problem)) return false;
        engine.Destroyer.Forget(scene);
        engine.Tweens?.StopAllIn(scene);
        FindExtras(scene);

        // The hierarchy as built; objects made in play are left out of every list and destroyed below.
        for (int i = 0; i < objects.Length; i++)
            if (!gone[i]) objects[i].Transform.children.Clear();
        scene.rootTransforms.Clear();
        for (int i = 0; i < rescued.Count; i++) Transform.Unlist(rescued[i].Parent!.children, rescued[i]);
        for (int i = 0; i < objects.Length; i++)
        {
            if (gone[i]) continue;
            var s = states[i];
            var parent = parents[i] >= 0 ? objects[parents[i]].Transform : null;
            objects[i].Transform.PutBack(parent, s.Position, s.Rotation, s.Scale);
            if (parent == null) scene.rootTransforms.Add(objects[i].Transform);
        }
        for (int i = 0; i < extras.Count; i++) engine.Destroyer.DestroyNow(extras[i]);
        for (int i = 0; i < extraComponents.Count; i++) engine.Destroyer.DestroyNow(extraComponents[i]);
        extras.Clear();
        extraComponents.Clear();
        rescued.Clear();

        for (int i = 0; i < objects.Length; i++)
        {
            if (gone[i]) continue;
            var o = objects[i];
            var s = states[i];
            o.Name = s.Name;
            o.Tag = s.Tag;
            o.Layer = s.Layer;
            o.PutBackActive(s.Active);
            for (int k = firstComponent[i]; k < ComponentEnd(i); k++)
            {
                var c = components[k];
                engine.Invokes.Cancel(c, null);
                if (c is Transform) continue;
                c.PutBackEnabled(enabled[k]);
                fields.Restore(k);
                if (c.GetType().Assembly == typeof(Component).Assembly)
                {
                    c.OnPutBack();
                    continue;
                }
                // The game's components begin again, as a freshly built one would.
                c.awakened = false;
                c.started = false;
            }
        }

        // As if made now, in the order they were made: callbacks, finds and contacts take a new scene's turn.
        long first = engine.ReserveIds(madeSpan) - firstMade;
        for (int i = 0; i < objects.Length; i++)
        {
            if (gone[i]) continue;
            objects[i].Id = first + objectIds[i];
            for (int k = firstComponent[i]; k < ComponentEnd(i); k++)
            {
                var c = components[k];
                c.order = first + componentOrders[k];
                if (c is Physics.Collider collider) collider.renewSpare = true;
            }
        }
        return true;
    }

    /// <summary>Every built object and component is still there, in this scene or gone with a root to another scene
    /// (an object that keeps itself across scenes).</summary>
    private bool Intact(Scene scene, out string? problem)
    {
        for (int i = 0; i < objects.Length; i++)
        {
            var o = objects[i];
            if (o.IsDestroyed || o.IsDestroyPending)
            {
                problem = "'" + o.Name + "' was destroyed";
                return false;
            }
            gone[i] = o.scene != scene;
            if (gone[i] && parents[i] >= 0 && !gone[parents[i]])
            {
                problem = "'" + o.Name + "' left the scene without its parent";
                return false;
            }
            for (int k = firstComponent[i]; k < ComponentEnd(i); k++)
            {
                if (!components[k].IsDestroyed && !components[k].IsDestroyPending) continue;
                problem = "a " + components[k].GetType().Name + " of '" + o.Name + "' was destroyed";
                return false;
            }
        }
        problem = null;
        return true;
    }

    /// <summary>Objects and components made in play, and built objects that play put below one of those.</summary>
    private void FindExtras(Scene scene)
    {
        for (int i = 0; i < scene.rootTransforms.Count; i++) Visit(scene.rootTransforms[i].SceneObject, false);

        void Visit(SceneObject o, bool belowExtra)
        {
            bool built = Holds(o);
            if (!built && !belowExtra) extras.Add(o);
            if (built && belowExtra) rescued.Add(o.Transform);
            if (built)
            {
                var comps = o.components;
                int i = o.recordIndex;
                for (int k = 0; k < comps.Count; k++)
                    if (Array.IndexOf(components, comps[k], firstComponent[i], ComponentEnd(i) - firstComponent[i]) < 0)
                        extraComponents.Add(comps[k]);
            }
            var children = o.Transform.children;
            for (int k = 0; k < children.Count; k++) Visit(children[k].SceneObject, belowExtra || !built);
        }
    }
}
