using System.Diagnostics;

namespace Carousel.EndToEnd.Tests;

/// <summary>A crash in a window is told in that window: the player sees where the report is, and a key quits.</summary>
[Collection("desktop")]
public class CrashScreenTests
{
    [SkippableFact]
    public void A_crash_in_the_window_shows_where_the_report_is_and_a_key_quits()
    {
        string? why = DesktopSession.Unavailable();
        Skip.If(why != null, why);
        using var s = new DesktopSession("crash");
        s.StartGame(environment: new Dictionary<string, string> { ["CAROUSEL_CRASH_AT_FRAME"] = "30" });

        var watch = Stopwatch.StartNew();
        string[] reports = [];
        while (watch.ElapsedMilliseconds < 30_000 && reports.Length == 0)
        {
            Thread.Sleep(200);
            reports = Directory.Exists(s.DataDir) ? Directory.GetFiles(s.DataDir, "crash-*.txt") : [];
        }
        Assert.True(reports.Length == 1, "no crash report in the data folder; " + s.GamePrinted());
        Thread.Sleep(1500);
        string shot = s.Screenshot("crash");

        // The message screen: a dark, flat page with the amber title at the top left, white lines below it.
        Assert.True(DesktopSession.Average(shot, 0.6, 0.6, 0.3, 0.3).Brightness < 50, "the crash screen is not showing: " + shot);
        Assert.True(DesktopSession.Detail(shot, 0.6, 0.6, 0.3, 0.3) < 3, "the crash screen is not flat: " + shot);
        Assert.True(DesktopSession.Detail(shot, 0.04, 0.12, 0.4, 0.35) > 20, "the crash screen has no text: " + shot);
        Assert.False(s.GameExited(0), "the game quit without waiting for the player");

        s.Key("space");
        Assert.True(s.GameExited(10_000), "a key did not close the crash screen");
        Assert.Equal(70, s.GameExitCode);
        Assert.Contains("A crash report is in " + reports[0], s.GamePrinted(), StringComparison.Ordinal);
        Assert.Contains("GPU: ", File.ReadAllText(reports[0]), StringComparison.Ordinal);
        Assert.DoesNotContain("GPU: none", File.ReadAllText(reports[0]), StringComparison.Ordinal);
    }
}
