using Carousel.Engine;

namespace Carousel.Game;

/// <summary>
/// Our app-events service: records events in "app-events.jsonl" under the analytics folder. Like a real service it
/// becomes ready a little after <see cref="Init"/> (<see cref="InitDelaySeconds"/> of real time); until then
/// <see cref="IsInitialized"/> is false. It ticks with the engine to deliver that completion.
/// </summary>
public sealed class LocalAppEventsClient : IAppEventsClient, IEngineSystem
{
    public const string FileName = "app-events.jsonl";

    /// <summary>Name of the event recorded by <see cref="ActivateApp"/>.</summary>
    public const string ActivateEventName = "app_activated";

    private readonly AnalyticsRecorder recorder = new("app-events", FileName);
    private readonly World engine;
    private Action? pending;
    private double readyAt;

    internal LocalAppEventsClient(World engine) => this.engine = engine;

    /// <summary>Real seconds between <see cref="Init"/> and its completion.</summary>
    public double InitDelaySeconds { get; set; } = 0.5;

    public bool IsInitialized { get; private set; }

    public void Init(Action onInitComplete)
    {
        if (IsInitialized)
        {
            onInitComplete?.Invoke();
            return;
        }
        pending += onInitComplete;
        if (readyAt == 0) readyAt = engine.Clock.Realtime + InitDelaySeconds;
    }

    public void ActivateApp() => recorder.Record(ActivateEventName, null, null);

    public void LogAppEvent(string eventName, float? valueToSum, IReadOnlyDictionary<string, object> parameters) =>
        recorder.Record(eventName, valueToSum, parameters);

    void IEngineSystem.Tick(float delta)
    {
        if (pending == null || engine.Clock.Realtime + 1e-9 < readyAt) return;
        IsInitialized = true;
        var callbacks = pending;
        pending = null;
        callbacks();
    }
}
