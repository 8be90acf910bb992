namespace Carousel.EndToEnd.Tests;

/// <summary>What a player hears, recorded from a private PulseAudio null sink: the music, the "Tap" of a button,
/// and silence once the switches are off.</summary>
[Collection("desktop")]
public class SoundTests
{
    private const double Heard = 0.01, Silent = 0.002;

    private static double Listen(DesktopSession s, string name, Action? during = null, int ms = 1500)
    {
        s.StartRecording(name);
        Thread.Sleep(1200);     // the sound server takes about a second to start delivering
        during?.Invoke();
        Thread.Sleep(ms);
        s.StopRecording();
        return Recording.LoudestWindow(s.RecordingPath!);
    }

    [SkippableFact]
    public void MusicPlaysATapIsHeardAndTheSwitchesSilenceThem()
    {
        var why = DesktopSession.Unavailable() ?? (Tool.Exists("pulseaudio") && Tool.Exists("parec") ? null : "needs pulseaudio and parec (apt-get install pulseaudio pulseaudio-utils)");
        Skip.If(why != null, why);
        using var s = new DesktopSession("sound", withSound: true);
        Skip.If(!s.HasSound, s.SoundProblem);
        s.StartGame("--level 1");
        Thread.Sleep(3000);

        double music = Listen(s, "music");
        Assert.True(music > Heard, $"the music plays (loudest {music:0.0000})");

        s.Tap(Screen.Settings.X, Screen.Settings.Y);
        Thread.Sleep(300);
        s.Tap(Screen.Music.X, Screen.Music.Y);
        Thread.Sleep(800);
        double quiet = Listen(s, "music-off");
        Assert.True(quiet < Silent, $"music off: silence (loudest {quiet:0.0000})");

        double tap = Listen(s, "tap", () => s.Tap(Screen.Settings.X, Screen.Settings.Y));
        Assert.True(tap > Heard, $"a button press is heard as a tap (loudest {tap:0.0000})");

        s.Tap(Screen.Settings.X, Screen.Settings.Y);
        Thread.Sleep(300);
        s.Tap(Screen.Sound.X, Screen.Sound.Y);
        Thread.Sleep(800);
        double none = Listen(s, "sound-off", () => s.Tap(Screen.Settings.X, Screen.Settings.Y));
        Assert.True(none < Silent, $"sound off: a press makes no sound (loudest {none:0.0000})");
    }
}
