using Carousel.Engine.SceneManagement;

namespace Carousel.Engine.Content;

/// <summary>
/// The game's content folder: scenes (<c>Scenes/&lt;Name&gt;.json</c>), templates (<c>Templates/&lt;path&gt;.json</c>,
/// named by their path without extension), the resource folder loaded by name (<c>Resources/</c>: templates, texts,
/// picture folders) and assets referenced from fields by their path under the folder (pictures, sounds, fonts).
/// Templates are read once and kept as template objects; placing one copies it. Assets are kept per file.
/// It is the engine's scene source; <see cref="Resources"/> reaches it through <see cref="World.Content"/>.
/// </summary>
public sealed class ContentLibrary : ISceneSource
{
    private readonly Dictionary<string, SceneObject> templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneObject> templatesByName = new(StringComparer.Ordinal);

    /// <summary>The names, ids and tags its files hold, each text once.</summary>
    internal SharedStrings Strings { get; } = new();
    private readonly List<string> building = new();
    private readonly Dictionary<Type, Func<string, object>> assetLoaders = new();
    private readonly Dictionary<(Type, string), object> assets = new();

    /// <param name="folder">The content folder (the one holding Scenes/, Templates/, Resources/).</param>
    public ContentLibrary(string folder)
    {
        Folder = Path.GetFullPath(folder);
        RegisterAssetType(Picture.FromFile);
        RegisterAssetType(Audio.AudioClip.FromFile);
        RegisterAssetType(Rendering.MeshData.FromFile);
    }

    public string Folder { get; }

