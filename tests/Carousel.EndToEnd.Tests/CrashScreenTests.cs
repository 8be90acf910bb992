using System.Diagnostics;

namespace Carousel.EndToEnd.Tests;

/// <summary>A crash in a window is told in that window: the player sees where the report is, and a key quits.</summary>
public class CrashScreenTests
{
    [SkippableFact]
    public void A_crash_in_the_window_shows_where_the_report_is_and_a_key_quits()
    {
        string? why = DesktopSession.Unavailable();
        Skip.If(why != null, why);
        DesktopSession.Run("crash", s =>
        {
            s.StartGame(environment: new Dictionary<string, string> { ["CAROUSEL_CRASH_AT_FRAME"] = "30" });

            var watch = Stopwatch.StartNew();
            string[] reports = [];
            while (watch.ElapsedMilliseconds < 30_000 && reports.Length == 0)
            {
                Thread.Sleep(200);
                reports = Directory.Exists(s.DataDir) ? Directory.GetFiles(s.DataDir, "crash-*.txt") : [];
            }
            Assert.True(reports.Length == 1, "no crash report in the data folder; " + s.GamePrinted());
            // The report is written before the window shows the message, a frame or more later on a busy machine.
            s.WaitForScreen("crash", Screen.CrashScreenShown, 15_000);
            Assert.False(s.GameExited(0), "the game quit without waiting for the player");

            // The screen takes no key in its first frames (a key held through the crash must not close it at once), and
            // on a busy machine those may last a second or more: a player who sees it stay presses again.
            bool closed = false;
            for (var pressing = Stopwatch.StartNew(); !closed && pressing.ElapsedMilliseconds < 15_000;)
            {
                s.Key("space");
                closed = s.GameExited(1000);
            }
            Assert.True(closed, "a key did not close the crash screen; " + s.GamePrinted());
            Assert.Equal(70, s.GameExitCode);
            Assert.Contains("A crash report is in " + reports[0], s.GamePrinted(), StringComparison.Ordinal);
            Assert.Contains("GPU: ", File.ReadAllText(reports[0]), StringComparison.Ordinal);
            Assert.DoesNotContain("GPU: none", File.ReadAllText(reports[0]), StringComparison.Ordinal);
        });
    }
}
