namespace Carousel.Engine;

/// <summary>A loaded scene: an ordered list of root objects.</summary>
public sealed class Scene
{
    internal readonly List<Transform> rootTransforms = new();

    /// <summary>The scene as it was built, to put it back in place when it is loaded again (none: built again).</summary>
    internal SceneManagement.SceneRecord? record;

    internal Scene(string name, bool persistent = false)
    {
        Name = name;
        IsPersistent = persistent;
    }

    public string Name { get; }

    /// <summary>The pseudo-scene of objects that survive scene loads.</summary>
    public bool IsPersistent { get; }

    /// <summary>While true the scene is being filled from content and its objects are not live yet.</summary>
    public bool IsBuilding { get; internal set; }

    public bool IsLoaded { get; internal set; } = true;

    public int RootCount => rootTransforms.Count;

    public SceneObject GetRoot(int index) => rootTransforms[index].SceneObject;

    /// <summary>The root objects in order (a new list).</summary>
    public List<SceneObject> GetRootObjects()
    {
        var list = new List<SceneObject>(rootTransforms.Count);
        for (int i = 0; i < rootTransforms.Count; i++) list.Add(rootTransforms[i].SceneObject);
        return list;
    }

    internal void AddRoot(SceneObject obj)
    {
        if (!rootTransforms.Contains(obj.Transform)) rootTransforms.Add(obj.Transform);
    }

    internal void RemoveRoot(SceneObject obj) => Transform.Unlist(rootTransforms, obj.Transform);

    /// <summary>Bumped when sibling order changes anywhere in the scene (UI draw order follows it).</summary>
    public int OrderVersion { get; private set; }

    internal void MarkOrderChanged() => OrderVersion++;

    public override string ToString() => Name;
}
