using Carousel.Tests.Shared;

namespace Carousel.EndToEnd.Tests;

/// <summary>What a player hears, recorded from a private PulseAudio null sink: the music, the "Tap" of a button,
/// and silence once the switches are off.</summary>
[LongRunning]
public class SoundTests
{
    private const double Heard = 0.01, Silent = 0.002;

    private static double Listen(DesktopSession s, string name, Action? during = null, int ms = 1500)
    {
        s.StartRecording(name);
        Thread.Sleep(1200);     // the sound server takes about a second to start delivering (and what played goes out)
        s.WaitForRecordingToRun();
        during?.Invoke();
        Thread.Sleep(ms);
        s.StopRecording();
        return Recording.LoudestWindow(s.RecordingPath!);
    }

    /// <summary>A press of the gear that the game takes: the settings beside it close.</summary>
    private static void CloseTheSettings(DesktopSession s, string name)
    {
        s.ClickRound(Screen.Settings, name + "-gear");
        s.WaitForScreen(name + "-closed", png => !Screen.GearPanelOpen(png), 15000);
    }

    [SkippableFact]
    public void MusicPlaysATapIsHeardAndTheSwitchesSilenceThem()
    {
        var why = DesktopSession.Unavailable() ?? (Tool.Exists("pulseaudio") && Tool.Exists("parec") ? null : "needs pulseaudio and parec (apt-get install pulseaudio pulseaudio-utils)");
        Skip.If(why != null, why);
        using var s = new DesktopSession("sound", withSound: true);
        Skip.If(!s.HasSound, s.SoundProblem);
        s.StartGame("--level 1");
        s.WaitForScreen("level", Screen.TutorialShown, 30000);     // the level is up, and its music on

        double music = Listen(s, "music");
        Assert.True(music > Heard, $"the music plays (loudest {music:0.0000})");

        // Each press is held until the game shows it taken, and the next waits for what it did: a busy machine may
        // hold a frame for longer than any quick tap.
        s.ClickRound(Screen.Settings, "gear");
        s.WaitForScreen("settings-open", Screen.GearPanelOpen, 15000);
        s.ClickRound(Screen.Music, "music");
        s.WaitForScreen("music-off", png => Screen.OffMarkAt(png, Screen.Music), 15000);
        double quiet = Listen(s, "music-off");
        Assert.True(quiet < Silent, $"music off: silence (loudest {quiet:0.0000})");

        double tap = Listen(s, "tap", () => CloseTheSettings(s, "tap"));
        Assert.True(tap > Heard, $"a button press is heard as a tap (loudest {tap:0.0000})");

        s.ClickRound(Screen.Settings, "gear-again");
        s.WaitForScreen("settings-open-again", Screen.GearPanelOpen, 15000);
        s.ClickRound(Screen.Sound, "sound");
        s.WaitForScreen("sound-off", png => Screen.OffMarkAt(png, Screen.Sound), 15000);
        double none = Listen(s, "sound-off", () => CloseTheSettings(s, "sound-off"));
        Assert.True(none < Silent, $"sound off: a press makes no sound (loudest {none:0.0000})");
    }
}
