namespace Carousel.Engine.Platform;

/// <summary>Short names of keys and pad buttons as a player reads them on a hint or a binding ("←", "Esc", "P").</summary>
public static class KeyNames
{
    /// <summary>The name shown for <paramref name="key"/>.</summary>
    public static string Of(Key key) => key switch
    {
        Key.Left => "←",
        Key.Right => "→",
        Key.Up => "↑",
        Key.Down => "↓",
        Key.Escape => "Esc",
        Key.Backspace => "Backspace",
        Key.PrintScreen => "Print",
        Key.LeftShift or Key.RightShift => "Shift",
        Key.LeftControl or Key.RightControl => "Ctrl",
        Key.LeftAlt or Key.RightAlt => "Alt",
        >= Key.D0 and <= Key.D9 => ((char)('0' + (key - Key.D0))).ToString(),
        _ => key.ToString(),
    };

    /// <summary>The keys joined with " / " ("← / A"), or "—" when there are none.</summary>
    public static string Of(IReadOnlyList<Key> keys)
    {
        if (keys.Count == 0) return "—";
        var parts = new string[keys.Count];
        for (int i = 0; i < keys.Count; i++) parts[i] = Of(keys[i]);
        return string.Join(" / ", parts);
    }
}
