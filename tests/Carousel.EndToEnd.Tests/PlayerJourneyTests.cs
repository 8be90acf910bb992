using System.Diagnostics;

namespace Carousel.EndToEnd.Tests;

/// <summary>
/// The game as a player meets it: a real window on a private X display, driven with the mouse and keys through
/// xdotool, checked by looking at screenshots.
/// </summary>
[Collection("desktop")]
public class PlayerJourneyTests
{
    private static string WaitFor(DesktopSession s, string name, Func<string, bool> seen, int timeoutMs) =>
        s.WaitForScreen(name, seen, timeoutMs);

    /// <summary>Spins the stick round, until the vehicle runs into its own train (or anything else on the way) and
    /// the result shows. A straight line is no sure crash: the sensors keep the vehicle off walls and the opponents
    /// may never cross its path. Spinning on the spot is none either: the train grows only with the bags the spins
    /// pick up, so they wander (loops that move on and cross their own trail).</summary>
    private static string DriveIntoTrouble(DesktopSession s)
    {
        using var stop = new CancellationTokenSource();
        var circling = Task.Run(() => s.Circle(640, 520, 120, TurnsPerSecond, stop.Token, drift: 60));
        try { return WaitFor(s, "result", Screen.ResultShown, 40000); }
        finally
        {
            stop.Cancel();
            circling.Wait();
        }
    }

    // Faster than the vehicle can follow, so it spins on the spot and meets the tail of its own train.
    private const double TurnsPerSecond = 1.2;

    [SkippableFact]
    public void StartSteerCrashRetryAndContinue()
    {
        var why = DesktopSession.Unavailable();
        Skip.If(why != null, why);
        using var s = new DesktopSession("journey");
        s.StartGame();
        PlayFromTheTitle(s);
        WaitFor(s, "tutorial", Screen.TutorialShown, 15000);

        s.Tap(Screen.TapToStart.X, Screen.TapToStart.Y);
        Thread.Sleep(700);
        Assert.False(Screen.TutorialShown(s.Screenshot("playing")), "the tutorial should close on the tap");

        var crashedAt = Stopwatch.StartNew();
        DriveIntoTrouble(s);
        Assert.True(crashedAt.ElapsedMilliseconds >= 2000, "the result comes 2 s after the crash at the earliest");

        s.Click(Screen.Retry.X, Screen.Retry.Y, Screen.RetryFace, "retry");
        WaitFor(s, "tutorial-after-retry", Screen.TutorialShown, 8000);
        Assert.False(Screen.ResultShown(s.Screenshot("after-retry")));

        s.Tap(Screen.TapToStart.X, Screen.TapToStart.Y);
        Thread.Sleep(500);
        DriveIntoTrouble(s);
        s.Click(Screen.Next.X, Screen.Next.Y, Screen.NextFace, "next");
        WaitFor(s, "tutorial-next-level", Screen.TutorialShown, 8000);

        s.Key("Escape");
        Thread.Sleep(1000);
        Assert.False(s.GameExited(0), "Escape opens the pause panel, it does not quit");
        s.Key("Up");
        Thread.Sleep(200);
        s.Key("Return");
        Assert.True(s.GameExited(5000), "the pause panel's Quit quits the game; " + s.GamePrinted());
        Assert.Equal(0, s.GameExitCode);
    }

    [SkippableFact]
    public void SwitchesAndTheStoredLevelSurviveARestart()
    {
        var why = DesktopSession.Unavailable();
        Skip.If(why != null, why);
        using var s = new DesktopSession("settings");
        s.StartGame("--level 2");
        var first = WaitFor(s, "tutorial", Screen.TutorialShown, 15000);
        var levelLabel = DesktopSession.Average(first, 0.44, 0.03, 0.12, 0.04);

        s.Tap(Screen.Settings.X, Screen.Settings.Y);
        Thread.Sleep(500);
        var open = s.Screenshot("settings-open");
        Assert.True(DesktopSession.Average(open, 0.80, 0.36, 0.04, 0.06).B > 150, "the settings panel opens beside the gear");
        var (music, sound) = (Screen.Music, Screen.Sound);
        s.Tap(music.X, music.Y);
        Thread.Sleep(300);
        s.Tap(sound.X, sound.Y);
        Thread.Sleep(500);
        var off = s.Screenshot("switched-off");
        Assert.True(OffMarkAt(off, music) && OffMarkAt(off, sound), "both switches show their off mark");

        s.QuitThroughThePausePanel();
        Assert.True(s.GameExited(5000), "the pause panel's Quit quits the game");
        var settings = File.ReadAllText(Path.Combine(s.DataDir, "settings.json"));
        Assert.Contains("\"GameMusic\": 0", settings);
        Assert.Contains("\"GameSound\": 0", settings);

        s.StartGame();
        PlayFromTheTitle(s);
        var again = WaitFor(s, "tutorial-again", Screen.TutorialShown, 15000);
        Assert.True(DesktopSession.Average(again, 0.44, 0.03, 0.12, 0.04).DistanceTo(levelLabel) < 25,
            "the level reached is kept: the level label reads as before");
        s.Tap(Screen.Settings.X, Screen.Settings.Y);
        Thread.Sleep(500);
        var reopened = s.Screenshot("settings-again");
        Assert.True(OffMarkAt(reopened, music) && OffMarkAt(reopened, sound), "the switches are still off after a restart");
    }


