using System.Text.Json;
using Carousel.Engine;
using Carousel.Engine.Diagnostics;

namespace Carousel.Game.Tests.Analytics;

/// <summary>A headless engine (with its own fresh data folder) and the scene's three analytics components, and
/// readers for the event files our local clients write.</summary>
internal sealed class AnalyticsWorld : IDisposable
{
    public AnalyticsWorld(bool withForwarders = true, Action<Carousel.Engine.Engine>? configure = null)
    {
        Engine = new Carousel.Engine.Engine(new Logger(console: null, capture: Lines));
        Engine.Scenes.CreateEmpty("Test");
        configure?.Invoke(Engine);
        Entry = new SceneObject("Analytics").AddComponent<AnalyticsHandler_QuorVex>();
        if (withForwarders)
        {
            Entry.SceneObject.AddComponent<FacebookAnalyticsHandler_Quorvex>();
            Entry.SceneObject.AddComponent<GameAnalytics_Handler_Quorvex>();
        }
        Engine.Step(null);   // first activation: the services start
    }

    public Carousel.Engine.Engine Engine { get; }
    public List<string> Lines { get; } = new();
    public AnalyticsHandler_QuorVex Entry { get; }

    public string Folder => Path.Combine(Engine.DataPath, AnalyticsSettings.FolderName);

    /// <summary>Runs until the app-events service has had time to finish starting.</summary>
    public void WaitUntilReady() => Engine.RunFrames(40);

    public List<JsonElement> AppEvents() => Read(LocalAppEventsClient.FileName);

    public List<JsonElement> DesignEvents() => Read(LocalDesignEventsClient.FileName);

    public static List<string> Names(List<JsonElement> events)
    {
        var names = new List<string>();
        foreach (var e in events) names.Add(e.GetProperty("name").GetString()!);
        return names;
    }

    private List<JsonElement> Read(string file)
    {
        var result = new List<JsonElement>();
        string path = Path.Combine(Folder, file);
        if (!File.Exists(path)) return result;
        foreach (string line in File.ReadAllLines(path))
            result.Add(JsonDocument.Parse(line).RootElement.Clone());
        return result;
    }

    public void Dispose()
    {
        Engine.Dispose();
        try { Directory.Delete(Engine.DataPath, recursive: true); }
        catch (IOException) { }
    }
}
