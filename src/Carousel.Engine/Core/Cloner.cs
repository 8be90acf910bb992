using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;
using System.Reflection.Emit;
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
        copy.Name = CloneName(source.Name);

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

    /// <summary>The copies of a template share its copy name, made once (cars, bags and goods are copied by the
    /// thousand).</summary>
    private readonly Dictionary<string, string> cloneNames = new(StringComparer.Ordinal);

    private string CloneName(string name)
    {
        if (cloneNames.TryGetValue(name, out var cloneName)) return cloneName;
        cloneName = name + "(Clone)";
        if (cloneNames.Count < 4096) cloneNames.Add(name, cloneName);
        return cloneName;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = ContentTypes.KeptByRegistry)]
    private static SceneObject CloneTree(SceneObject src, Dictionary<EngineObject, EngineObject> map, List<(Component, Component)> pairs,
        HashSet<SceneObject> leftOut)
    {
        var dst = new SceneObject(src.Name, null, Math.Max(src.components.Count, 1))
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
        if (children.Count > 0) dst.Transform.children.Capacity = children.Count;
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
        var plan = PlanOf(from.GetType());
        plan.Plain?.Invoke(from, to);
        var rest = plan.Rest;
        for (int i = 0; i < rest.Length; i++)
        {
            var f = rest[i];
            f.SetValue(to, Convert(f.GetValue(from), f.FieldType, map));
        }
    }

    /// <summary>Copies the fields of one class that a copy takes over as they are (numbers, flags, enums, strings and
    /// structs of those) in one call: reflection would box every value, and a scene copies a hundred thousand.</summary>
    private delegate void PlainCopy(object from, object to);

    /// <summary>How the fields of a type are copied: the plain ones at once, the rest one by one.</summary>
    private sealed record FieldPlan(PlainCopy? Plain, FieldInfo[] Rest);

    private static readonly ConcurrentDictionary<Type, FieldPlan> Plans = new();

    private static FieldPlan PlanOf(Type type) => Plans.GetOrAdd(type, static t =>
    {
        var fields = FieldsOf(t);
        if (t.IsValueType) return new FieldPlan(null, fields);   // a boxed struct: rare, copied field by field
        var plain = Array.FindAll(fields, static f => TakenAsItIs(f.FieldType));
        var rest = Array.FindAll(fields, static f => !TakenAsItIs(f.FieldType));
        return new FieldPlan(plain.Length > 0 ? EmitPlainCopy(t, plain) : null, rest);
    });

    /// <summary>A field type whose value <see cref="Convert"/> hands back unchanged whatever it holds.</summary>
    private static bool TakenAsItIs(Type t) => t == typeof(string) || t.IsPrimitive || t.IsEnum || (t.IsValueType && IsPlainStruct(t));

    private static PlainCopy EmitPlainCopy(Type type, FieldInfo[] fields)
    {
        var method = new DynamicMethod("CopyPlainFields_" + type.Name, null, [typeof(object), typeof(object)], typeof(Cloner).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        foreach (var f in fields)
        {
            il.Emit(OpCodes.Ldarg_1);
            il.Emit(OpCodes.Castclass, type);
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(OpCodes.Castclass, type);
            il.Emit(OpCodes.Ldfld, f);
            il.Emit(OpCodes.Stfld, f);
        }
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<PlainCopy>();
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
    internal static bool IsPlainStruct(Type t) => PlainStructs.GetOrAdd(t, static type =>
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
