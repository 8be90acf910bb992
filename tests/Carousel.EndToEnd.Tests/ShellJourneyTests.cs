using Carousel.Tests.Shared;

namespace Carousel.EndToEnd.Tests;

/// <summary>
/// The desktop shell with the keyboard alone: Play on the title, P pauses, Settings from the pause panel, the music
/// volume stepped down to 80 % with Left, back and resume; a crash, Next, Escape and the pause panel's Quit. The
/// window, resized and moved before quitting, opens there again, and the title's settings show the volume.
/// </summary>
[LongRunning]
public class ShellJourneyTests
{
    [SkippableFact]
    public void PauseSettingsAndQuitWithTheKeysAndTheNextStartRemembersTheWindowAndTheVolume()
    {
        var why = DesktopSession.Unavailable();
        Skip.If(why != null, why);
        DesktopSession.Run("shell", s =>
        {
            s.StartGame();
            Journey.PlayFromTheTitle(s);
            s.WaitForScreen("tutorial", Screen.TutorialShown, 30000);
            s.Key("space");
            s.WaitForScreen("playing", png => !Screen.TutorialShown(png), 15000);

            s.Key("p");
            s.WaitForScreen("pause", Screen.PauseShown, 15000);
            Journey.FocusDown(s, "pause", Screen.PauseButtons, 2);                    // Resume → Restart level → Settings
            s.Key("Return");
            s.WaitForScreen("settings", Screen.SettingsShown, 15000);
            for (int volume = 95; volume >= 80; volume -= 5)
            {
                s.Key("Left");                                                // the music slider has the focus
                Assert.True(DesktopSession.WaitFor(() => Journey.StoredInt(s, "MusicVolume") == volume, 15000, null),
                    $"Left did not store a music volume of {volume} (stored: {Journey.StoredInt(s, "MusicVolume")}); {s.GamePrinted()}");
            }
            s.WaitForScreen("settings-80", png => Screen.MusicVolumeAt(png, 80), 15000);

            s.Key("Escape");                                                  // the settings' Back
            s.WaitForScreen("pause-again", png => Screen.PauseShown(png) && Screen.FocusAbove(png, Screen.PauseButtons[2]), 15000);
            s.Key("p");
            s.WaitForScreen("resumed", png => !Screen.PauseShown(png) && !Screen.SettingsShown(png), 15000);

            Journey.DriveIntoTrouble(s);
            s.Key("Return");                                                  // Next has the focus
            s.WaitForScreen("tutorial-next-level", Screen.TutorialShown, 30000);

            s.Key("Escape");
            s.WaitForScreen("pause-to-quit", Screen.PauseShown, 15000);
            s.PlaceWindow(60, 40, 1120, 630);
            s.Key("Up");                                                      // round from Resume to Quit
            s.WaitForScreen("quit-focused", png => Screen.FocusAbove(png, Screen.PauseButtons[4]), 15000);
            s.Key("Return");
            Assert.True(s.GameExited(15000), "the pause panel's Quit quits the game; " + s.GamePrinted());
            Assert.Equal(0, s.GameExitCode);
            Assert.Equal((1120, 630, 60, 40, 80),
                (Journey.StoredInt(s, "Window.Width"), Journey.StoredInt(s, "Window.Height"), Journey.StoredInt(s, "Window.X"), Journey.StoredInt(s, "Window.Y"),
                 Journey.StoredInt(s, "MusicVolume")));

            s.StartGame();
            Assert.True(DesktopSession.WaitFor(() => s.Geometry() == (60, 40, 1120, 630), 15000, null),
                "the window opens where it was left, not at " + s.Geometry());
            s.WaitForScreen("title-again", png => Screen.FocusAbove(png, Screen.TitleButtons[0]), 30000);
            Journey.FocusDown(s, "title", Screen.TitleButtons, 2);                    // Play → Levels → Settings
            s.Key("Return");
            s.WaitForScreen("title-settings", png => Screen.SettingsShown(png) && Screen.MusicVolumeAt(png, 80), 15000);
        });
    }
}
