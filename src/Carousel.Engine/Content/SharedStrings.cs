using System.Diagnostics.CodeAnalysis;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;

namespace Carousel.Engine.Content;

/// <summary>
/// The names, ids, tags and keys read from content, one string for each text: a scene names thousands of objects after a
/// few dozen templates, and reading the game scene again (after the last level) would make every one of them anew.
/// </summary>
internal sealed class SharedStrings
{
    /// <summary>Texts kept at most; past that a read makes its own string (content never comes near it).</summary>
    public const int MaxKept = 1 << 16;

    /// <summary>Longer texts are not shared (they are rare and would not fit the stack).</summary>
    private const int MaxSharedBytes = 256;

    private readonly Dictionary<string, string> table = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string>.AlternateLookup<ReadOnlySpan<char>> lookup;

    public SharedStrings() => lookup = table.GetAlternateLookup<ReadOnlySpan<char>>();

    public int Count => table.Count;

    /// <summary>The text of a JSON string value, shared with every earlier read of the same text.</summary>
    public string Of(JsonElement value)
    {
        var raw = JsonMarshal.GetRawUtf8Value(value);
        if (raw.Length >= 2 && raw[0] == (byte)'"') raw = raw[1..^1];
        return TryShare(raw, out var text) ? text : Keep(value.GetString()!);
    }

    /// <summary>The name of a JSON property, shared the same way: a scene file names the same few dozen keys tens of
    /// thousands of times, and reading each as a string of its own made megabytes at every start.</summary>
    public string NameOf(JsonProperty property) =>
        TryShare(JsonMarshal.GetRawUtf8PropertyName(property), out var text) ? text : Keep(property.Name);

    /// <summary>The shared string of raw UTF-8 text; false for a long text or one with escapes, which the caller
    /// decodes.</summary>
    private bool TryShare(ReadOnlySpan<byte> raw, [NotNullWhen(true)] out string? text)
    {
        text = null;
        if (raw.Length > MaxSharedBytes || raw.IndexOf((byte)'\\') >= 0) return false;
        Span<char> chars = stackalloc char[MaxSharedBytes];
        int n = Encoding.UTF8.GetChars(raw, chars);
        text = lookup.TryGetValue(chars[..n], out var known) ? known : Keep(new string(chars[..n]));
        return true;
    }

    private string Keep(string text)
    {
        if (table.TryGetValue(text, out var known)) return known;
        if (table.Count < MaxKept) table.Add(text, text);
        return text;
    }
}
