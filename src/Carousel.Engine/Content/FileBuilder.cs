/*
 * Turns one JSON content file into live scene roots or a single template object. BuildScene and
 * BuildTemplate each create a fresh builder, parse the file, check its single top-level key, run
 * BuildObject down the tree and finish with FillFields. During the first pass BuildObject records
 * ids and queues the JSON of each component or component override; FillFields then hands the queue
 * to the ValueReader. Queued JSON still points into the parsed document, so both passes must end
 * before that document is disposed.
 */
using System.Numerics;
using System.Text.Json;

namespace Carousel.Engine.Content;

/// <summary>
/// Builds the objects of one content file (a scene or a template) in two passes: first every object, its children,
/// components and placed templates; then every field value, so references by id find objects anywhere in the file.
/// The format is described in content/FORMAT.md.
/// </summary>
internal sealed class FileBuilder
{
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>
    /// Filled during pass 1 from object entries and from path overrides, so a child inside a placed
    /// template can be given an id too. The scope is one file, as each build has its own builder.
    /// </summary>
    private readonly Dictionary<string, SceneObject> ids = new(StringComparer.Ordinal);
    /// <summary>
    /// One component may be queued more than once, for instance when it is added and then
    /// overridden; entries are filled in the order they were queued.
    /// </summary>
    private readonly List<Pending> pending = new();
    private readonly ValueReader reader;
    /// <summary>
    /// Null while a template is being built; BuildObject and Place choose between scene objects and
    /// template objects by it.
    /// </summary>
    private readonly Scene? scene;

    private FileBuilder(ContentLibrary library, string file, Scene? scene)
    {
        Library = library;
        File = file;
        this.scene = scene;
        // Comes last because the reader receives this builder, and Library, File and scene are set
        // by then.
        reader = new ValueReader(this);
    }

    public ContentLibrary Library { get; }

    /// <summary>The file relative to the content folder, as error messages name it.</summary>
    public string File { get; }

    /// <summary>Builds a scene file's objects as roots of <paramref name="scene"/> (which must be building).</summary>
    public static void BuildScene(ContentLibrary library, string file, Scene scene)
    {
        if (!scene.IsBuilding) throw new InvalidOperationException("Scene '" + scene.Name + "' is live; content builds only into a scene being built.");
        var b = new FileBuilder(library, file, scene);
        using var doc = b.Parse();
        var root = doc.RootElement;
        // Must run before TryGetProperty, which throws its own exception when the root is not a
        // JSON object.
        b.ExpectOnly(root, "", "objects");
        if (!root.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array)
            throw b.Error(null, null, "a scene file is { \"objects\": [ ... ] }");
        foreach (var o in objects.EnumerateArray()) b.BuildObject(o, null, "");
        b.FillFields();
    }

    /// <summary>Builds a template file { "root": { ... } } into a template object.</summary>
    public static SceneObject BuildTemplate(ContentLibrary library, string file)
    {
        var b = new FileBuilder(library, file, null);
        using var doc = b.Parse();
        var root = doc.RootElement;
        b.ExpectOnly(root, "", "root");
        if (!root.TryGetProperty("root", out var r))
            throw b.Error(null, null, "a template file is { \"root\": { ... } } with exactly one root object");
        var obj = b.BuildObject(r, null, "");
        b.FillFields();
        return obj;
    }

    /// <summary>
    /// Complete only once pass 1 is over; an unknown id gives null, and the caller decides what
    /// that means.
    /// </summary>
    public SceneObject? FindId(string id) => ids.TryGetValue(id, out var o) ? o : null;

    /// <summary>
    /// Returns the exception without throwing it, so callers write "throw Error(...)". An empty
    /// path, as at the top of the file, is passed on as null.
    /// </summary>
    public ContentException Error(string? path, string? field, string problem, Exception? inner = null) =>
        new(File, string.IsNullOrEmpty(path) ? null : path, field, problem, inner);

