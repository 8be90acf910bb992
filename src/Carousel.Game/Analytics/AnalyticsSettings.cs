using Carousel.Engine;

namespace Carousel.Game;

/// <summary>
/// Whether analytics are recorded, and where. A player opts out with the setting "analytics" = 0 (kept in the
/// settings store) or for one run with --no-analytics, which the executable passes on through
/// <see cref="DisableForRun"/>. Opted out, no event is recorded and no file is written.
/// </summary>
public static class AnalyticsSettings
{
    /// <summary>Settings key; 0 turns analytics off, anything else (or no entry) leaves them on.</summary>
    public const string SettingKey = "analytics";

    /// <summary>Folder under the persistent data folder that holds the event files.</summary>
    public const string FolderName = "analytics";

    /// <summary>Turns analytics off for the run of <paramref name="engine"/> without touching the stored setting.</summary>
    public static void DisableForRun(World engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.SetService(new AnalyticsOptOut());
    }

    /// <summary>True unless the player opted out, read afresh on every event.</summary>
    public static bool Enabled =>
        World.Current.GetService<AnalyticsOptOut>() == null && Settings.GetInt(SettingKey, 1) != 0;

    /// <summary>Full path of the folder that holds the event files (not created here).</summary>
    public static string Folder => Path.Combine(PersistentData.Path, FolderName);
}
