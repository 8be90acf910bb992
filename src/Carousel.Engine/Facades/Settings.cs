namespace Carousel.Engine;

/// <summary>The integer key-value settings store (docs/engine.md §8.1): changes are in memory at once and reach
/// the disk on <see cref="Save"/> and on an orderly quit.</summary>
public static class Settings
{
    public static bool Has(string key) => World.Current.Host.Settings.Has(key);

    public static int GetInt(string key, int defaultValue = 0) => World.Current.Host.Settings.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => World.Current.Host.Settings.SetInt(key, value);

    public static void DeleteKey(string key) => World.Current.Host.Settings.DeleteKey(key);

    /// <summary>Writes the store to disk atomically; false when that failed (it is logged).</summary>
    public static bool Save() => World.Current.Host.Settings.Save();
}
