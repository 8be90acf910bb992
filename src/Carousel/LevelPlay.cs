namespace Carousel.Launcher;

/// <summary>
/// One level played in a run, from the tap to start until the level is set up again (next level or Retry): who
/// crashed when, what was collected. Times are seconds of game time after the tap.
/// </summary>
public sealed class LevelPlay
{
    /// <summary>Crashes within this many seconds of the start count as early ones.</summary>
    public const double EarlySeconds = 5.0;

    public int Level { get; init; }

    /// <summary>The frame of the tap to start (0-based, as input scripts count).</summary>
    public int StartFrame { get; init; }

    /// <summary>Game time of the tap to start.</summary>
    public double StartTime { get; init; }

    /// <summary>The level began by Retry.</summary>
    public bool Restart { get; init; }

    /// <summary>Opponents alive at the start.</summary>
    public int Opponents { get; init; }

    public double? PlayerCrashSecond { get; set; }
    public int AICrashes { get; set; }
    public int AICrashesFirst5s { get; set; }
    public int LuggageCollected { get; set; }

    /// <summary>Luggage units the opponents collected (dropped loot counts two, as for the player).</summary>
    public int AILuggageCollected { get; set; }

    public int MaxTrain { get; set; }

    public bool PlayerCrashed => PlayerCrashSecond != null;

    /// <summary>Seconds played: until the player's crash, or until <paramref name="now"/> for a level still going.</summary>
    public double Seconds(double now) => PlayerCrashSecond ?? now - StartTime;
}
