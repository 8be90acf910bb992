using System.Buffers;
using System.Text.Json;

namespace Carousel.Engine.Storage;

/// <summary>
/// The integer key-value settings store (keys are case-sensitive). Changes live in memory at once and reach the
/// disk only on <see cref="Save"/>, written atomically as a small JSON object of integers. See docs/engine.md §8.1.
/// Safe to use from two threads (the window reads its placement while the first scene builds).
/// </summary>
public sealed class SettingsStore
{
    // A settings file is a handful of switches; anything this large is not one of ours.
    private const int MaxFileBytes = 1 << 20;

    /// <summary>The store's file name inside the data folder.</summary>
    public const string FileName = "settings.json";

    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly IFileSystem files;
    private string? keptUnread;
    private bool refusalLogged;
    private byte[]? onDisk;   // what the file holds, as this store last read or wrote it

    /// <summary>Creates an empty store that saves to <paramref name="filePath"/>, or keeps to memory when it is null.</summary>
    public SettingsStore(string? filePath, IFileSystem? files = null)
    {
        FilePath = filePath;
        this.files = files ?? LocalFileSystem.Instance;
    }

    /// <summary>The file written by <see cref="Save"/>; null for a store that lives in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>Where failed reads and writes are reported (the engine points it at its log).</summary>
    public Action<string>? ErrorSink { get; set; }

    /// <summary>Number of keys held.</summary>
    public int Count
    {
        get { lock (values) return values.Count; }
    }

    /// <summary>True when <paramref name="key"/> holds a value.</summary>
    public bool Has(string key)
    {
        lock (values) return values.ContainsKey(key);
    }

    /// <summary>The value under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none.</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        lock (values) return values.TryGetValue(key, out int value) ? value : defaultValue;
    }

    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/> in memory (call <see cref="Save"/> to keep it).</summary>
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (values) values[key] = value;
    }

    /// <summary>Removes <paramref name="key"/> and its value, if present.</summary>
    public void DeleteKey(string key)
    {
        lock (values) values.Remove(key);
    }

    /// <summary>Removes every key.</summary>
    public void DeleteAll()
    {
        lock (values) values.Clear();
    }

    /// <summary>
    /// Why the store will not write its file in this process (the file there could not be read, so writing would
    /// lose it); null when it saves normally.
    /// </summary>
    public string? NotSavingReason => keptUnread;

    /// <summary>Keeps the store in memory for the rest of the run: <see cref="Save"/> writes nothing and says so once.</summary>
    public void HoldBack(string reason) => keptUnread ??= reason;

    /// <summary>
    /// Writes the store to <see cref="FilePath"/> atomically. A failed write is reported to <see cref="ErrorSink"/>,
    /// leaves the old file as it was and returns false; it never throws. A memory-only store returns true. A store
    /// whose file could not be read never writes over it (reported once). A store holding just what its file already
    /// holds writes nothing (the window's placement is stored at every exit, mostly unchanged).
    /// </summary>
    public bool Save()
    {
        if (FilePath == null) return true;
        if (keptUnread != null)
        {
            if (!refusalLogged) ErrorSink?.Invoke("Settings not saved: " + keptUnread + ".");
            refusalLogged = true;
            return false;
        }
        byte[] bytes;
        lock (values) bytes = Serialize();
        if (onDisk != null && bytes.AsSpan().SequenceEqual(onDisk)) return true;
        if (DataFolder.TryWriteAtomically(FilePath, bytes, out string? error, files))
        {
            onDisk = bytes;
            return true;
        }

        ErrorSink?.Invoke("Settings not saved. " + error);
        return false;
    }

    /// <summary>
    /// Reads the store kept at <paramref name="filePath"/>. A missing file gives an empty store. A file that is not a
    /// JSON object of integers, is larger than any settings file (1 MiB) or is a device is reported, renamed beside
    /// itself (settings.json.bad-1, -2, …; never deleted) and an empty store is returned. A file that cannot be read
    /// (no permission, an I/O error, a named pipe) is reported and left alone, and this store never writes over it.
    /// Never throws for file-system errors and never blocks on a pipe.
    /// </summary>
    public static SettingsStore Load(string filePath, Action<string>? onError, IFileSystem? files = null)
    {
        var store = new SettingsStore(filePath, files) { ErrorSink = onError };
        if (Path.GetDirectoryName(Path.GetFullPath(filePath)) is { } folder)
            DataFolder.RemoveStaleTemporaryFiles(folder, new[] { Path.GetFileName(filePath) }, store.files);
        StoredFile read = StoredFile.Read(store.files, filePath, MaxFileBytes);
        switch (read.Outcome)
        {
            case StoredFileOutcome.Missing:
                return store;
            case StoredFileOutcome.Unreadable:
                store.keptUnread = $"the settings file \"{filePath}\" could not be read ({read.Problem}) and is left as it is";
                onError?.Invoke($"Settings file \"{filePath}\" could not be read: {read.Problem}; it is left alone, "
                                + "and settings changed in this run are not saved.");
                return store;
            case StoredFileOutcome.Bad:
                store.SetAside(filePath, read.Problem);
                return store;
        }

        string? problem = store.TryParse(read.Bytes!);
        if (problem != null)
        {
            store.values.Clear();
            store.SetAside(filePath, problem);
        }
        else
        {
            store.onDisk = read.Bytes;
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
        string? kept = DataFolder.SetAside(filePath, out string? error, files);
        if (kept != null)
        {
            ErrorSink?.Invoke($"Settings file \"{filePath}\" is unreadable ({problem}); kept as \"{kept}\", starting with default settings.");
            return;
        }
        // Left where it is, so saving over it would lose it.
        keptUnread = $"the settings file \"{filePath}\" is unusable and could not be set aside";
        ErrorSink?.Invoke($"Settings file \"{filePath}\" is unreadable ({problem}) and could not be set aside: {error}; "
                          + "starting with default settings, not saved in this run.");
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
