using System.Globalization;

namespace Carousel.Game;

/// <summary>The texts of the events the game reports.</summary>
public static class AnalyticsEvents
{
    public const string GameBegin = "GameManager -- Game Begin";
    public const string GameStopped = "GameManager -- Game Stopped";
    public const string LoadMenuScene = "GameManager -- LoadMenuScene";
    public const string LoadGameScene = "GameManager -- LoadGameScene";
    public const string LevelPrefix = "LevelController -- Level:";

    /// <summary>The event of loading level <paramref name="levelNo"/> (1-based).</summary>
    public static string Level(int levelNo) => LevelPrefix + levelNo.ToString(CultureInfo.InvariantCulture);
}
