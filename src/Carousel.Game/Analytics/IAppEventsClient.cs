namespace Carousel.Game;

/// <summary>The app-events service the game reports to (a social network's app events).</summary>
public interface IAppEventsClient
{
    /// <summary>True once <see cref="Init"/> has completed.</summary>
    bool IsInitialized { get; }

    /// <summary>Starts the service; <paramref name="onInitComplete"/> runs when it is ready, some frames later.</summary>
    void Init(Action onInitComplete);

    /// <summary>Reports that the app was launched or brought back.</summary>
    void ActivateApp();

    /// <summary>Logs one app event with a number to sum and named parameters.</summary>
    void LogAppEvent(string eventName, float? valueToSum, IReadOnlyDictionary<string, object> parameters);
}
