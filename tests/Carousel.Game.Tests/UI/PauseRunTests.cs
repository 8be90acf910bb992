/*
 * Runs the whole game headless from a written input script and judges it by the JSON summary it
 * returns. Tap builds the script lines, Run writes them to a file and plays them for a set number
 * of frames. The tests compare frames run with simulated seconds, because frames go on counting
 * during a pause while game time stands still.
 */
using System.Text.Json;
using Carousel.Game.Tests.Launcher;
using Carousel.Launcher;

namespace Carousel.Game.Tests.UI;

/// <summary>The shipped game, headless, driven by input scripts: pausing, Escape, Alt+Enter and the pause panel's Quit.</summary>
public class PauseRunTests
{
    private static JsonElement Run(int frames, string script)
    {
        // A unique name keeps runs apart, and the finally block removes the file even when the run
        // throws.
        string file = Path.Combine(Path.GetTempPath(), "carousel-pause-" + Guid.NewGuid().ToString("N") + ".txt");
        File.WriteAllText(file, script);
        try
        {
            var summary = HeadlessRun.Summary(new Options { Frames = frames, Seed = 3, InputScript = file });
            return JsonDocument.Parse(summary).RootElement.Clone();
        }
        finally { File.Delete(file); }
    }

    /// <summary>
    /// Tap(300, "P") gives P down at 300 and up at 302. A held key goes down before the tapped one
    /// and up after it, on the same frames.
    /// </summary>
    private static string Tap(int frame, string key, string? held = null) =>
        (held != null ? frame + " key " + held + " down\n" : "") + frame + " key " + key + " down\n" + (frame + 2) + " key " + key + " up\n"
        + (held != null ? (frame + 2) + " key " + held + " up\n" : "");

    [Fact]
    public void P_at_frame_300_and_again_at_900_leaves_600_frames_of_game_time_in_1200()
    {
        var run = Run(1200, "10 key Space down\n12 key Space up\n" + Tap(300, "P") + Tap(900, "P"));
        Assert.Equal(1200, run.GetProperty("frames").GetInt32());
        // 300 frames before the pause and 300 after it make 10 seconds at 60 a second, give or
        // take six frames.
        Assert.InRange(run.GetProperty("simSeconds").GetDouble(), 600 / 60.0 - 0.1, 600 / 60.0 + 0.1);
        Assert.Equal(1, run.GetProperty("levelsStarted").GetInt32());
    }

    [Fact]
    public void Escape_opens_the_pause_panel_and_does_not_end_the_run_its_quit_does()
    {
        var paused = Run(1200, Tap(100, "Escape"));
        Assert.Equal(1200, paused.GetProperty("frames").GetInt32());
        Assert.InRange(paused.GetProperty("simSeconds").GetDouble(), 100 / 60.0 - 0.1, 100 / 60.0 + 0.1);

        // Down four times from Resume to Quit, then Enter.
        var script = Tap(100, "Escape") + Tap(110, "Down") + Tap(120, "Down") + Tap(130, "Down") + Tap(140, "Down") + Tap(150, "Enter");
        // 1200 is only the upper limit; ending at 150 to 160 ties the stop to the Enter at 150.
        var quit = Run(1200, script);
        Assert.InRange(quit.GetProperty("frames").GetInt32(), 150, 160);
    }

    [Fact]
    public void Alt_enter_on_the_tutorial_card_does_not_start_the_level()
    {
        var run = Run(300, Tap(60, "Enter", held: "LeftAlt"));
        Assert.Equal(0, run.GetProperty("levelsStarted").GetInt32());
        var started = Run(300, Tap(60, "Enter"));
        Assert.Equal(1, started.GetProperty("levelsStarted").GetInt32());
    }
}
