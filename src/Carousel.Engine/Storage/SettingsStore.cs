using System.Buffers;
using System.Text.Json;

namespace Carousel.Engine.Storage;

/// <summary>
/// The integer key-value settings store (keys are case-sensitive). Changes live in memory at once and reach the
/// disk only on <see cref="Save"/>, written atomically as a small JSON object of integers. See engine-contract.md §8.
/// </summary>
public sealed class SettingsStore
{
    // A settings file is a handful of switches; anything this large is not one of ours.
    private const long MaxFileBytes = 1 << 20;

    /// <summary>The store's file name inside the data folder.</summary>
    public const string FileName = "settings.json";

    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);

    /// <summary>Creates an empty store that saves to <paramref name="filePath"/>, or keeps to memory when it is null.</summary>
    public SettingsStore(string? filePath) => FilePath = filePath;

    /// <summary>The file written by <see cref="Save"/>; null for a store that lives in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>Where failed reads and writes are reported (the engine points it at its log).</summary>
    public Action<string>? ErrorSink { get; set; }

    /// <summary>Number of keys held.</summary>
    public int Count => values.Count;

    /// <summary>True when <paramref name="key"/> holds a value.</summary>
    public bool Has(string key) => values.ContainsKey(key);

    /// <summary>The value under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none.</summary>
    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out int value) ? value : defaultValue;

    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/> in memory (call <see cref="Save"/> to keep it).</summary>
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        values[key] = value;
    }

    /// <summary>Removes <paramref name="key"/> and its value, if present.</summary>
    public void DeleteKey(string key) => values.Remove(key);

    /// <summary>Removes every key.</summary>
    public void DeleteAll() => values.Clear();

    /// <summary>
    /// Writes the store to <see cref="FilePath"/> atomically. A failed write is reported to <see cref="ErrorSink"/>,
    /// leaves the old file as it was and returns false; it never throws. A memory-only store returns true.
    /// </summary>
    public bool Save()
    {
        if (FilePath == null) return true;
        if (DataFolder.TryWriteAtomically(FilePath, Serialize(), out string? error)) return true;
        ErrorSink?.Invoke("Settings not saved. " + error);
        return false;
    }

    /// <summary>
    /// Reads the store kept at <paramref name="filePath"/>. A missing file gives an empty store. A file that is not a
    /// JSON object of integers is reported, renamed beside itself (settings.json.bad-1, -2, …; never deleted) and an
    /// empty store is returned. Never throws for file-system errors.
    /// </summary>
    public static SettingsStore Load(string filePath, Action<string>? onError)
    {
        var store = new SettingsStore(filePath) { ErrorSink = onError };
        byte[] bytes;
        try
        {
            var info = new FileInfo(filePath);
            if (!info.Exists) return store;
            if (info.Length > MaxFileBytes)
            {
                store.SetAside(filePath, $"it is {info.Length} bytes long");
                return store;
            }

            bytes = File.ReadAllBytes(filePath);
        }
        catch (Exception e) when (DataFolder.IsFileSystemError(e))
        {
            onError?.Invoke($"Settings file \"{filePath}\" could not be read: {e.Message}; starting with default settings.");
            return store;
        }

        string? problem = store.TryParse(bytes);
        if (problem != null)
        {
            store.values.Clear();
            store.SetAside(filePath, problem);
        }

        return store;
    }

    private string? TryParse(byte[] bytes)
    {
        try
        {
            using JsonDocument document = JsonDocument.Parse(bytes);
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "it is not a JSON object";
            foreach (JsonProperty property in root.EnumerateObject())
            {
                if (property.Value.ValueKind != JsonValueKind.Number || !property.Value.TryGetInt32(out int value))
                    return $"the value of \"{property.Name}\" is not an integer";
                values[property.Name] = value;
            }

            return null;
        }
        catch (JsonException e)
        {
            return "it is not valid JSON (" + e.Message + ")";
        }
    }

    private void SetAside(string filePath, string problem)
    {
        try
        {
            string kept = FreeBadName(filePath);
            File.Move(filePath, kept);
            ErrorSink?.Invoke($"Settings file \"{filePath}\" is unreadable ({problem}); kept as \"{kept}\", starting with default settings.");
        }
        catch (Exception e) when (DataFolder.IsFileSystemError(e))
        {
            ErrorSink?.Invoke($"Settings file \"{filePath}\" is unreadable ({problem}) and could not be set aside: {e.Message}; starting with default settings.");
        }
    }

    private static string FreeBadName(string filePath)
    {
        for (int n = 1; ; n++)
        {
            string candidate = $"{filePath}.bad-{n}";
            if (!File.Exists(candidate) && !Directory.Exists(candidate)) return candidate;
        }
    }

    private byte[] Serialize()
    {
        var keys = new string[values.Count];
        values.Keys.CopyTo(keys, 0);
        Array.Sort(keys, StringComparer.Ordinal);

        var buffer = new ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (string key in keys) writer.WriteNumber(key, values[key]);
            writer.WriteEndObject();
        }

        return buffer.WrittenSpan.ToArray();
    }
}
