using System.Buffers;
using System.Text.Json;
using Carousel.Engine;

namespace Carousel.Game;

/// <summary>
/// Appends each event as one JSON line {time, service, name, value, parameters} to a file in the analytics folder.
/// Nothing leaves the machine. Time is real seconds since start-up. A file is rotated at 1 MiB with three older
/// ones kept ("app-events.jsonl.1" is the newest of them). A failed write is logged once and play goes on.
/// </summary>
internal sealed class AnalyticsRecorder
{
    private static readonly JsonWriterOptions WriterOptions = new() { Indented = false };

    private readonly string service;
    private readonly string fileName;
    private bool failed;

    // One line's bytes, written again for every event: an event made a buffer, a writer, and the line twice over
    // (as text, then as bytes to write).
    private readonly ArrayBufferWriter<byte> line = new(256);
    private Utf8JsonWriter? json;
    private string? dataPath;
    private string? path;

    public AnalyticsRecorder(string service, string fileName)
    {
        this.service = service;
        this.fileName = fileName;
    }

    public void Record(string name, double? value, IReadOnlyDictionary<string, object>? parameters)
    {
        if (!AnalyticsSettings.Enabled) return;
        line.ResetWrittenCount();
        if (json == null) json = new Utf8JsonWriter(line, WriterOptions);
        else json.Reset(line);
        json.WriteStartObject();
        json.WriteNumber("time", Math.Round((double)Time.RealtimeSinceStartup, 3));
        json.WriteString("service", service);
        json.WriteString("name", name);
        if (value is double v) json.WriteNumber("value", v);
        else json.WriteNull("value");
        json.WriteStartObject("parameters");
        if (parameters != null)
            foreach (var pair in parameters) WriteValue(json, pair.Key, pair.Value);
        json.WriteEndObject();
        json.WriteEndObject();
        json.Flush();
        line.Write("\n"u8);
        Append(line.WrittenSpan);
    }

    private static void WriteValue(Utf8JsonWriter json, string key, object value)
    {
        switch (value)
        {
            case int i: json.WriteNumber(key, i); break;
            case long l: json.WriteNumber(key, l); break;
            case float f: json.WriteNumber(key, f); break;
            case double d: json.WriteNumber(key, d); break;
            case bool b: json.WriteBoolean(key, b); break;
            case null: json.WriteNull(key); break;
            default: json.WriteString(key, value.ToString()); break;
        }
    }

    private void Append(ReadOnlySpan<byte> bytes)
    {
        try
        {
            // The file's folder is made as the file is opened, also when it went since the last event.
            string data = PersistentData.Path;
            if (!ReferenceEquals(data, dataPath))
            {
                path = Path.Combine(AnalyticsSettings.Folder, fileName);
                dataPath = data;
            }
            Carousel.Engine.Storage.RotatingFile.AppendOnce(path!, bytes);
            failed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!failed) Log.Warning("Analytics -- cannot record to " + fileName + ": " + e.Message);
            failed = true;
        }
    }
}
