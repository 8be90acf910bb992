using Carousel.Engine;

namespace Carousel.Game;

/// <summary>Forwards events to the app-events service; events sent before it is ready are dropped.</summary>
public class FacebookAnalyticsHandler_Quorvex : Component
{
    private static readonly IReadOnlyDictionary<string, object> NoParameters = new Dictionary<string, object>();

    /// <summary>The newest forwarder; a reloaded scene's copy takes over.</summary>
    public static FacebookAnalyticsHandler_Quorvex? Instance
    {
        get => World.Current.GetService<FacebookAnalyticsHandler_Quorvex>();
        set => World.Current.SetService(value);
    }

    protected override void Awake() => Instance = this;

    protected override void Start() => Initialize();

    /// <summary>Starts the service, or reports the app's activation when it is running already.</summary>
    public void Initialize()
    {
        var client = AnalyticsServices.Current.AppEvents;
        if (client.IsInitialized) client.ActivateApp();
        else client.Init(client.ActivateApp);
    }

    public void LogEvent(string page)
    {
        var client = AnalyticsServices.Current.AppEvents;
        if (!client.IsInitialized) return;
        client.LogAppEvent(page, 1f, NoParameters);
    }

    /// <summary>Logs <paramref name="page"/> with the level number in a parameter keyed by the event text itself.</summary>
    public void LogEvent(string page, int levelNo)
    {
        var client = AnalyticsServices.Current.AppEvents;
        if (!client.IsInitialized) return;
        client.LogAppEvent(page, 1f, new Dictionary<string, object> { [page] = levelNo });
    }
}