    /// <summary>The file's JSON, parsed where it lies in a lent buffer (a scene is half a megabyte): dispose of it to
    /// give the buffer back.</summary>
    private Parsed Parse()
    {
        var full = Library.GetFullPath(File);
        byte[] lent;
        int length;
        // Kept apart from the try below: if lending fails there is no buffer to give back.
        try { lent = ContentFile.Lend(full, out length); }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw Error(null, null, "file not found (" + full + ")", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw Error(null, null, "cannot read the file: " + e.Message, e);
        }
        // From here this method owns the buffer until Parsed takes it over. Each failing way out
        // gives it back once; the Error thrown inside the JsonException handler is not caught by
        // the handler next to it.
        try
        {
            var text = ContentFile.TextBytes(lent.AsMemory(0, length)) ?? throw Error(null, null, "not a text file (it holds binary data or is not UTF-8)");
            return new Parsed(JsonDocument.Parse(text, Options), lent);
        }
        catch (JsonException e)
        {
            ContentFile.GiveBack(lent);
            long line = (e.LineNumber ?? 0) + 1, col = (e.BytePositionInLine ?? 0) + 1;
            throw Error(null, null, "bad JSON at line " + line + ", column " + col + ": " + FirstSentence(e.Message), e);
        }
        catch
        {
            ContentFile.GiveBack(lent);
            throw;
        }
    }

    /// <summary>A parsed file and the buffer its document reads from.</summary>
    private readonly struct Parsed(JsonDocument document, byte[] lent) : IDisposable
    {
        public JsonElement RootElement => document.RootElement;

        /// <summary>
        /// The document goes first because it reads straight from the buffer. Dispose of one copy
        /// of this struct only, once, or the same buffer is given back twice.
        /// </summary>
        public void Dispose()
        {
            document.Dispose();
            ContentFile.GiveBack(lent);
        }
    }

    private static string FirstSentence(string message)
    {
        // Cuts the zero-based position that the JSON library appends, which would contradict the
        // one-based position in our message: "Bad value. LineNumber: 4 | BytePositionInLine: 10."
        // becomes "Bad value." A message without that marker is kept whole.
        int cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return (cut > 0 ? message[..cut] : message).TrimEnd();
    }

    // ---- pass 1: objects ---------------------------------------------------------------------------------------
    private SceneObject BuildObject(JsonElement e, Transform? parent, string parentPath)
    {
        // Until the entry's own name is known, errors are reported at the parent's path.
        if (e.ValueKind != JsonValueKind.Object) throw Error(parentPath, null, "an object entry must be a JSON object, got " + e.ValueKind);
        string? name = null;
        if (e.TryGetProperty("name", out var n))
            name = n.ValueKind == JsonValueKind.String ? Library.Strings.Of(n) : throw Error(parentPath, "name", "expected a string");

        SceneObject obj;
        string path;
        // "name" and "template" are looked up ahead of the loop below, since JSON keys may come in
        // any order and the object must exist before the others can be applied.
        if (e.TryGetProperty("template", out var t))
        {
            var templateName = t.ValueKind == JsonValueKind.String ? Library.Strings.Of(t) : throw Error(parentPath, "template", "expected a template name");
            path = Join(parentPath, name ?? templateName);
            SceneObject template;
            // Wrapped so that the error names the place in this file as well as the problem inside
            // the template.
            try { template = Library.GetTemplate(templateName); }
            catch (ContentException x) { throw Error(path, null, "template '" + templateName + "': " + x.Message, x); }
            obj = Place(template, parent);
            // Without a "name", the object takes the name of the template's root, while the error
            // path uses the template name: placing "Lamp" whose root is called "LampRoot" gives an
            // object "LampRoot" reported as "Lamp".
            obj.Name = name ?? template.Name;
        }
        else
        {
            path = Join(parentPath, name ?? "Object");
            obj = scene != null ? new SceneObject(name ?? "Object", scene) : SceneObject.CreateTemplate(name ?? "Object");
            if (parent != null) obj.Transform.SetParent(parent, keepWorldPose: false);
        }

        // Keys apply in file order. An "override" therefore sees only the components and children
        // present at that point, not those of a "children" or "components" key written after it.
        foreach (var p in e.EnumerateObject())
        {
            var key = Library.Strings.NameOf(p);
            switch (key)
            {
                case "name" or "template":
                    break;
                case "children":
                    if (p.Value.ValueKind != JsonValueKind.Array) throw Error(path, "children", "expected an array of objects");
                    // Adds to the current count because a placed template may bring children of
                    // its own.
                    obj.Transform.children.EnsureCapacity(obj.Transform.children.Count + p.Value.GetArrayLength());
                    foreach (var c in p.Value.EnumerateArray()) BuildObject(c, obj.Transform, path);
                    break;
                case "components":
                    if (p.Value.ValueKind != JsonValueKind.Array) throw Error(path, "components", "expected an array of components");
                    foreach (var c in p.Value.EnumerateArray()) AddComponent(obj, c, path);
                    break;
                case "override":
                    if (!e.TryGetProperty("template", out _)) throw Error(path, "override", "only a placed template (\"template\": name) takes overrides");
                    Override(obj, p.Value, path);
                    break;
                default:
                    if (!ObjectProperty(obj, key, p.Value, path)) throw Error(path, key, "unknown key '" + key + "' on an object");
                    break;
            }
        }
        return obj;
    }

