namespace Carousel.Game;

/// <summary>Our game-analytics service: records design events in "design-events.jsonl" under the analytics folder.
/// Events are recorded whether or not it was initialised.</summary>
public sealed class LocalDesignEventsClient : IDesignEventsClient
{
    public const string FileName = "design-events.jsonl";

    private readonly AnalyticsRecorder recorder = new("design-events", FileName);

    /// <summary>True after <see cref="Initialize"/>.</summary>
    public bool IsInitialized { get; private set; }

    public void Initialize() => IsInitialized = true;

    public void NewDesignEvent(string eventId) => recorder.Record(eventId, null, null);

    public void NewDesignEvent(string eventId, float eventValue) => recorder.Record(eventId, eventValue, null);
}
