using System.Diagnostics;
using Carousel.Tests.Shared;

namespace Carousel.EndToEnd.Tests;

/// <summary>
/// The game as a player meets it: a real window on a private X display, driven with the mouse and keys through
/// xdotool, checked by looking at screenshots. Each journey is a class of its own, so the journeys (each on its own
/// display) run side by side.
/// </summary>
[LongRunning]
public class PlayerJourneyTests
{
    [SkippableFact]
    public void StartSteerCrashRetryAndContinue()
    {
        var why = DesktopSession.Unavailable();
        Skip.If(why != null, why);
        DesktopSession.Run("journey", s =>
        {
            s.StartGame();
            Journey.PlayFromTheTitle(s);
            s.WaitForScreen("tutorial", Screen.TutorialShown, 15000);

            // Held until the game takes it (the tutorial closes on the press): a slow frame may outlast a quick tap.
            s.PressUntil(Screen.TapToStart.X, Screen.TapToStart.Y, png => !Screen.TutorialShown(png), "playing");

            var crashedAt = Stopwatch.StartNew();
            Journey.DriveIntoTrouble(s);
            Assert.True(crashedAt.ElapsedMilliseconds >= 2000, "the result comes 2 s after the crash at the earliest");

            s.Click(Screen.Retry.X, Screen.Retry.Y, Screen.RetryFace, "retry");
            s.WaitForScreen("tutorial-after-retry", Screen.TutorialShown, 15000);
            Assert.False(Screen.ResultShown(s.Screenshot("after-retry")));

            s.PressUntil(Screen.TapToStart.X, Screen.TapToStart.Y, png => !Screen.TutorialShown(png), "playing-again");
            Journey.DriveIntoTrouble(s);
            s.Click(Screen.Next.X, Screen.Next.Y, Screen.NextFace, "next");
            s.WaitForScreen("tutorial-next-level", Screen.TutorialShown, 15000);

            s.Key("Escape");
            s.WaitForScreen("pause", Screen.PauseShown, 15000);
            Assert.False(s.GameExited(0), "Escape opens the pause panel, it does not quit");
            s.Key("Up");
            s.WaitForScreen("quit-focused", png => Screen.FocusAbove(png, Screen.PauseButtons[4]), 15000);
            s.Key("Return");
            Assert.True(s.GameExited(5000), "the pause panel's Quit quits the game; " + s.GamePrinted());
            Assert.Equal(0, s.GameExitCode);
        });
    }
}