    /// <summary>The keys shared by objects and path overrides: id, tag, layer, active, position, rotation, scale.</summary>
    private bool ObjectProperty(SceneObject obj, string key, JsonElement v, string path)
    {
        switch (key)
        {
            case "id":
                var id = v.ValueKind == JsonValueKind.String ? Library.Strings.Of(v) : throw Error(path, "id", "expected a string");
                if (!ids.TryAdd(id, obj)) throw Error(path, "id", "id '" + id + "' is used twice in this file");
                return true;
            // Reached only from a path override, as BuildObject deals with an entry's own "name"
            // itself.
            case "name":
                obj.Name = v.ValueKind == JsonValueKind.String ? Library.Strings.Of(v) : throw Error(path, "name", "expected a string");
                return true;
            case "tag":
                obj.Tag = v.ValueKind == JsonValueKind.String ? Library.Strings.Of(v) : throw Error(path, "tag", "expected a string");
                return true;
            case "layer":
                // The kind is tested first because TryGetInt32 throws on anything but a number. It
                // returns false for 1.5 or a value beyond int, so those fail with the same message
                // as 32 or -1.
                if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var layer) || layer is < 0 or > 31)
                    throw Error(path, "layer", "expected a layer number 0..31, got " + v.GetRawText());
                obj.Layer = layer;
                return true;
            case "active":
                // Applied at once in pass 1, like the other object keys; only component fields
                // wait for pass 2.
                obj.SetActive((bool)reader.Read(v, typeof(bool), null, path, "active")!);
                return true;
            case "position":
                obj.Transform.LocalPosition = (Vector3)reader.Read(v, typeof(Vector3), null, path, "position")!;
                return true;
            case "rotation":
                obj.Transform.LocalRotation = reader.ReadRotation(v, path, "rotation");
                return true;
            case "scale":
                // A single number scales evenly: 2 becomes (2, 2, 2).
                obj.Transform.LocalScale = v.ValueKind == JsonValueKind.Number
                    ? new Vector3((float)v.GetDouble())
                    : (Vector3)reader.Read(v, typeof(Vector3), null, path, "scale")!;
                return true;
            default:
                return false;
        }
    }

    private void AddComponent(SceneObject obj, JsonElement c, string path)
    {
        if (c.ValueKind != JsonValueKind.Object || !c.TryGetProperty("type", out var tn) || tn.ValueKind != JsonValueKind.String)
            throw Error(path, null, "a component is { \"type\": \"Name\", fields... }");
        var typeName = Library.Strings.Of(tn);
        if (typeName == nameof(Transform)) throw Error(path, null, "the transform is set with position, rotation and scale on the object");
        var type = ComponentTypes.Find(typeName, out var problem) ?? throw Error(path, null, problem!);
        if (type.IsAbstract) throw Error(path, null, "component type '" + typeName + "' is abstract: name a concrete one");
        Component component;
        // A failing component constructor becomes a content error at this path. Reflection wraps
        // what a constructor throws, so the inner exception's message is preferred where there is
        // one. Running out of memory is let through unchanged.
        try { component = obj.AddComponent(type); }
        catch (Exception x) when (x is not OutOfMemoryException)
        {
            throw Error(path, null, "cannot create component " + typeName + ": " + (x.InnerException ?? x).Message, x);
        }
        // Field values wait because they may refer to ids that appear later in the file.
        pending.Add(new Pending(component, c, path, typeName));
    }

    /// <summary>"override": { "ComponentType": { fields }, "child/path": { "ComponentType": {...}, "active": false, ... } }.
    /// A key names a component of the placed object when it has one of that type, otherwise a child path.</summary>
    private void Override(SceneObject obj, JsonElement overrides, string path)
    {
        if (overrides.ValueKind != JsonValueKind.Object) throw Error(path, "override", "expected an object");
        foreach (var p in overrides.EnumerateObject())
        {
            var key = Library.Strings.NameOf(p);
            // The component is tried first, so a child sharing the name of a component type is
            // passed over when the object has that component.
            if (TryOverrideComponent(obj, key, p.Value, path)) continue;
            var child = key.Length > 0 ? obj.Transform.Find(key) : null;
            if (child == null)
                throw Error(path, "override", "'" + key + "' is neither a component of '" + obj.Name + "' nor a child path under it");
            if (p.Value.ValueKind != JsonValueKind.Object) throw Error(path, "override", "'" + key + "': expected an object");
            var childPath = path + "/" + key;
            foreach (var q in p.Value.EnumerateObject())
            {
                var name = Library.Strings.NameOf(q);
                // There is no further nesting at this level: a key here is a component or an
                // object key. A deeper child is addressed by its whole path in the outer object.
                if (TryOverrideComponent(child.SceneObject, name, q.Value, childPath)) continue;
                if (!ObjectProperty(child.SceneObject, name, q.Value, childPath))
                    throw Error(childPath, name, "'" + name + "' is neither a component of '" + child.Name + "' nor an object key");
            }
        }
    }

    private bool TryOverrideComponent(SceneObject obj, string key, JsonElement value, string path)
    {
        // Object keys such as "active" start in lower case and skip the type lookup. False means
        // "not a component here", and the caller then tries its other readings of the key.
        if (key.Length == 0 || !char.IsUpper(key[0])) return false;
        var type = ComponentTypes.Find(key, out _);
        // Transform is treated as no match, so the pose is overridden through position, rotation
        // and scale.
        var component = type == null ? null : type == typeof(Transform) ? null : obj.GetComponent(type);
        if (component == null) return false;
        if (value.ValueKind != JsonValueKind.Object) throw Error(path, key, "expected an object of field values");
        // The copy already exists with its template's components; this entry carries only the JSON
        // of the override and is filled in pass 2 like that of an added component.
        pending.Add(new Pending(component, value, path, type!.Name));
        return true;
    }

    /// <summary>A copy of a template: under <paramref name="parent"/>, else a root of the scene being built (or a new
    /// template root when this file is a template).</summary>
    private SceneObject Place(SceneObject template, Transform? parent)
    {
        if (parent != null) return EngineObject.Instantiate(template, parent, keepWorldPose: false);
        // Copying under a template parent keeps the copy a template (no lifecycle); then it leaves the holder.
        var holder = SceneObject.CreateTemplate("holder");
        var copy = EngineObject.Instantiate(template, holder.Transform, keepWorldPose: false);
        copy.Transform.SetParent(null, keepWorldPose: false);
        // In a scene file the parentless copy has to be moved into the scene and listed among its
        // roots. In a template file it stays a template without a parent.
        if (scene != null)
        {
            Lifecycle.MoveToScene(copy, scene);
            scene.AddRoot(copy);
            Lifecycle.RefreshHierarchy(copy);
        }
        return copy;
    }

    /// <summary>
    /// Root names stand alone: "" and "Car" give "Car", then "Car" and "Wheel" give "Car/Wheel".
    /// </summary>
    private static string Join(string parent, string name) => parent.Length == 0 ? name : parent + "/" + name;

    private void ExpectOnly(JsonElement root, string path, string key)
    {
        // An empty object passes this check; the callers report the missing key themselves.
        if (root.ValueKind != JsonValueKind.Object) throw Error(path, null, "the file must hold a JSON object");
        foreach (var p in root.EnumerateObject())
            if (p.Name != key) throw Error(path, null, "unknown key '" + p.Name + "' at the top of the file (expected \"" + key + "\")");
    }

    // ---- pass 2: field values ------------------------------------------------------------------------------------
    private void FillFields()
    {
        foreach (var p in pending)
        {
            // Set before the component's other fields. When the key is absent, Enabled keeps the
            // value it has.
            if (p.Json.TryGetProperty("enabled", out var en))
                p.Component.Enabled = en.ValueKind switch
                {
                    JsonValueKind.True => true,
                    JsonValueKind.False => false,
                    _ => throw Error(p.Path, p.TypeName + ".enabled", "expected true or false"),
                };
            // The predicate marks the keys that are not fields: AddComponent has read "type", and
            // "enabled" was handled just above.
            reader.Fill(p.Component, p.Json, p.Path, p.TypeName, static k => k is "type" or "enabled");
        }
    }

    /// <summary>
    /// Path and TypeName are kept only to word errors in pass 2, when the walk that knew the
    /// position is over.
    /// </summary>
    private readonly record struct Pending(Component Component, JsonElement Json, string Path, string TypeName);
}
