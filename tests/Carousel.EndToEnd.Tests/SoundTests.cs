using Carousel.Tests.Shared;
using Xunit.Abstractions;

namespace Carousel.EndToEnd.Tests;

/// <summary>What a player hears, recorded from a private PulseAudio null sink: the music, the "Tap" of a button,
/// and silence once the switches are off.</summary>
[LongRunning]
public class SoundTests
{
    private const double Heard = 0.01, Silent = 0.002;

    // Half a second below silence: what the game had handed the sound server before (the last tap, the music's last
    // buffers) has played out. A busy machine may hold that back for a while; a sound that keeps playing never settles.
    private const int QuietStretches = 5;
    private const int SettleMs = 10000;

    // What is judged: a second and a half of recording after the last step.
    private const int ListenStretches = 15;

    private readonly ITestOutputHelper output;

    public SoundTests(ITestOutputHelper output) => this.output = output;

    /// <summary>Starts recording the sink and waits until the recorder delivers.</summary>
    private static void StartListening(DesktopSession s, string name)
    {
        s.StartRecording(name);
        s.WaitForRecordingToRun();
    }

    /// <summary>Waits until the recording's last half second is silent and returns the stretch where that quiet
    /// began; fails with the levels heard when it does not come within <see cref="SettleMs"/>.</summary>
    private int WaitForQuiet(DesktopSession s, string what)
    {
        double[] levels = Array.Empty<double>();
        int quietFrom = -1;
        DesktopSession.WaitFor(() =>
        {
            levels = Recording.Levels(s.RecordingPath!);
            int run = 0;
            for (int i = levels.Length - 1; i >= 0 && levels[i] < Silent; i--) run++;
            if (run < QuietStretches) return false;
            quietFrom = levels.Length - run;
            return true;
        }, SettleMs, null);
        if (quietFrom < 0)
        {
            s.StopRecording();
            throw new Xunit.Sdk.XunitException($"{what}: the sink never fell silent within {SettleMs} ms; levels every {Recording.Stretch} s: {Recording.Describe(levels)}; recording {s.RecordingPath}");
        }
        output.WriteLine($"{what}: quiet after {quietFrom * Recording.Stretch:0.0} s of recording; before it: {Recording.Describe(levels[..quietFrom])}");
        return quietFrom;
    }

    /// <summary>Records <see cref="ListenStretches"/> more stretches, stops, and returns the loudest stretch from
    /// <paramref name="from"/> on (with all the levels, for a failure message).</summary>
    private (double Loudest, string Levels) Finish(DesktopSession s, string what, int from)
    {
        string wav = s.RecordingPath!;
        int end = Recording.Levels(wav).Length + ListenStretches;
        DesktopSession.WaitFor(() => Recording.Levels(wav).Length >= end, 15000, "the recorder stopped delivering", () => wav);
        s.StopRecording();
        var levels = Recording.Levels(wav);
        double loudest = levels[from..].DefaultIfEmpty(0).Max();
        string described = $"levels every {Recording.Stretch} s, judged from the bracket on: {Recording.Describe(levels, from)}; recording {wav}";
        output.WriteLine($"{what}: loudest {loudest:0.0000}; {described}");
        return (loudest, described);
    }

    /// <summary>A press of the gear that the game takes: the settings beside it close.</summary>
    private static void CloseTheSettings(DesktopSession s, string name)
    {
        s.ClickRound(Screen.Settings, name + "-gear");
        s.WaitForScreen(name + "-closed", png => !Screen.GearPanelOpen(png), 15000);
    }

    /// <summary>Presses a switch and waits until the game shows it off and has stored it so.</summary>
    private static void SwitchOff(DesktopSession s, (int X, int Y) button, string key, string name)
    {
        s.ClickRound(button, name);
        s.WaitForScreen(name + "-off", png => Screen.OffMarkAt(png, button), 15000);
        DesktopSession.WaitFor(() => Journey.StoredInt(s, key) == 0, 15000, $"the game did not store {key} off", s.GamePrinted);
    }

    [SkippableFact]
    public void MusicPlaysATapIsHeardAndTheSwitchesSilenceThem()
    {
        var why = DesktopSession.Unavailable() ?? (Tool.Exists("pulseaudio") && Tool.Exists("parec") ? null : "needs pulseaudio and parec (apt-get install pulseaudio pulseaudio-utils)");
        Skip.If(why != null, why);
        DesktopSession.Run("sound", s =>
        {
            Skip.If(!s.HasSound, s.SoundProblem);
            s.StartGame("--level 1");
            s.WaitForScreen("level", Screen.TutorialShown, 30000);     // the level is up, and its music on

            StartListening(s, "music");
            var music = Finish(s, "music", 0);
            Assert.True(music.Loudest > Heard, $"the music plays (loudest {music.Loudest:0.0000}; {music.Levels})");

            // Each press is held until the game shows it taken, and the next waits for what it did: a busy machine may
            // hold a frame for longer than any quick tap. What is judged starts once the sink has gone quiet, so the tap
            // of the switch itself (and what was on its way to the sink when the music stopped) is not counted.
            s.ClickRound(Screen.Settings, "gear");
            s.WaitForScreen("settings-open", Screen.GearPanelOpen, 15000);
            SwitchOff(s, Screen.Music, "GameMusic", "music");
            StartListening(s, "music-off");
            var quiet = Finish(s, "music off", WaitForQuiet(s, "music off"));
            Assert.True(quiet.Loudest < Silent, $"music off: silence (loudest {quiet.Loudest:0.0000}; {quiet.Levels})");

            StartListening(s, "tap");
            int beforeTap = WaitForQuiet(s, "before the tap");
            CloseTheSettings(s, "tap");
            var tap = Finish(s, "tap", beforeTap);
            Assert.True(tap.Loudest > Heard, $"a button press is heard as a tap (loudest {tap.Loudest:0.0000}; {tap.Levels})");

            s.ClickRound(Screen.Settings, "gear-again");
            s.WaitForScreen("settings-open-again", Screen.GearPanelOpen, 15000);
            SwitchOff(s, Screen.Sound, "GameSound", "sound");
            StartListening(s, "sound-off");
            int beforePress = WaitForQuiet(s, "sound off, before the press");
            CloseTheSettings(s, "sound-off");
            var none = Finish(s, "sound off", beforePress);
            Assert.True(none.Loudest < Silent, $"sound off: a press makes no sound (loudest {none.Loudest:0.0000}; {none.Levels})");
        }, withSound: true);
    }
}
