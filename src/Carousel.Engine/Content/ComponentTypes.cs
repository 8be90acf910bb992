using System.Reflection;

namespace Carousel.Engine.Content;

/// <summary>
/// Finds component classes by their simple name ("LevelController") or full name ("Carousel.Game.Level.LevelController")
/// in the loaded assemblies that build on the engine. Assemblies the program references but has not loaded yet
/// (the game's, before any of its types was touched) are loaded on the first miss.
/// </summary>
internal static class ComponentTypes
{
    private static readonly object Gate = new();
    private static Dictionary<string, List<Type>>? byName;
    private static int scannedAssemblies = -1;
    private static int retriedAt = -1;

    /// <summary>The component type for <paramref name="name"/>, or an error text in <paramref name="problem"/>.</summary>
    public static Type? Find(string name, out string? problem)
    {
        var found = Lookup(name);
        if ((found == null || found.Count == 0) && NeedsRetry())
        {
            LoadReferencedAssemblies();
            found = Lookup(name, rescan: true);
        }
        if (found == null || found.Count == 0)
        {
            problem = "unknown component type '" + name + "'";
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

    /// <summary>A miss loads the referenced assemblies once per set of loaded assemblies (child names in overrides
    /// are tried as type names first, so misses are common).</summary>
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

    private static List<Type>? Lookup(string name, bool rescan = false)
    {
        lock (Gate)
        {
            int count = AppDomain.CurrentDomain.GetAssemblies().Length;
            if (byName == null || (rescan && count != scannedAssemblies)) Scan(count);
            return byName!.TryGetValue(name, out var list) ? list : null;
        }
    }

    private static void Scan(int assemblyCount)
    {
        var map = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        var engine = typeof(Component).Assembly;
        var engineName = engine.GetName().Name;
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (asm != engine && !References(asm, engineName)) continue;
            foreach (var t in TypesOf(asm))
            {
                // Abstract bases are indexed too: references may name them ("component": "AbstractVehicleController").
                if (t.ContainsGenericParameters || t == typeof(Transform) || t == typeof(Component) || !typeof(Component).IsAssignableFrom(t)) continue;
                Add(map, t.Name, t);
                if (t.FullName != null)
                {
                    Add(map, t.FullName, t);
                    if (t.IsNested) Add(map, t.FullName.Replace('+', '.'), t);
                }
            }
        }
        byName = map;
        scannedAssemblies = assemblyCount;
    }

    private static void Add(Dictionary<string, List<Type>> map, string key, Type t)
    {
        if (!map.TryGetValue(key, out var list)) map[key] = list = new List<Type>(1);
        if (!list.Contains(t)) list.Add(t);
    }

    private static bool References(Assembly asm, string? engineName)
    {
        if (asm.IsDynamic) return false;
        foreach (var r in asm.GetReferencedAssemblies())
            if (r.Name == engineName) return true;
        return false;
    }

    private static Type[] TypesOf(Assembly asm)
    {
        try { return asm.GetTypes(); }
        catch (ReflectionTypeLoadException e)
        {
            var list = new List<Type>();
            foreach (var t in e.Types) if (t != null) list.Add(t);
            return list.ToArray();
        }
    }

    /// <summary>Loads the not yet loaded Carousel assemblies: those the loaded ones reference, transitively, and the
    /// Carousel*.dll files beside the program (a project reference whose types the program never names is not
    /// recorded as a reference, so the game's assembly may only be found there).</summary>
    private static void LoadReferencedAssemblies()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var a in AppDomain.CurrentDomain.GetAssemblies()) seen.Add(a.GetName().Name ?? "");
        var todo = new Stack<Assembly>();
        var entry = Assembly.GetEntryAssembly();
        if (entry != null) todo.Push(entry);
        foreach (var a in AppDomain.CurrentDomain.GetAssemblies())
            if (IsOurs(a.GetName().Name)) todo.Push(a);
        string[] beside;
        try { beside = Directory.GetFiles(AppContext.BaseDirectory, "Carousel*.dll"); }
        catch (IOException) { beside = []; }
        Array.Sort(beside, StringComparer.Ordinal);
        foreach (var path in beside)
        {
            var name = Path.GetFileNameWithoutExtension(path);
            if (!seen.Add(name)) continue;
            var loaded = TryLoad(() => Assembly.Load(AssemblyName.GetAssemblyName(path)))
                ?? TryLoad(() => System.Runtime.Loader.AssemblyLoadContext.Default.LoadFromAssemblyPath(path));
            if (loaded != null) todo.Push(loaded);
        }
        while (todo.Count > 0)
        {
            var asm = todo.Pop();
            foreach (var r in asm.GetReferencedAssemblies())
            {
                if (!IsOurs(r.Name) || !seen.Add(r.Name!)) continue;
                var loaded = TryLoad(() => Assembly.Load(r));
                if (loaded != null) todo.Push(loaded);
            }
        }
    }

    private static bool IsOurs(string? name) => name != null && name.StartsWith("Carousel", StringComparison.Ordinal);

    private static Assembly? TryLoad(Func<Assembly> load)
    {
        try { return load(); }
        catch (Exception e) when (e is IOException or BadImageFormatException or FileLoadException) { return null; }
    }
}