    /// <summary>The folder "content" next to the executable, else the first "content" folder found walking up from
    /// the current directory; null when there is none.</summary>
    public static string? FindContentFolder()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "content");
        if (Directory.Exists(beside)) return beside;
        for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>Makes a library the engine's content: <see cref="World.Content"/> and its scene source.</summary>
    public static ContentLibrary Attach(World engine, string? folder = null)
    {
        folder ??= FindContentFolder() ?? throw new DirectoryNotFoundException("no content folder next to the program or above the current folder; name one with --content DIR");
        if (!Directory.Exists(folder)) throw new DirectoryNotFoundException("the content folder \"" + Path.GetFullPath(folder) + "\" does not exist");
        var library = new ContentLibrary(folder);
        engine.Content = library;
        engine.Scenes.Source = library;
        return library;
    }

    // ---- scenes ------------------------------------------------------------------------------------------------
    public bool HasScene(string name) => IsSafeName(name) && File.Exists(GetFullPath(SceneFile(name)));

    /// <summary>Builds scene <paramref name="name"/> into <paramref name="scene"/>. On a fault the objects built so far
    /// are removed (the scene stays empty) and the <see cref="ContentException"/> goes to the caller (the engine logs it).</summary>
    public void Build(string name, Scene scene)
    {
        var file = SceneFile(name);
        try
        {
            CheckName(name, file);
            FileBuilder.BuildScene(this, file, scene);
        }
        catch
        {
            var engine = World.Current;
            foreach (var root in scene.GetRootObjects()) engine.Destroyer.DestroyNow(root);
            throw;
        }
    }

    private static string SceneFile(string name) => "Scenes/" + name + ".json";

    // ---- templates ---------------------------------------------------------------------------------------------
    public bool HasTemplate(string name) => IsSafeName(name) && File.Exists(GetFullPath("Templates/" + name + ".json"));

    /// <summary>The template <c>Templates/&lt;name&gt;.json</c> as a template object (read once, then cached).</summary>
    /// <exception cref="ContentException">The file is missing or faulty, or its templates form a cycle.</exception>
    public SceneObject GetTemplate(string name)
    {
        // By name first: a scene places templates by the thousand, and the file name is made only once.
        if (templatesByName.TryGetValue(name, out var cached)) return cached;
        var template = TemplateFromFile("Templates/" + name + ".json", name);
        templatesByName[name] = template;
        return template;
    }

    /// <summary>The template <c>Resources/&lt;name&gt;.json</c> of the resource folder (read once, then cached).</summary>
    /// <exception cref="ContentException">The file is missing or faulty.</exception>
    public SceneObject LoadTemplate(string name) => TemplateFromFile("Resources/" + name + ".json", name);

    private SceneObject TemplateFromFile(string file, string name)
    {
        if (templates.TryGetValue(file, out var cached)) return cached;
        CheckName(name, file);
        if (building.Contains(file))
        {
            int from = building.IndexOf(file);
            var chain = building.GetRange(from, building.Count - from);
            chain.Add(file);
            throw new ContentException(file, null, null, "cycle of templates: " + string.Join(" -> ", chain));
        }
        building.Add(file);
        try
        {
            var root = FileBuilder.BuildTemplate(this, file);
            templates[file] = root;
            return root;
        }
        finally { building.Remove(file); }
    }

    // ---- resource folder ---------------------------------------------------------------------------------------
    /// <summary>The text of <c>Resources/&lt;name&gt;.*</c> (e.g. "AIDatabase" → AIDatabase.csv); a non-JSON file wins
    /// over a JSON one of the same name.</summary>
    /// <exception cref="ContentException">No text file of that name.</exception>
    public string LoadText(string name)
    {
        var file = "Resources/" + name + ".*";
        CheckName(name, file);
        var full = GetFullPath("Resources/" + name);
        var dir = Path.GetDirectoryName(full)!;
        var stem = Path.GetFileName(full);
        string? best = null, binary = null;
        if (Directory.Exists(dir))
        {
            var candidates = Directory.GetFiles(dir, stem + ".*");
            Array.Sort(candidates, StringComparer.Ordinal);
            foreach (var c in candidates)
            {
                if (Path.GetFileNameWithoutExtension(c) != stem) continue;
                if (!IsText(c))
                {
                    binary ??= c;
                    continue;
                }
                if (best == null || (best.EndsWith(".json", StringComparison.OrdinalIgnoreCase) && !c.EndsWith(".json", StringComparison.OrdinalIgnoreCase))) best = c;
            }
        }
        if (best == null && binary != null)
            throw new ContentException(file, null, null, Path.GetFileName(binary) + " is not a text table (it holds binary data)");
        if (best == null) throw new ContentException(file, null, null, "no text resource named '" + name + "'");
        return ReadText(best) ?? throw new ContentException(file, null, null, Path.GetFileName(best) + " is not a text table (it holds binary data)");
    }

    private string? ReadText(string path)
    {
        try
        {
            var lent = ContentFile.Lend(path, out int length);
            try { return ContentFile.DecodeText(lent.AsMemory(0, length)); }
            finally { ContentFile.GiveBack(lent); }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(Path.GetRelativePath(Folder, path).Replace('\\', '/'), null, null, "cannot read it: " + e.Message, e);
        }
    }

    private bool IsText(string path)
    {
        // A table is small; a file that cannot be read as text is reported by name, not skipped in silence.
        try { return ContentFile.DecodeText(ContentFile.ReadHead(path, 4096)) != null || ReadText(path) != null; }
        catch (ContentException) { return false; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>Every PNG picture of <c>Resources/&lt;folder&gt;/</c>, sorted by file name (ordinal).</summary>
    /// <exception cref="ContentException">No such folder, or a file that is not a PNG.</exception>
    /// <summary>Every picture of <c>Resources/&lt;folder&gt;/</c>, sorted by file name. A file that is no picture
    /// throws, unless <paramref name="onBadFile"/> is given: then it is reported there and left out.</summary>
    public List<Picture> LoadAllPictures(string folder, Action<ContentException>? onBadFile = null)
    {
        var rel = "Resources/" + folder;
        CheckName(folder, rel);
        var dir = GetFullPath(rel);
        if (!Directory.Exists(dir)) throw new ContentException(rel, null, null, "no such resource folder");
        var files = Directory.GetFiles(dir, "*.png");
        Array.Sort(files, StringComparer.Ordinal);
        var list = new List<Picture>(files.Length);
        foreach (var f in files)
        {
            try { list.Add((Picture)LoadAsset(typeof(Picture), Path.GetRelativePath(Folder, f).Replace('\\', '/'))); }
            catch (ContentException e) when (onBadFile != null) { onBadFile(e); }
        }
        return list;
    }

    // ---- assets ------------------------------------------------------------------------------------------------
    /// <summary>Lets a backend read its own asset kind (sound clips, fonts) from a full path; a field of type
    /// <typeparamref name="T"/> then takes a path under the content folder.</summary>
    public void RegisterAssetType<T>(Func<string, T> load) where T : class => assetLoaders[typeof(T)] = load;

    public bool IsAssetType(Type type) => assetLoaders.ContainsKey(type);

    /// <summary>The asset at <paramref name="path"/> (relative to the content folder), one instance per file.</summary>
    /// <exception cref="ContentException">Unknown asset kind, missing file, or the loader failed.</exception>
    public T LoadAsset<T>(string path) where T : class => (T)LoadAsset(typeof(T), path);

    public object LoadAsset(Type type, string path)
    {
        if (!assetLoaders.TryGetValue(type, out var load))
            throw new ContentException(path, null, null, type.Name + " is not an asset kind (RegisterAssetType it first)");
        CheckName(path, path);
        var full = GetFullPath(path);
        if (assets.TryGetValue((type, full), out var cached)) return cached;
        if (!File.Exists(full)) throw new ContentException(path, null, null, "asset file not found (" + full + ")");
        object asset;
        try { asset = load(full); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new ContentException(path, null, null, "cannot load " + type.Name + ": " + e.Message, e);
        }
        assets[(type, full)] = asset;
        return asset;
    }

    // ---- paths -------------------------------------------------------------------------------------------------
    /// <summary>The full path of a file given relative to the content folder.</summary>
    public string GetFullPath(string relative) => Path.GetFullPath(Path.Combine(Folder, relative));

    /// <summary>Names are relative paths with '/' inside the content folder: no "..", no root, no backslash.</summary>
    private static bool IsSafeName(string name)
    {
        if (string.IsNullOrWhiteSpace(name) || name.Contains('\\') || name.Contains(':') || name.StartsWith('/')) return false;
        foreach (var part in name.Split('/'))
            if (part.Length == 0 || part == "." || part == "..") return false;
        return true;
    }

    private static void CheckName(string name, string file)
    {
        if (!IsSafeName(name)) throw new ContentException(file, null, null, "'" + name + "' is not a content name (a relative path with '/', no '..')");
    }
}
