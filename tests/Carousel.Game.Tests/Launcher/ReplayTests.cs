using System.Text.Json;
using System.Text.RegularExpressions;
using Carousel.Launcher;

namespace Carousel.Game.Tests.Launcher;

public class ReplayTests
{
    /// <summary>The summary without what measures this machine (frame times, allocation, collections).</summary>
    private static string Outcome(string summary) =>
        Regex.Replace(summary, "\"(frameMsP50|frameMsP99|renderMsP50|renderMsP99|allocBytesPerFrame|gcCount)\":[^,}]*,?", "");

    /// <summary>The autopilot plays level 6 with Retry while its input is recorded; the recording, played with the
    /// same seed and frame duration and no autopilot, gives the same run, level by level.</summary>
    [Fact]
    public void A_recorded_run_replayed_gives_the_same_summary()
    {
        string file = Path.Combine(Path.GetTempPath(), "carousel-record-" + Guid.NewGuid().ToString("N") + ".txt");
        try
        {
            var run = new Options { Frames = 4000, Seed = 9, Level = 6 };
            string recorded = HeadlessRun.Summary(run with { Autoplay = true, AutoplayRetry = true, RecordInput = file });
            string replayed = HeadlessRun.Summary(run with { InputScript = file });
            Assert.Equal(Outcome(recorded), Outcome(replayed));

            var levels = JsonDocument.Parse(recorded).RootElement.GetProperty("levels").EnumerateArray().ToList();
            Assert.True(levels.Count >= 2, "the autopilot should have crashed and retried at least once: " + recorded);
            Assert.False(levels[0].GetProperty("restart").GetBoolean());
            for (int i = 0; i < levels.Count; i++)
            {
                var l = levels[i];
                Assert.Equal(6, l.GetProperty("level").GetInt32());
                if (i > 0) Assert.True(l.GetProperty("restart").GetBoolean());
                if (i > 0) Assert.True(l.GetProperty("startFrame").GetInt32() > levels[i - 1].GetProperty("startFrame").GetInt32());
                bool crashed = l.GetProperty("playerCrashed").GetBoolean();
                Assert.Equal(crashed || i < levels.Count - 1, crashed);
                if (crashed) Assert.Equal(l.GetProperty("seconds").GetDouble(), l.GetProperty("playerCrashSecond").GetDouble());
                else Assert.Equal(JsonValueKind.Null, l.GetProperty("playerCrashSecond").ValueKind);
                Assert.True(l.GetProperty("aiCrashesFirst5s").GetInt32() <= l.GetProperty("aiCrashes").GetInt32());
                Assert.Equal(9, l.GetProperty("opponents").GetInt32());
            }
        }
        finally
        {
            File.Delete(file);
        }
    }
}
