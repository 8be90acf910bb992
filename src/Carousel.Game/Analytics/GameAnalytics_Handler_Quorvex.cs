using Carousel.Engine;

namespace Carousel.Game;

/// <summary>Forwards events to the game-analytics service as design events.</summary>
public class GameAnalytics_Handler_Quorvex : Component
{
    /// <summary>The newest forwarder; a reloaded scene's copy takes over.</summary>
    public static GameAnalytics_Handler_Quorvex? Instance
    {
        get => World.Current.GetService<GameAnalytics_Handler_Quorvex>();
        set => World.Current.SetService(value);
    }

    protected override void Awake() => Instance = this;

    protected override void Start() => AnalyticsServices.Current.DesignEvents.Initialize();

    public void TrackCustomEvent(string page) => AnalyticsServices.Current.DesignEvents.NewDesignEvent(page);

    public void TrackCustomEvent(string page, int levelNo) => AnalyticsServices.Current.DesignEvents.NewDesignEvent(page, levelNo);
}
