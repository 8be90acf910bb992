using Carousel.Engine;

namespace Carousel.Game.Standins;

/// <summary>The two stored switches, until the game's storage reaches this branch (the game's own SaveSystem then
/// takes precedence over this one by name lookup, and this file goes away).</summary>
public static class SaveSystem
{
    public static bool GameSound
    {
        get => Read("GameSound");
        set => Settings.SetInt("GameSound", value ? 1 : 0);
    }

    public static bool GameMusic
    {
        get => Read("GameMusic");
        set => Settings.SetInt("GameMusic", value ? 1 : 0);
    }

    private static bool Read(string key)
    {
        if (Settings.Has(key)) return Settings.GetInt(key) == 1;
        Settings.SetInt(key, 1);
        return true;
    }
}
