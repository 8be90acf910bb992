using System.Text.Json;
using Carousel.Engine;

namespace Carousel.Game.Tests.Analytics;

/// <summary>A game with the scene's three analytics components, and readers for the event files our local clients
/// write.</summary>
internal sealed class AnalyticsWorld : TestGame
{
    public AnalyticsWorld(bool withForwarders = true, Action<World>? configure = null) : base(setup: configure)
    {
        Entry = new SceneObject("Analytics").AddComponent<AnalyticsHandler_QuorVex>();
        if (withForwarders)
        {
            Entry.SceneObject.AddComponent<FacebookAnalyticsHandler_Quorvex>();
            Entry.SceneObject.AddComponent<GameAnalytics_Handler_Quorvex>();
        }
        World.Step(null);   // first activation: the services start
    }

    public AnalyticsHandler_QuorVex Entry { get; }

    public string AnalyticsFolder => Path.Combine(World.Host.DataPath, AnalyticsSettings.FolderName);

    /// <summary>Runs until the app-events service has had time to finish starting.</summary>
    public void WaitUntilReady() => World.RunFrames(40);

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
        string path = Path.Combine(AnalyticsFolder, file);
        if (!File.Exists(path)) return result;
        foreach (string line in File.ReadAllLines(path))
            result.Add(JsonDocument.Parse(line).RootElement.Clone());
        return result;
    }
}