    /// <summary>
    /// The desktop shell with the keyboard alone: Play on the title, P pauses, Settings from the pause panel, the music
    /// volume stepped down to 80 % with Left, back and resume; a crash, Next, Escape and the pause panel's Quit. The
    /// window, resized and moved before quitting, opens there again, and the title's settings show the volume.
    /// </summary>
    [SkippableFact]
    public void PauseSettingsAndQuitWithTheKeysAndTheNextStartRemembersTheWindowAndTheVolume()
    {
        var why = DesktopSession.Unavailable();
        Skip.If(why != null, why);
        using var s = new DesktopSession("shell");
        s.StartGame();
        PlayFromTheTitle(s);
        WaitFor(s, "tutorial", Screen.TutorialShown, 30000);
        s.Key("space");
        WaitFor(s, "playing", png => !Screen.TutorialShown(png), 15000);

        s.Key("p");
        WaitFor(s, "pause", Screen.PauseShown, 15000);
        FocusDown(s, "pause", Screen.PauseButtons, 2);                    // Resume → Restart level → Settings
        s.Key("Return");
        WaitFor(s, "settings", Screen.SettingsShown, 15000);
        for (int volume = 95; volume >= 80; volume -= 5)
        {
            s.Key("Left");                                                // the music slider has the focus
            Assert.True(DesktopSession.WaitFor(() => StoredInt(s, "MusicVolume") == volume, 15000, null),
                $"Left did not store a music volume of {volume} (stored: {StoredInt(s, "MusicVolume")}); {s.GamePrinted()}");
        }
        WaitFor(s, "settings-80", png => Screen.MusicVolumeAt(png, 80), 15000);

        s.Key("Escape");                                                  // the settings' Back
        WaitFor(s, "pause-again", png => Screen.PauseShown(png) && Screen.FocusAbove(png, Screen.PauseButtons[2]), 15000);
        s.Key("p");
        WaitFor(s, "resumed", png => !Screen.PauseShown(png) && !Screen.SettingsShown(png), 15000);

        DriveIntoTrouble(s);
        s.Key("Return");                                                  // Next has the focus
        WaitFor(s, "tutorial-next-level", Screen.TutorialShown, 30000);

        s.Key("Escape");
        WaitFor(s, "pause-to-quit", Screen.PauseShown, 15000);
        s.PlaceWindow(60, 40, 1120, 630);
        s.Key("Up");                                                      // round from Resume to Quit
        WaitFor(s, "quit-focused", png => Screen.FocusAbove(png, Screen.PauseButtons[4]), 15000);
        s.Key("Return");
        Assert.True(s.GameExited(15000), "the pause panel's Quit quits the game; " + s.GamePrinted());
        Assert.Equal(0, s.GameExitCode);
        Assert.Equal((1120, 630, 60, 40, 80),
            (StoredInt(s, "Window.Width"), StoredInt(s, "Window.Height"), StoredInt(s, "Window.X"), StoredInt(s, "Window.Y"),
             StoredInt(s, "MusicVolume")));

        s.StartGame();
        Assert.True(DesktopSession.WaitFor(() => s.Geometry() == (60, 40, 1120, 630), 15000, null),
            "the window opens where it was left, not at " + s.Geometry());
        WaitFor(s, "title-again", png => Screen.FocusAbove(png, Screen.TitleButtons[0]), 30000);
        FocusDown(s, "title", Screen.TitleButtons, 2);                    // Play → Levels → Settings
        s.Key("Return");
        WaitFor(s, "title-settings", png => Screen.SettingsShown(png) && Screen.MusicVolumeAt(png, 80), 15000);
    }

    /// <summary>Moves the focus down <paramref name="steps"/> buttons of a column, each step once the last one shows
    /// (two presses in one slow frame would count as one).</summary>
    private static void FocusDown(DesktopSession s, string panel, double[] tops, int steps)
    {
        for (int i = 1; i <= steps; i++)
        {
            s.Key("Down");
            int at = i;
            WaitFor(s, panel + "-focus-" + at, png => Screen.FocusAbove(png, tops[at]), 15000);
        }
    }

    /// <summary>A value of the settings store as the game last wrote it, or -1 when the file or the key is missing.</summary>
    private static int StoredInt(DesktopSession s, string key)
    {
        try
        {
            using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(s.DataDir, "settings.json")));
            return doc.RootElement.TryGetProperty(key, out var v) && v.TryGetInt32(out int n) ? n : -1;
        }
        catch (Exception e) when (e is IOException or System.Text.Json.JsonException) { return -1; }
    }

    /// <summary>The title screen comes first; Play has the focus, Enter presses it.</summary>
    private static void PlayFromTheTitle(DesktopSession s)
    {
        WaitFor(s, "title", Screen.TitleShown, 30000);
        Thread.Sleep(300);
        s.Key("Return");
    }

    private static bool OffMarkAt(string png, (int X, int Y) button) =>
        Screen.RedShare(png, (button.X - 25) / (double)DesktopSession.Width, (button.Y - 25) / (double)DesktopSession.Height,
            50.0 / DesktopSession.Width, 50.0 / DesktopSession.Height) > 0.04;
}
