using Carousel.Engine;

namespace Carousel.Game;

/// <summary>
/// The one entry point the game reports events to: each goes to the app-events forwarder and as a design event to
/// the game-analytics service. Stands in the scene content and survives scene loads; a second copy removes itself.
/// </summary>
public class AnalyticsHandler_QuorVex : Component
{
    /// <summary>The engine's entry point (kept in the engine's service table).</summary>
    public static AnalyticsHandler_QuorVex? Instance
    {
        get => World.Current.GetService<AnalyticsHandler_QuorVex>();
        set => World.Current.SetService(value);
    }

    protected override void Awake()
    {
        if (Instance.Exists() && Instance != this)
        {
            Destroy(this);
            return;
        }
        Instance = this;
        KeepAcrossScenes(SceneObject);
    }

    public void LogEvent(string page)
    {
        var appEvents = FacebookAnalyticsHandler_Quorvex.Instance;
        if (appEvents.Exists()) appEvents!.LogEvent(page);
        // The plain design event needs no forwarder: it goes straight to the service.
        AnalyticsServices.Current.DesignEvents.NewDesignEvent(page);
    }

    /// <summary>Sends <paramref name="page"/> with a level number; a missing forwarder is skipped.</summary>
    public void LogEvent(string page, int levelNo)
    {
        var appEvents = FacebookAnalyticsHandler_Quorvex.Instance;
        if (appEvents.Exists()) appEvents!.LogEvent(page, levelNo);
        var designEvents = GameAnalytics_Handler_Quorvex.Instance;
        if (designEvents.Exists()) designEvents!.TrackCustomEvent(page, levelNo);
    }
}
