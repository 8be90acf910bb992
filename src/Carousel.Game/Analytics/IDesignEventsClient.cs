namespace Carousel.Game;

/// <summary>The game-analytics service that records design events.</summary>
public interface IDesignEventsClient
{
    /// <summary>Starts the service.</summary>
    void Initialize();

    /// <summary>Sends a design event.</summary>
    void NewDesignEvent(string eventId);

    /// <summary>Sends a design event with a value.</summary>
    void NewDesignEvent(string eventId, float eventValue);
}
