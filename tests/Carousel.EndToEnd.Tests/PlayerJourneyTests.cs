using System.Diagnostics;

namespace Carousel.EndToEnd.Tests;

/// <summary>
/// The game as a player meets it: a real window on a private X display, driven with the mouse and keys through
/// xdotool, checked by looking at screenshots.
/// </summary>
[Collection("desktop")]
public class PlayerJourneyTests
{
    private static string WaitFor(DesktopSession s, string name, Func<string, bool> seen, int timeoutMs)
    {
        var watch = Stopwatch.StartNew();
        int i = 0;
        string shot;
        do
        {
            shot = s.Screenshot(name + "-" + i++);
            if (seen(shot)) return shot;
            Thread.Sleep(400);
        } while (watch.ElapsedMilliseconds < timeoutMs);
        throw new Xunit.Sdk.XunitException("the " + name + " did not show within " + timeoutMs + " ms; last screenshot: " + shot
            + "; " + s.GamePrinted());
    }

    /// <summary>Spins the stick round, until the vehicle runs into its own train (or anything
    /// else on the way) and the result shows. A straight line is no sure crash: the sensors keep the vehicle off
    /// walls and the opponents may never cross its path.</summary>
    private static string DriveIntoTrouble(DesktopSession s)
    {
        using var stop = new CancellationTokenSource();
        var circling = Task.Run(() => s.Circle(640, 520, 120, TurnsPerSecond, stop.Token));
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

        s.Tap(Screen.Retry.X, Screen.Retry.Y);
        WaitFor(s, "tutorial-after-retry", Screen.TutorialShown, 8000);
        Assert.False(Screen.ResultShown(s.Screenshot("after-retry")));

        s.Tap(Screen.TapToStart.X, Screen.TapToStart.Y);
        Thread.Sleep(500);
        DriveIntoTrouble(s);
        s.Tap(Screen.Next.X, Screen.Next.Y);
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


    /// <summary>The title screen comes first; Play has the focus, Enter presses it.</summary>
    private static void PlayFromTheTitle(DesktopSession s)
    {
        WaitFor(s, "title", png => DesktopSession.Average(png, 0.45, 0.52, 0.1, 0.05).G > 120, 15000);
        Thread.Sleep(300);
        s.Key("Return");
    }

    private static bool OffMarkAt(string png, (int X, int Y) button) =>
        Screen.RedShare(png, (button.X - 25) / (double)DesktopSession.Width, (button.Y - 25) / (double)DesktopSession.Height,
            50.0 / DesktopSession.Width, 50.0 / DesktopSession.Height) > 0.04;
}
