using System.ComponentModel;
using System.Diagnostics.CodeAnalysis;

namespace Carousel.Engine.Content;

/// <summary>
/// The types content may name or fill: component classes and the records their fields hold. Each assembly that
/// builds on the engine registers its own at load, in code the build writes (Carousel.Generators); the registration
/// keeps all members of these types in a trimmed build, so content finds and fills them there as everywhere.
/// </summary>
public static class ContentTypes
{
    /// <summary>Reason given to the trimmer where the engine reflects over a content type.</summary>
    internal const string KeptByRegistry =
        "Content types (components and the records their fields hold) are registered by generated code through a parameter that keeps all their members.";

    /// <summary>What the engine reads of a content type by reflection: constructors, methods (callbacks, handlers and
    /// invocations by name), fields and properties.</summary>
    internal const DynamicallyAccessedMemberTypes Kept =
        DynamicallyAccessedMemberTypes.PublicConstructors | DynamicallyAccessedMemberTypes.NonPublicConstructors
        | DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods
        | DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields
        | DynamicallyAccessedMemberTypes.PublicProperties | DynamicallyAccessedMemberTypes.NonPublicProperties;

    private static readonly object Gate = new();
    private static readonly HashSet<Type> Components = [];
    private static readonly HashSet<Type> Records = [];
    private static int version;

    /// <summary>Changes whenever a type is registered (lookups rebuild their tables then).</summary>
    internal static int Version => Volatile.Read(ref version);

    /// <summary>Registers a component class content may name. Called by generated code.</summary>
    [EditorBrowsable(EditorBrowsableState.Never)]
    public static void RegisterComponent([DynamicallyAccessedMembers(Kept)] Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        lock (Gate) if (Components.Add(type)) version++;
    }

    /// <summary>Registers a record type held by a component's field. Called by generated code.</summary>
    [EditorBrowsable(EditorBrowsableState.Never)]
    public static void RegisterRecord([DynamicallyAccessedMembers(Kept)] Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        lock (Gate) if (Records.Add(type)) version++;
    }

    /// <summary>True when <paramref name="type"/> was registered as a component or a record.</summary>
    public static bool IsRegistered(Type type)
    {
        lock (Gate) return Components.Contains(type) || Records.Contains(type);
    }

    /// <summary>The registered component classes, in no particular order.</summary>
    public static Type[] RegisteredComponents()
    {
        lock (Gate) return [.. Components];
    }
}
