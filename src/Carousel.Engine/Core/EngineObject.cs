namespace Carousel.Engine;

/// <summary>
/// Base of everything that lives in a scene: scene objects and their components. A destroyed object keeps its C#
/// reference but tests as none: use <see cref="ObjectExtensions.Exists"/> wherever the game asks whether a
/// reference is there. Destruction takes effect at the end of the frame (see docs/engine.md §2.6 and §2.7).
/// </summary>
public abstract class EngineObject
{
    private string name = "";

    /// <summary>The object's name (a component reports its scene object's name).</summary>
    public virtual string Name
    {
        get => name;
        set => name = value ?? "";
    }

    /// <summary>True once the destroy flush has removed this object. It then tests as none.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True between a call to Destroy and the destroy flush that carries it out.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>Marks the object (a scene object with all its components and descendants) for destruction at the end
    /// of this frame, or <paramref name="delay"/> seconds of scaled game time later.</summary>
    public static void Destroy(EngineObject? target, float delay = 0f)
    {
        if (!target.Exists()) return;
        World.Current.Destroyer.Schedule(target!, delay);
    }

    /// <summary>Copies a template (or a live object) with its whole hierarchy and components into the active scene,
    /// keeping the template's pose. References that point inside the copied hierarchy are remapped to the copy.</summary>
    public static T Instantiate<T>(T original) where T : EngineObject =>
        World.Current.Cloner.Instantiate(original, null, null, null, false);

    /// <summary>Copies <paramref name="original"/> at a world position and rotation (template's local scale).</summary>
    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation)
        where T : EngineObject =>
        World.Current.Cloner.Instantiate(original, null, position, rotation, false);

    /// <summary>Copies <paramref name="original"/> at a world position and rotation under a parent.</summary>
    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent)
        where T : EngineObject =>
        World.Current.Cloner.Instantiate(original, parent, position, rotation, false);

    /// <summary>Copies <paramref name="original"/> under a parent: keeps the template's local pose, or its world pose
    /// when <paramref name="keepWorldPose"/> is true.</summary>
    public static T Instantiate<T>(T original, Transform? parent, bool keepWorldPose = false) where T : EngineObject =>
        World.Current.Cloner.Instantiate(original, parent, null, null, keepWorldPose);

    /// <summary>Marks a root object (or the root object of a component) to survive scene loads.</summary>
    public static void KeepAcrossScenes(EngineObject target) => World.Current.Scenes.KeepAcrossScenes(target);

    /// <summary>Moves a root object kept across scenes (or the root object of a component) back into the active scene,
    /// which it then leaves with: a pool kept across scenes hands out its objects this way.</summary>
    public static void MoveToActiveScene(EngineObject target) => World.Current.Scenes.MoveToActiveScene(target);

    public override string ToString() => Name + " (" + GetType().Name + ")";
}
