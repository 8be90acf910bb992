using System.Buffers;
using System.Text;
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

    public AnalyticsRecorder(string service, string fileName)
    {
        this.service = service;
        this.fileName = fileName;
    }

    public void Record(string name, double? value, IReadOnlyDictionary<string, object>? parameters)
    {
        if (!AnalyticsSettings.Enabled) return;
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var json = new Utf8JsonWriter(buffer, WriterOptions))
        {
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
        }
        Append(Encoding.UTF8.GetString(buffer.WrittenSpan) + "\n");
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

    private void Append(string line)
    {
        try
        {
            string folder = AnalyticsSettings.Folder;
            Directory.CreateDirectory(folder);
            Carousel.Engine.Storage.RotatingFile.AppendOnce(Path.Combine(folder, fileName), line);
            failed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!failed) Log.Warning("Analytics -- cannot record to " + fileName + ": " + e.Message);
            failed = true;
        }
    }
}
