namespace Carousel.EndToEnd.Tests;

/// <summary>What the desktop journeys do again and again: crash on purpose, step the focus through a panel, start
/// from the title, read the stored settings.</summary>
internal static class Journey
{
    /// <summary>Spins the stick round, until the vehicle runs into its own train (or anything else on the way) and
    /// the result shows. A straight line is no sure crash: the sensors keep the vehicle off walls and the opponents
    /// may never cross its path. Spinning on the spot is none either: the train grows only with the bags the spins
    /// pick up, so they wander (loops that move on and cross their own trail).</summary>
    public static string DriveIntoTrouble(DesktopSession s)
    {
        using var stop = new CancellationTokenSource();
        var circling = Task.Run(() => s.Circle(640, 520, 120, TurnsPerSecond, stop.Token, drift: 60));
        try { return s.WaitForScreen("result", Screen.ResultShown, 40000); }
        finally
        {
            stop.Cancel();
            circling.Wait();
        }
    }

    // Faster than the vehicle can follow, so it spins on the spot and meets the tail of its own train.
    private const double TurnsPerSecond = 1.2;

    /// <summary>Moves the focus down <paramref name="steps"/> buttons of a column, each step once the last one shows
    /// (two presses in one slow frame would count as one).</summary>
    public static void FocusDown(DesktopSession s, string panel, double[] tops, int steps)
    {
        for (int i = 1; i <= steps; i++)
        {
            s.Key("Down");
            int at = i;
            s.WaitForScreen(panel + "-focus-" + at, png => Screen.FocusAbove(png, tops[at]), 15000);
        }
    }

    /// <summary>A value of the settings store as the game last wrote it, or -1 when the file or the key is missing.</summary>
    public static int StoredInt(DesktopSession s, string key)
    {
        try
        {
            using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(s.DataDir, "settings.json")));
            return doc.RootElement.TryGetProperty(key, out var v) && v.TryGetInt32(out int n) ? n : -1;
        }
        catch (Exception e) when (e is IOException or System.Text.Json.JsonException) { return -1; }
    }

    /// <summary>The title screen comes first; Play has the focus, Enter presses it.</summary>
    public static void PlayFromTheTitle(DesktopSession s)
    {
        s.WaitForScreen("title", Screen.TitleShown, 30000);
        Thread.Sleep(300);
        s.Key("Return");
    }
}
