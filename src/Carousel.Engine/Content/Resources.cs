using Carousel.Engine.Content;
using Carousel.Engine.Diagnostics;

namespace Carousel.Engine;

/// <summary>
/// Loads from the resource folder of the current engine's content by name. Every call that cannot deliver logs the
/// reason as an error and returns null (an empty list for pictures).
/// </summary>
public static class Resources
{
    /// <summary>The template <c>Resources/&lt;name&gt;.json</c>, or null.</summary>
    public static SceneObject? LoadTemplate(string name) => Try(name, static (lib, n) => lib.LoadTemplate(n));

    /// <summary>For a component type: that component of the root of template <paramref name="name"/>; for
    /// <see cref="SceneObject"/> the template itself; for an asset kind (pictures, sound clips…) the file
    /// <c>Resources/&lt;name&gt;.*</c> of that kind. Null when there is none.</summary>
    public static T? Load<T>(string name) where T : class
    {
        var type = typeof(T);
        if (type == typeof(SceneObject)) return LoadTemplate(name) as T;
        if (typeof(Component).IsAssignableFrom(type))
        {
            var root = LoadTemplate(name);
            if (root == null) return null;
            var c = root.GetComponent<T>();
            if (c == null) Error("Resources: template '" + name + "' has no " + type.Name + " on its root.");
            return c;
        }
        if (type == typeof(string)) return LoadText(name) as T;
        return Try(name, static (lib, n) => lib.LoadAsset<T>(FindAssetFile(lib, n)));
    }

    /// <summary>The text of <c>Resources/&lt;name&gt;.*</c> (e.g. "AIDatabase"), or null.</summary>
    public static string? LoadText(string name) => Try(name, static (lib, n) => lib.LoadText(n));

    /// <summary>Every picture of <c>Resources/&lt;folder&gt;/</c> sorted by name; empty when there is none. A broken
    /// file is logged and left out, so one bad picture never hides the others.</summary>
    public static List<Picture> LoadAllPictures(string folder) =>
        Try(folder, static (lib, n) => lib.LoadAllPictures(n, static e => Error("Resources: " + e.Message))) ?? new List<Picture>();

    private static string FindAssetFile(ContentLibrary lib, string name)
    {
        var full = lib.GetFullPath("Resources/" + name);
        var dir = Path.GetDirectoryName(full)!;
        if (Directory.Exists(dir))
        {
            var files = Directory.GetFiles(dir, Path.GetFileName(full) + ".*");
            Array.Sort(files, StringComparer.Ordinal);
            foreach (var f in files)
                if (!f.EndsWith(".json", StringComparison.OrdinalIgnoreCase) && Path.GetFileNameWithoutExtension(f) == Path.GetFileName(full))
                    return Path.GetRelativePath(lib.Folder, f).Replace('\\', '/');
        }
        throw new ContentException("Resources/" + name + ".*", null, null, "no resource file named '" + name + "'");
    }

    private static TResult? Try<TResult>(string name, Func<ContentLibrary, string, TResult> load) where TResult : class
    {
        var engine = World.Current;
        var lib = engine.Content;
        if (lib == null)
        {
            Error("Resources: no content library is attached to the engine (loading '" + name + "').");
            return null;
        }
        try { return load(lib, name); }
        catch (ContentException e)
        {
            Error("Resources: " + e.Message);
            return null;
        }
    }

    private static void Error(string message) => World.Current.Logger.Write(LogLevel.Error, message);
}
