/*
 * Decides by reflection which fields and properties of a type can be set by name, and wraps each
 * one so that Get and Set work the same on both kinds. Of builds a name table for a type on first
 * request and keeps it in a static cache. Later calls return that same dictionary instance, so
 * callers must treat it as read-only.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Carousel.Engine.Content;

/// <summary>
/// A member that content may set by name: a public instance field or one marked [Serialized] (never one marked
/// [NonSerialized]); on nested records also a public property with a setter.
/// </summary>
internal sealed class ContentMember
{
    private static readonly ConcurrentDictionary<Type, Dictionary<string, ContentMember>> Tables = new();

    /// <summary>
    /// Each constructor sets one of these two and leaves the other null; Get and Set rely on that
    /// when they fall back to the property.
    /// </summary>
    private readonly FieldInfo? field;
    private readonly PropertyInfo? property;

    private ContentMember(FieldInfo f)
    {
        field = f;
        Name = f.Name;
        Type = f.FieldType;
    }

    private ContentMember(PropertyInfo p)
    {
        property = p;
        Name = p.Name;
        Type = p.PropertyType;
    }

    public string Name { get; }

    public Type Type { get; }

    public object? Get(object target) => field != null ? field.GetValue(target) : property!.GetValue(target);

    public void Set(object target, object? value)
    {
        if (field != null) field.SetValue(target, value);
        else property!.SetValue(target, value);
    }

    /// <summary>The settable members of <paramref name="type"/> by name (engine base classes left out).</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = ContentTypes.KeptByRegistry)]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = ContentTypes.KeptByRegistry)]
    public static Dictionary<string, ContentMember> Of(Type type) => Tables.GetOrAdd(type, static t =>
    {
        // Names must match in exact case. Threads racing on the same type may each build a map,
        // but only one is stored and returned.
        var map = new Dictionary<string, ContentMember>(StringComparer.Ordinal);
        const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // Goes from the type down to its bases, one level at a time, because reflection on a
        // derived type does not return private fields of its bases. TryAdd keeps the first entry,
        // so a derived field hides a base field of the same name.
        for (var x = t; x != null && x != typeof(Component) && x != typeof(EngineObject) && x != typeof(object) && x != typeof(ValueType); x = x.BaseType)
        {
            foreach (var f in x.GetFields(Flags))
            {
                // Backing fields of auto-properties are compiler-generated and drop out here; the
                // property itself may still enter below.
                if (f.IsDefined(typeof(NonSerializedAttribute), false) || f.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute), false)) continue;
                if (!f.IsPublic && !f.IsDefined(typeof(SerializedAttribute), true)) continue;
                map.TryAdd(f.Name, new ContentMember(f));
            }
        }
        if (!typeof(Component).IsAssignableFrom(t))
        {
            foreach (var p in t.GetProperties(BindingFlags.Instance | BindingFlags.Public))
            {
                // An init accessor counts as a public setter, while "{ get; private set; }" is
                // skipped. A field already in the map wins over a property of the same name.
                if (p.GetIndexParameters().Length != 0 || p.SetMethod is not { IsPublic: true } || p.GetMethod == null) continue;
                map.TryAdd(p.Name, new ContentMember(p));
            }
        }
        return map;
    });
}
