using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;
using Carousel.Engine.Content;

namespace Carousel.Engine;

/// <summary>
/// Copies a template or a live object with its whole hierarchy. Component fields are copied by value; references
/// to objects or components inside the copied hierarchy are remapped to their copies, references outside are kept;
/// lists and arrays are copied element by element with the same rule; [Serializable] records of the game are
/// copied deeply; other objects are shared. Fields marked [NonSerialized] are left at the copy's own defaults.
/// Objects that a field marked <see cref="LeftOutOfCopiesAttribute"/> refers to are not copied with their parent.
/// </summary>
internal sealed class Cloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> LeftOutCache = new();

    // Kept between copies (a trolley car maps a thousand objects); a copy made while another is being made (a
    // constructor that copies something) gets its own.
    private readonly Dictionary<EngineObject, EngineObject> sharedMap = new(ReferenceEqualityComparer.Instance);
    private readonly List<(Component From, Component To)> sharedPairs = new();
    private readonly HashSet<SceneObject> sharedLeftOut = new(ReferenceEqualityComparer.Instance);
    private bool sharedInUse;

    public T Instantiate<T>(T original, Transform? parent, Vector3? position, Quaternion? rotation, bool keepWorldPose)
        where T : EngineObject
    {
        if (!original.Exists()) throw new ArgumentException("Cannot copy an object that does not exist.", nameof(original));
        SceneObject source = original switch
        {
            SceneObject o => o,
            Component c => c.SceneObject,
            _ => throw new ArgumentException("Cannot copy " + original.GetType().Name, nameof(original)),
        };

        bool shared = !sharedInUse;
        var map = shared ? sharedMap : new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var pairs = shared ? sharedPairs : new List<(Component From, Component To)>();
        var leftOut = shared ? sharedLeftOut : new HashSet<SceneObject>(ReferenceEqualityComparer.Instance);
        sharedInUse |= shared;
        SceneObject copy;
        EngineObject result;
        try
        {
            copy = CloneTree(source, map, pairs, leftOut);
            foreach (var (from, to) in pairs) CopyFields(from, to, map);
            result = original is SceneObject ? copy : map[original];
        }
        finally
        {
            if (shared)
            {
                map.Clear();
                pairs.Clear();
                leftOut.Clear();
                sharedInUse = false;
            }
        }
        copy.Name = source.Name + "(Clone)";

        Vector3 worldPos = source.Transform.Position;
        Quaternion worldRot = source.Transform.Rotation;
        var engine = World.Current;
        if (parent != null)
        {
            copy.Transform.AttachRaw(parent);
            Lifecycle.MoveToScene(copy, parent.SceneObject.scene);
        }
        else
        {
            var scene = engine.Scenes.ActiveScene;
            Lifecycle.MoveToScene(copy, scene);
            scene.AddRoot(copy);
        }

        if (position.HasValue) copy.Transform.SetPositionAndRotation(position.Value, rotation ?? Quaternion.Identity);
        else if (parent != null && keepWorldPose) copy.Transform.SetPositionAndRotation(worldPos, worldRot);
        else if (parent == null) copy.Transform.SetPositionAndRotation(worldPos, worldRot);

        // Awake and OnEnable of the copy run here and may copy objects of their own.
        Lifecycle.RefreshHierarchy(copy);
        return (T)result;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = ContentTypes.KeptByRegistry)]
    private static SceneObject CloneTree(SceneObject src, Dictionary<EngineObject, EngineObject> map, List<(Component, Component)> pairs,
        HashSet<SceneObject> leftOut)
    {
        var dst = new SceneObject(src.Name, null)
        {
            Tag = src.Tag,
        };
        dst.Layer = src.Layer;
        dst.activeSelf = src.activeSelf;
        var st = src.Transform;
        dst.Transform.SetLocalPositionAndRotation(st.LocalPosition, st.LocalRotation);
        dst.Transform.LocalScale = st.LocalScale;
        map[src] = dst;
        map[st] = dst.Transform;

        var comps = src.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Transform || c.IsDestroyed) continue;
            var nc = (Component)Activator.CreateInstance(c.GetType())!;
            nc.Enabled = c.Enabled;
            dst.AddComponent(nc);
            map[c] = nc;
            pairs.Add((c, nc));
            var marked = LeftOutFieldsOf(c.GetType());
            for (int f = 0; f < marked.Length; f++) AddLeftOut(marked[f].GetValue(c), leftOut);
        }
        var children = st.children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].SceneObject.IsDestroyed || leftOut.Contains(children[i].SceneObject)) continue;
            var child = CloneTree(children[i].SceneObject, map, pairs, leftOut);
            child.Transform.AttachRaw(dst.Transform);
        }
        return dst;
    }

    private static void AddLeftOut(object? value, HashSet<SceneObject> leftOut)
    {
        switch (value)
        {
            case SceneObject o: leftOut.Add(o); break;
            case Component c when !c.IsDestroyed: leftOut.Add(c.SceneObject); break;
            case IList list:
                for (int i = 0; i < list.Count; i++) AddLeftOut(list[i], leftOut);
                break;
        }
    }

    private static FieldInfo[] LeftOutFieldsOf(Type type) => LeftOutCache.GetOrAdd(type, static t =>
        Array.FindAll(FieldsOf(t), static f => f.IsDefined(typeof(LeftOutOfCopiesAttribute), false)));

    private static void CopyFields(object from, object to, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var f in FieldsOf(from.GetType()))
        {
            var value = f.GetValue(from);
            f.SetValue(to, Convert(value, f.FieldType, map));
        }
    }

    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = ContentTypes.KeptByRegistry)]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = ContentTypes.KeptByRegistry)]
    private static object? Convert(object? value, Type declared, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case null: return null;
            case string: return value;
            case EngineObject eo: return map.TryGetValue(eo, out var mapped) ? mapped : eo;
            case Delegate: return null;
        }
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum) return value;
        if (type.IsValueType)
        {
            // Structs may hold references of their own (a tuning record with a template, say).
            if (FieldsOf(type).Length == 0 || IsPlainStruct(type)) return value;
            object boxed = Activator.CreateInstance(type)!;
            CopyFields(value, boxed, map);
            return boxed;
        }
        if (type.IsArray)
        {
            var src = (Array)value;
            var elem = type.GetElementType()!;
            var dst = Array.CreateInstance(elem, src.Length);
            for (int i = 0; i < src.Length; i++) dst.SetValue(Convert(src.GetValue(i), elem, map), i);
            return dst;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var src = (IList)value;
            var dst = (IList)Activator.CreateInstance(type, src.Count)!;
            var elem = type.GetGenericArguments()[0];
            for (int i = 0; i < src.Count; i++) dst.Add(Convert(src[i], elem, map));
            return dst;
        }
        if (type.IsDefined(typeof(SerializableAttribute), false) && !IsFrameworkType(type) && type.GetConstructor(Type.EmptyTypes) != null)
        {
            var dst = Activator.CreateInstance(type)!;
            CopyFields(value, dst, map);
            return dst;
        }
        return value;
    }

    private static bool IsFrameworkType(Type t) => t.Namespace?.StartsWith("System", StringComparison.Ordinal) == true;

    private static readonly ConcurrentDictionary<Type, bool> PlainStructs = new();

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = ContentTypes.KeptByRegistry)]
    private static bool IsPlainStruct(Type t) => PlainStructs.GetOrAdd(t, static type =>
    {
        foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            var ft = f.FieldType;
            if (!(ft.IsPrimitive || ft.IsEnum || (ft.IsValueType && IsPlainStruct(ft)))) return false;
        }
        return true;
    });

    /// <summary>Instance fields declared below the engine's base classes, [NonSerialized] ones left out.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = ContentTypes.KeptByRegistry)]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = ContentTypes.KeptByRegistry)]
    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        for (var x = t; x != null && x != typeof(Component) && x != typeof(EngineObject) && x != typeof(object); x = x.BaseType)
        {
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.IsDefined(typeof(NonSerializedAttribute), false)) list.Add(f);
        }
        return list.ToArray();
    });
}
