/*
 * Runs the game twice within one desktop session: the first run switches music and sound off and
 * quits, the second must show both still off and the same level label. Between the runs the
 * settings file is read directly, so a failed save is told apart from a failed load.
 */
using Carousel.Tests.Shared;

namespace Carousel.EndToEnd.Tests;

/// <summary>The switches beside the gear and the level reached, kept over a quit and a new start of the game.</summary>
[LongRunning]
public class SettingsJourneyTests
{
    [SkippableFact]
    public void SwitchesAndTheStoredLevelSurviveARestart()
    {
        var why = DesktopSession.Unavailable();
        Skip.If(why != null, why);
        DesktopSession.Run("settings", s =>
        {
            // Goes straight to the tutorial, without the title. The second start gets no level
            // argument, so its label can match only through what was kept.
            s.StartGame("--level 2");
            var first = s.WaitForScreen("tutorial", Screen.TutorialShown, 15000);
            var levelLabel = DesktopSession.Average(first, 0.44, 0.03, 0.12, 0.04);

            s.ClickRound(Screen.Settings, "gear");
            s.WaitForScreen("settings-open", Screen.GearPanelOpen, 15000);         // beside the gear
            var (music, sound) = (Screen.Music, Screen.Sound);
            s.ClickRound(music, "music");
            s.WaitForScreen("music-off", png => Screen.OffMarkAt(png, music), 15000);
            s.ClickRound(sound, "sound");
            // Checks music again too, so the sound click must not have switched it back.
            s.WaitForScreen("switched-off", png => Screen.OffMarkAt(png, music) && Screen.OffMarkAt(png, sound), 15000);

            s.QuitThroughThePausePanel();
            Assert.True(s.GameExited(15000), "the pause panel's Quit quits the game; " + s.GamePrinted());
            var settings = File.ReadAllText(Path.Combine(s.DataDir, "settings.json"));
            Assert.Contains("\"GameMusic\": 0", settings);
            Assert.Contains("\"GameSound\": 0", settings);

            s.StartGame();
            Journey.PlayFromTheTitle(s);
            var again = s.WaitForScreen("tutorial-again", Screen.TutorialShown, 15000);
            // Compares average colours, not text: 10 off in each channel is a distance of about 17
            // and passes, 15 off is about 26 and fails.
            Assert.True(DesktopSession.Average(again, 0.44, 0.03, 0.12, 0.04).DistanceTo(levelLabel) < 25,
                "the level reached is kept: the level label reads as before");
            s.ClickRound(Screen.Settings, "gear-again");
            s.WaitForScreen("switches-still-off-after-restart",
                png => Screen.GearPanelOpen(png) && Screen.OffMarkAt(png, music) && Screen.OffMarkAt(png, sound), 15000);
        });
    }
}
