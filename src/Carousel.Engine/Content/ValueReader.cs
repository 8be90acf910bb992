/*
 * Converts JSON values into field values by reflection, driven by the type of the field being set.
 * Fill walks the keys of a JSON object, finds the member for each, and passes the member's type
 * and present value to Read; Read picks a reader by type, and nested records lead back to Fill
 * through ReadRecord. The object path and field name travel through the calls only so that an
 * error can say where in the content it arose. Problems found here are thrown as exceptions built
 * by the FileBuilder, which also supplies the id lookup, the shared strings and the library for
 * templates and assets.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace Carousel.Engine.Content;

/// <summary>
/// Turns a JSON value into a value of a field's type: numbers, bools, strings, enums, vectors, rotations, colours,
/// nested records, arrays and lists, references to objects and components of the file or to templates, and assets.
/// Runs once every object of the file exists, so references by id always find their target.
/// </summary>
internal sealed class ValueReader
{
    private readonly FileBuilder file;

    public ValueReader(FileBuilder file) => this.file = file;

    /// <summary>Fills the members named in <paramref name="json"/> on <paramref name="target"/> (a component or a
    /// boxed record); <paramref name="skip"/> names keys handled by the caller.</summary>
    public void Fill(object target, JsonElement json, string objectPath, string fieldPrefix, Func<string, bool>? skip = null)
    {
        // Members are looked up by the exact runtime type of the target, so a boxed struct and a
        // component go through the same path.
        var members = ContentMember.Of(target.GetType());
        foreach (var p in json.EnumerateObject())
        {
            var name = file.Library.Strings.NameOf(p);
            if (skip != null && skip(name)) continue;
            // The name grows with the nesting: key "speed" under prefix "waves[2]" is reported as
            // "waves[2].speed".
            string field = fieldPrefix.Length == 0 ? name : fieldPrefix + "." + name;
            if (!members.TryGetValue(name, out var m))
                throw file.Error(objectPath, field, "no field '" + name + "' in " + target.GetType().Name);
            // The present value goes along so that a nested record keeps the members its JSON does
            // not mention. A key that occurs twice is applied twice, the second time on top of the
            // first.
            var value = Read(p.Value, m.Type, m.Get(target), objectPath, field);
            try { m.Set(target, value); }
            catch (Exception e) when (e is ArgumentException or TargetInvocationException or FieldAccessException)
            {
                // Reflection wraps what a setter throws in a TargetInvocationException, so the
                // inner message is the one that tells the content author something.
                throw file.Error(objectPath, field, "cannot set it: " + (e.InnerException ?? e).Message);
            }
        }
    }

    /// <summary>
    /// Picks the reader by the declared type, with the order of tests as the rule: the special
    /// kinds come first and whatever is left counts as a record. Only records use the current
    /// value; other kinds replace it whole. The result is boxed, and the caller has to store it.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = ContentTypes.KeptByRegistry)]
    public object? Read(JsonElement v, Type t, object? current, string path, string field)
    {
        // A nullable value boxes as its plain value or as null, so the current value can be handed
        // on unchanged to the reader of the underlying type.
        var nullable = Nullable.GetUnderlyingType(t);
        if (nullable != null)
            return v.ValueKind == JsonValueKind.Null ? null : Read(v, nullable, current, path, field);
        if (v.ValueKind == JsonValueKind.Null)
        {
            // JSON null clears a reference field, whatever its class, but a plain struct, number,
            // bool or enum has no null to take.
            if (t.IsValueType) throw Wrong(v, t, path, field);
            return null;
        }
        if (t == typeof(string))
            return v.ValueKind == JsonValueKind.String ? v.GetString() : throw Wrong(v, t, path, field);
        if (t == typeof(bool))
            return v.ValueKind switch { JsonValueKind.True => true, JsonValueKind.False => false, _ => throw Wrong(v, t, path, field) };
        if (t.IsEnum) return ReadEnum(v, t, path, field);
        if (t.IsPrimitive || t == typeof(decimal)) return ReadNumber(v, t, path, field);
        // Scratch room for the vector cases below; Floats checks the count before it writes, so
        // four slots are enough for each of them.
        Span<float> f = stackalloc float[4];
        if (t == typeof(Vector2)) { Floats(v, 2, 2, t, path, field, f); return new Vector2(f[0], f[1]); }
        if (t == typeof(Vector3)) { Floats(v, 3, 3, t, path, field, f); return new Vector3(f[0], f[1], f[2]); }
        if (t == typeof(Vector4)) { Floats(v, 4, 4, t, path, field, f); return new Vector4(f[0], f[1], f[2], f[3]); }
        if (t == typeof(Quaternion)) return ReadRotation(v, path, field);
        // Asked before the record case, since a colour struct would otherwise be read as an object
        // with members and refuse "#RRGGBB" or an array.
        var colourFactory = ColourFactory(t);
        if (colourFactory != null) return ReadColour(v, t, colourFactory, path, field);
        // A field of an engine type has to hold a reference, so any other value ends in the error
        // there. An interface field comes this way only if the JSON looks like a reference;
        // otherwise the later cases decide.
        if (typeof(EngineObject).IsAssignableFrom(t) || (t.IsInterface && IsReference(v))) return ReadReference(v, t, path, field);
        if (file.Library.IsAssetType(t)) return ReadAsset(v, t, path, field);
        if (t.IsArray)
        {
            var elem = t.GetElementType()!;
            if (v.ValueKind != JsonValueKind.Array) throw Wrong(v, t, path, field);
            var array = Array.CreateInstance(elem, v.GetArrayLength());
            int i = 0;
            // Elements get no current value: an array in content replaces the old one entirely,
            // and its records start from their defaults, not from the element formerly at that
            // index.
            foreach (var e in v.EnumerateArray()) { array.SetValue(Read(e, elem, null, path, field + "[" + i + "]"), i); i++; }
            return array;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var elem = t.GetGenericArguments()[0];
            if (v.ValueKind != JsonValueKind.Array) throw Wrong(v, t, path, field);
            // The length is passed as the capacity, so the list starts empty and does not grow
            // while it is filled.
            var list = (IList)Activator.CreateInstance(t, v.GetArrayLength())!;
            int i = 0;
            foreach (var e in v.EnumerateArray()) list.Add(Read(e, elem, null, path, field + "[" + i++ + "]"));
            return list;
        }
        return ReadRecord(v, t, current, path, field);
    }

    /// <summary>
    /// Builds a struct or class from a JSON object by laying the named members over the current
    /// values. The result is always a separate box or instance, so the field changes only when the
    /// caller stores it.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = ContentTypes.KeptByRegistry)]
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = ContentTypes.KeptByRegistry)]
    private object ReadRecord(JsonElement v, Type t, object? current, string path, string field)
    {
        // Types that cannot be created, or that belong to the framework (a Dictionary, say), stop
        // here. Arrays and lists never reach this test because Read has handled them.
        if (t.IsInterface || t.IsAbstract || t == typeof(object) || typeof(Delegate).IsAssignableFrom(t)
            || t.Namespace?.StartsWith("System", StringComparison.Ordinal) == true)
            throw file.Error(path, field, "content cannot set a field of type " + t.Name);
        // A string or an "asset" key given for a class most likely means an asset type nobody
        // registered, and this gives a more useful message than "expected an object". It also
        // means that a class record cannot be filled from an object with a key named "asset".
        // Structs are exempt.
        bool assetLike = v.ValueKind == JsonValueKind.String || (v.ValueKind == JsonValueKind.Object && v.TryGetProperty("asset", out _));
        if (assetLike && !t.IsValueType)
            throw file.Error(path, field, t.Name + " is not an asset kind the content library knows (its backend registers it with ContentLibrary.RegisterAssetType)");
        if (v.ValueKind != JsonValueKind.Object) throw Wrong(v, t, path, field);
        object target;
        if (t.IsValueType) target = current ?? Activator.CreateInstance(t)!;   // the box is a copy: safe to change
        else
        {
            // A new instance, starting from the current values: the current one may be shared with a template.
            target = t.GetConstructor(Type.EmptyTypes) != null
                ? Activator.CreateInstance(t)!
                : System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(t);
            // Copies one level only. A nested class record that the JSON names gets an instance of
            // its own when Fill reads that member.
            if (current != null)
                foreach (var m in ContentMember.Of(t).Values) m.Set(target, m.Get(current));
        }
        Fill(target, v, path, field);
        return target;
    }

    /// <summary>
    /// Reads each numeric type without silent loss of whole numbers: 1.5 for an int is refused, not
    /// rounded. The result is boxed as exactly the type asked for, as reflection needs.
    /// </summary>
    private object ReadNumber(JsonElement v, Type t, string path, string field)
    {
        if (v.ValueKind != JsonValueKind.Number) throw Wrong(v, t, path, field);
        if (t == typeof(float)) return (float)v.GetDouble();
        if (t == typeof(double)) return v.GetDouble();
        if (t == typeof(decimal)) return v.GetDecimal();
        // A char counts as primitive and so arrives here, but a number is not accepted for it.
        if (t == typeof(char)) throw Wrong(v, t, path, field);
        // Handled apart because the upper half of the ulong range, above 9223372036854775807, does
        // not fit the long used below.
        if (t == typeof(ulong))
            return v.TryGetUInt64(out var u) ? u : throw file.Error(path, field, "expected a whole number 0.." + ulong.MaxValue + ", got " + v.GetRawText());
        if (!v.TryGetInt64(out var n)) throw file.Error(path, field, "expected a whole number, got " + v.GetRawText());
        // The conversion checks the range: 300 for a byte or -1 for a uint overflows and becomes
        // an error that names the type.
        try { return Convert.ChangeType(n, t, CultureInfo.InvariantCulture); }
        catch (OverflowException) { throw file.Error(path, field, v.GetRawText() + " is out of range for " + t.Name); }
    }

    /// <summary>
    /// Accepts a whole number or a name. A number is converted without checking that the enum
    /// defines it, so combined flags can be written that way; names are case-sensitive.
    /// </summary>
    private object ReadEnum(JsonElement v, Type t, string path, string field)
    {
        if (v.ValueKind == JsonValueKind.Number)
        {
            if (!v.TryGetInt64(out var n)) throw file.Error(path, field, "expected a whole number for " + t.Name);
            return Enum.ToObject(t, n);
        }
        if (v.ValueKind != JsonValueKind.String) throw Wrong(v, t, path, field);
        var s = v.GetString()!;
        // Enum.TryParse would also take digits in a string, so "3" is turned away here; a numeric
        // value has to be a JSON number.
        bool numeric = s.Length > 0 && (char.IsDigit(s[0]) || s[0] == '-');
        if (!numeric && Enum.TryParse(t, s, ignoreCase: false, out var value) && value != null) return value;
        throw file.Error(path, field, "'" + s + "' is not a " + t.Name + " (one of " + string.Join(", ", Enum.GetNames(t)) + ")");
    }

    /// <summary>Reads an array of <paramref name="min"/> to <paramref name="max"/> numbers into
    /// <paramref name="into"/> (room for <paramref name="max"/>); the count read.</summary>
    private int Floats(JsonElement v, int min, int max, Type t, string path, string field, Span<float> into)
    {
        if (v.ValueKind != JsonValueKind.Array) throw Wrong(v, t, path, field);
        int n = v.GetArrayLength();
        // Checked before the loop, because the span has room for no more than the maximum.
        if (n < min || n > max)
            throw file.Error(path, field, "expected " + (min == max ? min.ToString(CultureInfo.InvariantCulture) : min + " to " + max) + " numbers for " + t.Name + ", got " + n);
        int i = 0;
        foreach (var e in v.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.Number) throw file.Error(path, field, "expected numbers for " + t.Name + ", got " + e.GetRawText());
            into[i++] = (float)e.GetDouble();
        }
        return n;
    }

    /// <summary>[x, y, z] = Euler degrees (z, then x, then y); [x, y, z, w] = a quaternion as it is (normalised).</summary>
    public Quaternion ReadRotation(JsonElement v, string path, string field)
    {
        Span<float> f = stackalloc float[4];
        // The count alone tells the two forms apart: three numbers are angles, four a quaternion.
        if (Floats(v, 3, 4, typeof(Quaternion), path, field, f) == 3) return Maths.MathX.Euler(f[0], f[1], f[2]);
        var q = new Quaternion(f[0], f[1], f[2], f[3]);
        // The limit is on the squared length, so it stands for a length of 0.000001. Normalising
        // something that short would divide by nearly zero. [0, 0, 0, 2] passes and becomes [0, 0,
        // 0, 1].
        if (q.LengthSquared() < 1e-12f) throw file.Error(path, field, "a quaternion of length 0");
        return Quaternion.Normalize(q);
    }

    /// <summary>Our <see cref="Color"/> or any struct with a static FromFloats(r, g, b, a) factory.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = ContentTypes.KeptByRegistry)]
    private static MethodInfo? ColourFactory(Type t)
    {
        if (!t.IsValueType || t.IsPrimitive || t.IsEnum) return null;
        // A null found here is an answer too: the type was examined before and has no factory.
        if (ColourFactories.TryGetValue(t, out var known)) return known;
        var m = t.GetMethod("FromFloats", BindingFlags.Public | BindingFlags.Static, [typeof(float), typeof(float), typeof(float), typeof(float)]);
        var factory = m != null && m.ReturnType == t ? m : null;
        // Two threads may look up the same type at once; both find the same method, so it does not
        // matter whose entry stays.
        ColourFactories.TryAdd(t, factory);
        return factory;
    }

    /// <summary>Each struct type's colour factory or none, looked up once: asked for every struct value read.</summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, MethodInfo?> ColourFactories = new();

    private object ReadColour(JsonElement v, Type t, MethodInfo factory, string path, string field)
    {
        // Alpha stays 1 when an array gives three channels; TryHex sets its own.
        float r, g, b, a = 1f;
        if (v.ValueKind == JsonValueKind.String)
        {
            var s = v.GetString()!;
            if (!TryHex(s, out r, out g, out b, out a))
                throw file.Error(path, field, "'" + s + "' is not a colour (\"#RRGGBB\" or \"#RRGGBBAA\")");
        }
        else if (v.ValueKind == JsonValueKind.Array)
        {
            Span<float> f = stackalloc float[4];
            int n = Floats(v, 3, 4, t, path, field, f);
            r = f[0]; g = f[1]; b = f[2];
            if (n == 4) a = f[3];
            // Looks only at the channels actually read. Hex text needs no such test, as a byte
            // divided by 255 is within 0..1.
            foreach (var c in f[..n])
                if (c < 0f || c > 1f) throw file.Error(path, field, "colour channels are 0..1, got " + c.ToString(CultureInfo.InvariantCulture));
        }
        else throw Wrong(v, t, path, field);
        return factory.Invoke(null, [r, g, b, a])!;
    }

    /// <summary>
    /// Unpacks the digits as one 32-bit RGBA number. "#FF8000" parses to 0xFF8000 and becomes
    /// 0xFF8000FF, which gives red 1, green 128/255 (about 0.502), blue 0 and alpha 1.
    /// </summary>
    private static bool TryHex(string s, out float r, out float g, out float b, out float a)
    {
        r = g = b = 0f; a = 1f;
        if (s.Length is not (7 or 9) || s[0] != '#') return false;
        if (!uint.TryParse(s.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var x)) return false;
        // Six digits leave out alpha, so they move up one byte and get a full alpha; without the
        // shift, red would be read from the empty top byte.
        if (s.Length == 7) x = (x << 8) | 0xFF;
        r = ((x >> 24) & 0xFF) / 255f;
        g = ((x >> 16) & 0xFF) / 255f;
        b = ((x >> 8) & 0xFF) / 255f;
        a = (x & 0xFF) / 255f;
        return true;
    }

    private object ReadAsset(JsonElement v, Type t, string path, string field)
    {
        // Both spellings lead to the same path; anything else, such as an "asset" that is not a
        // string, gives null and the error below.
        string? asset = v.ValueKind switch
        {
            JsonValueKind.String => v.GetString(),
            JsonValueKind.Object when v.TryGetProperty("asset", out var a) && a.ValueKind == JsonValueKind.String => a.GetString(),
            _ => null,
        };
        if (asset == null) throw file.Error(path, field, "expected an asset path (\"UI/crown.png\" or {\"asset\": \"UI/crown.png\"}) for " + t.Name + ", got " + Describe(v));
        // The failure is reported again under the object and field that asked for the asset, with
        // only the problem text taken over.
        try { return file.Library.LoadAsset(t, asset); }
        catch (ContentException e) { throw file.Error(path, field, e.Problem); }
    }

    /// <summary>
    /// Tests for the keys alone, not for their values, so a malformed reference still gets the
    /// specific message of ReadReference.
    /// </summary>
    private static bool IsReference(JsonElement v) =>
        v.ValueKind == JsonValueKind.Object && (v.TryGetProperty("ref", out _) || v.TryGetProperty("template", out _));

    /// <summary>{"ref": id, "path"?, "component"?} or {"template": name, "path"?, "component"?}.</summary>
    private object ReadReference(JsonElement v, Type t, string path, string field)
    {
        // Resolves in four steps: find the object by id or template, follow "path" down from it,
        // pick a component, then fit the result to the field's type. Each step can fail with its
        // own message.
        if (v.ValueKind != JsonValueKind.Object)
            throw file.Error(path, field, "expected a reference ({\"ref\": \"id\"} or {\"template\": \"name\"}) for " + t.Name + ", got " + Describe(v));
        SceneObject target;
        string? idText = null, templateText = null, subText = null;
        // What the reference names, for an error message only.
        string What() => (idText != null ? "'" + idText + "'" : "template '" + templateText + "'") + (subText != null ? " path '" + subText + "'" : "");
        // If both keys hold strings, "ref" wins and "template" is not looked at.
        if (v.TryGetProperty("ref", out var id) && id.ValueKind == JsonValueKind.String)
        {
            idText = file.Library.Strings.Of(id);
            target = file.FindId(idText) ?? throw file.Error(path, field, "dangling reference: no object with id " + What() + " in this file");
        }
        else if (v.TryGetProperty("template", out var name) && name.ValueKind == JsonValueKind.String)
        {
            templateText = file.Library.Strings.Of(name);
            try { target = file.Library.GetTemplate(templateText); }
            catch (ContentException e) { throw file.Error(path, field, What() + ": " + e.Message, e); }
        }
        else throw file.Error(path, field, "expected a reference ({\"ref\": \"id\"} or {\"template\": \"name\"}) for " + t.Name + ", got " + v.GetRawText());

        // A misspelt key such as "componet" would otherwise be ignored, and the reference would
        // quietly resolve to something else.
        foreach (var p in v.EnumerateObject())
            if (p.Name is not ("ref" or "template" or "path" or "component"))
                throw file.Error(path, field, "unknown key '" + p.Name + "' in a reference");

        if (v.TryGetProperty("path", out var sub))
        {
            // A path that is not a string counts as not found and shares that error.
            var found = sub.ValueKind == JsonValueKind.String ? target.Transform.Find(file.Library.Strings.Of(sub)) : null;
            if (found == null) throw file.Error(path, field, "dangling reference: no object at path '" + sub.GetRawText().Trim('"') + "' under " + What());
            target = found.SceneObject;
            // Set only once the path is resolved, so the message above does not name the path
            // twice while later ones include it.
            subText = file.Library.Strings.Of(sub);
        }

        EngineObject result = target;
        // An explicit component takes precedence over the one the field's type implies; without
        // the key, the field's type decides what is fetched from the object.
        if (v.TryGetProperty("component", out var compName))
        {
            if (compName.ValueKind != JsonValueKind.String) throw file.Error(path, field, "\"component\" must be a type name");
            var type = ComponentTypes.Find(file.Library.Strings.Of(compName), out var problem) ?? throw file.Error(path, field, problem!);
            result = target.GetComponent(type) ?? throw file.Error(path, field, "dangling reference: " + What() + " has no " + type.Name);
        }
        else if (t == typeof(Transform)) result = target.Transform;
        else if (typeof(Component).IsAssignableFrom(t) || t.IsInterface)
            result = target.GetComponent(t) ?? throw file.Error(path, field, "dangling reference: " + What() + " has no " + t.Name);

        // With an explicit component, a field may still want the object that owns it: {"ref": "a",
        // "component": "Door"} in a SceneObject field checks that "a" has a Door and then yields
        // "a" itself.
        if (t == typeof(Transform) && result is Component c) result = c.Transform;
        if (t == typeof(SceneObject) && result is Component c2) result = c2.SceneObject;
        // Catches what the steps above let through, such as a named component of a type the field
        // cannot hold, before the setter sees it.
        if (!t.IsInstanceOfType(result))
            throw file.Error(path, field, What() + " gives a " + result.GetType().Name + ", the field needs a " + t.Name);
        return result;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write "throw Wrong(...)" inside
    /// expressions and the compiler knows that the path ends there.
    /// </summary>
    private ContentException Wrong(JsonElement v, Type t, string path, string field) =>
        file.Error(path, field, "expected " + Expectation(t) + ", got " + Describe(v));

    /// <summary>
    /// Wording for errors only, and it has to follow the type tests in Read: a kind added there
    /// without a line here is described as an object.
    /// </summary>
    private static string Expectation(Type t)
    {
        if (t == typeof(string)) return "a string";
        if (t == typeof(bool)) return "true or false";
        if (t.IsPrimitive) return "a number (" + t.Name + ")";
        if (t.IsArray || (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))) return "an array";
        if (t.IsEnum) return "a " + t.Name + " name";
        if (t == typeof(Vector2) || t == typeof(Vector3) || t == typeof(Vector4)) return "an array of numbers (" + t.Name + ")";
        if (Nullable.GetUnderlyingType(t) == null && t.IsValueType && ColourFactory(t) != null) return "a colour (\"#RRGGBB\" or [r, g, b, a])";
        return "an object (" + t.Name + ")";
    }

    /// <summary>
    /// Names the kind and not the content, so a large object or array does not flood the message.
    /// </summary>
    private static string Describe(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a bool",
        JsonValueKind.Array => "an array",
        JsonValueKind.Object => "an object",
        JsonValueKind.Null => "null",
        _ => v.ValueKind.ToString(),
    };
}
