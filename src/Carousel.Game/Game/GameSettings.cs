using Carousel.Engine;
using Carousel.Engine.Platform;

namespace Carousel.Game;

/// <summary>
/// The desktop settings beside the two sound switches, all in the settings store and applied at once: music and
/// effects volume (0 to 100, multiplying every entry's own volume; a switch that is off stays silent whatever the
/// volume), fullscreen, vsync, the frame-rate display, the pause key, and the player's best per level.
/// </summary>
public static class GameSettings
{
    public const string MusicVolumeKey = "MusicVolume";
    public const string EffectsVolumeKey = "EffectsVolume";
    public const string FullscreenKey = "Fullscreen";
    public const string VSyncKey = "VSync";
    public const string ShowFpsKey = "ShowFps";

    /// <summary>The rebindable pause action (P by default; Escape and the pad's Start pause too).</summary>
    public const string PauseAction = "Pause";

    public const int DefaultVolume = 100;

    public static int MusicVolume
    {
        get => Percent(MusicVolumeKey);
        set => Store(MusicVolumeKey, Math.Clamp(value, 0, 100));
    }

    public static int EffectsVolume
    {
        get => Percent(EffectsVolumeKey);
        set => Store(EffectsVolumeKey, Math.Clamp(value, 0, 100));
    }

    public static bool ShowFps
    {
        get => Settings.GetInt(ShowFpsKey, 0) == 1;
        set => Store(ShowFpsKey, value ? 1 : 0);
    }

    public static bool VSync
    {
        get => Settings.GetInt(VSyncKey, 1) == 1;
        set => Store(VSyncKey, value ? 1 : 0);
    }

    /// <summary>The game's key bindings (the engine's steering ones and the pause key).</summary>
    public static InputBindings Bindings
    {
        get
        {
            var b = InputBindings.Of(World.Current);
            if (b.KeysOf(PauseAction).Count == 0 && !b.Actions.Contains(PauseAction)) b.Define(PauseAction, Key.P);
            return b;
        }
    }

    /// <summary>The player's best run on a level (1-based), or null when none is stored.</summary>
    public static RunRecord? Best(int level)
    {
        string k = "Best.Level" + level;
        if (!Settings.Has(k + ".Luggage")) return null;
        return new RunRecord(Settings.GetInt(k + ".Rank"), Settings.GetInt(k + ".Luggage"), Settings.GetInt(k + ".Train"),
            Settings.GetInt(k + ".Seconds"));
    }

    /// <summary>Keeps <paramref name="run"/> as the level's best when it beats it (more luggage, then the better rank);
    /// true when it did.</summary>
    public static bool OfferBest(int level, RunRecord run)
    {
        var best = Best(level);
        if (best is { } b && (run.Luggage < b.Luggage || (run.Luggage == b.Luggage && run.Rank >= b.Rank))) return false;
        string k = "Best.Level" + level;
        Settings.SetInt(k + ".Rank", run.Rank);
        Settings.SetInt(k + ".Luggage", run.Luggage);
        Settings.SetInt(k + ".Train", run.LongestTrain);
        Settings.SetInt(k + ".Seconds", run.Seconds);
        Settings.Save();
        return true;
    }

    private static int Percent(string key) => Math.Clamp(Settings.GetInt(key, DefaultVolume), 0, 100);

    private static void Store(string key, int value)
    {
        Settings.SetInt(key, value);
        Settings.Save();
    }
}

/// <summary>One run of a level as the result panel shows it: final rank, luggage collected, longest train (cars),
/// and seconds played.</summary>
public readonly record struct RunRecord(int Rank, int Luggage, int LongestTrain, int Seconds);
