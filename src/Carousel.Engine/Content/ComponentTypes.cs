using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Carousel.Engine.Content;

/// <summary>
/// Finds component classes by their simple name ("LevelController") or full name ("Carousel.Game.Level.LevelController")
/// among the registered content types (<see cref="ContentTypes"/>). A miss first lets every Carousel assembly that the
/// loaded ones reference register itself (an assembly registers on first use, and the game's may not be used yet).
/// </summary>
internal static class ComponentTypes
{
    private static readonly object Gate = new();
    private static Dictionary<string, List<Type>>? byName;
    private static int builtAt = -1;
    private static int retriedAt = -1;

    /// <summary>The component type for <paramref name="name"/>, or an error text in <paramref name="problem"/>.</summary>
    [return: DynamicallyAccessedMembers(ContentTypes.Kept)]
    [UnconditionalSuppressMessage("Trimming", "IL2073", Justification = ContentTypes.KeptByRegistry)]
    public static Type? Find(string name, out string? problem)
    {
        var found = Lookup(name);
        if ((found == null || found.Count == 0) && NeedsRetry())
        {
            RegisterOurAssemblies();
            found = Lookup(name);
        }
        if (found == null || found.Count == 0)
        {
            problem = "unknown component type '" + name + "' (no registered component has that name)";
            return null;
        }
        if (found.Count > 1)
        {
            var names = new List<string>(found.Count);
            foreach (var t in found) names.Add(t.FullName ?? t.Name);
            names.Sort(StringComparer.Ordinal);
            problem = "component type name '" + name + "' is ambiguous: " + string.Join(", ", names) + " (use the full name)";
            return null;
        }
        problem = null;
        return found[0];
    }

    /// <summary>A miss registers the referenced assemblies once per set of loaded assemblies (child names in
    /// overrides are tried as type names first, so misses are common).</summary>
    private static bool NeedsRetry()
    {
        lock (Gate)
        {
            int count = AppDomain.CurrentDomain.GetAssemblies().Length;
            if (count == retriedAt) return false;
            retriedAt = count;
            return true;
        }
    }

    private static List<Type>? Lookup(string name)
    {
        lock (Gate)
        {
            if (byName == null || builtAt != ContentTypes.Version) Build();
            return byName!.TryGetValue(name, out var list) ? list : null;
        }
    }

    private static void Build()
    {
        int at = ContentTypes.Version;
        var map = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        foreach (var t in ContentTypes.RegisteredComponents())
        {
            Add(map, t.Name, t);
            if (t.FullName == null) continue;
            Add(map, t.FullName, t);
            if (t.IsNested) Add(map, t.FullName.Replace('+', '.'), t);
        }
        byName = map;
        builtAt = at;
    }

    private static void Add(Dictionary<string, List<Type>> map, string key, Type t)
    {
        if (!map.TryGetValue(key, out var list)) map[key] = list = new List<Type>(1);
        if (!list.Contains(t)) list.Add(t);
    }

    /// <summary>Loads the Carousel assemblies the loaded ones reference, transitively, and runs each one's module
    /// initializer, which registers its content types.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2026",
        Justification = "Referenced assemblies that the trimmer removed hold no types the program uses; those it kept are found.")]
    private static void RegisterOurAssemblies()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var todo = new Stack<Assembly>();
        foreach (var a in AppDomain.CurrentDomain.GetAssemblies())
        {
            seen.Add(a.GetName().Name ?? "");
            if (IsOurs(a)) todo.Push(a);
        }
        var entry = Assembly.GetEntryAssembly();
        if (entry != null && !IsOurs(entry)) todo.Push(entry);
        while (todo.Count > 0)
        {
            var asm = todo.Pop();
            if (IsOurs(asm)) RuntimeHelpers.RunModuleConstructor(asm.ManifestModule.ModuleHandle);
            foreach (var r in asm.GetReferencedAssemblies())
            {
                if (!IsOurs(r.Name) || !seen.Add(r.Name!)) continue;
                var loaded = TryLoad(r);
                if (loaded != null) todo.Push(loaded);
            }
        }
    }

    private static bool IsOurs(Assembly a) => !a.IsDynamic && IsOurs(a.GetName().Name);

    private static bool IsOurs(string? name) => name != null && name.StartsWith("Carousel", StringComparison.Ordinal);

    private static Assembly? TryLoad(AssemblyName name)
    {
        try { return Assembly.Load(name); }
        catch (Exception e) when (e is IOException or BadImageFormatException or FileLoadException) { return null; }
    }
}
