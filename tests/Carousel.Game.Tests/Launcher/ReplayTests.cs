using System.Text.Json;
using System.Text.RegularExpressions;
using Carousel.Launcher;
using Carousel.Tests.Shared;

namespace Carousel.Game.Tests.Launcher;

[LongRunning]
public class ReplayTests
{
    /// <summary>The summary without what measures this machine (frame times, allocation, collections).</summary>
    private static string Outcome(string summary) =>
        Regex.Replace(summary, "\"(frameMsP50|frameMsP99|renderMsP50|renderMsP99|allocBytesPerFrame|gcCount)\":[^,}]*,?", "");

    private static List<JsonElement> Levels(string summary) =>
        JsonDocument.Parse(summary).RootElement.GetProperty("levels").EnumerateArray().ToList();

    /// <summary>The autopilot plays level 6 (Retry after a crash) while its input is recorded; the recording, played
    /// with the same seed and frame duration and no autopilot, gives the same run, level by level.</summary>
    [Fact]
    public void A_recorded_run_replayed_gives_the_same_summary()
    {
        string file = Path.Combine(Path.GetTempPath(), "carousel-record-" + Guid.NewGuid().ToString("N") + ".txt");
        try
        {
            var run = new Options { Frames = 4000, Seed = 9, Level = 6 };
            string recorded = HeadlessRun.Summary(run with { Autoplay = true, AutoplayRetry = true, RecordInput = file });
            string replayed = HeadlessRun.Summary(run with { InputScript = file });
            Assert.NotEmpty(Levels(recorded));
            Assert.Equal(Outcome(recorded), Outcome(replayed));
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>A script that starts level 1, turns the tug about into its own train, and every 3 s presses R (Retry
    /// on the result panel) and taps to start again: the summary has one entry per level played.</summary>
    [Fact]
    public void The_summary_tells_each_level_played_and_how_it_began_and_ended()
    {
        var script = new List<string> { "1 pointer 640 360 down", "2 pointer 640 360 up", "3 key Down down" };
        for (int k = 0; k < 3; k++)
        {
            int f = 240 + k * 180;
            script.AddRange(new[] { f + " key R down", f + 2 + " key R up", f + 20 + " pointer 640 360 down", f + 22 + " pointer 640 360 up" });
        }
        string file = Path.Combine(Path.GetTempPath(), "carousel-uturn-" + Guid.NewGuid().ToString("N") + ".txt");
        File.WriteAllLines(file, script);
        try
        {
            string summary = HeadlessRun.Summary(new Options { Frames = 820, Seed = 3, Level = 1, InputScript = file });
            var levels = Levels(summary);

            Assert.Equal(4, levels.Count);
            for (int i = 0; i < levels.Count; i++)
            {
                var l = levels[i];
                Assert.Equal(1, l.GetProperty("level").GetInt32());
                Assert.Equal(i > 0, l.GetProperty("restart").GetBoolean());
                Assert.Equal(i == 0 ? 1 : 260 + (i - 1) * 180, l.GetProperty("startFrame").GetInt32());
                Assert.True(l.GetProperty("playerCrashed").GetBoolean(), summary);
                double crash = l.GetProperty("playerCrashSecond").GetDouble();
                Assert.InRange(crash, 0.1, 2.5);
                Assert.Equal(crash, l.GetProperty("seconds").GetDouble());
                Assert.Equal(9, l.GetProperty("opponents").GetInt32());
                Assert.InRange(l.GetProperty("aiCrashesFirst5s").GetInt32(), 0, l.GetProperty("aiCrashes").GetInt32());
                Assert.Equal(3, l.GetProperty("maxTrain").GetInt32());    // the tug and its two starting cars
            }
        }
        finally
        {
            File.Delete(file);
        }
    }
}
