using System.Text.RegularExpressions;

namespace Carousel.Game.Tests;

public sealed class DeterminismTests
{
    /// <summary>The summary without what measures this machine (frame times, allocation, collections).</summary>
    private static string Outcome(string summary) =>
        Regex.Replace(summary, "\"(frameMsP50|frameMsP99|renderMsP50|renderMsP99|allocBytesPerFrame|gcCount)\":[^,}]*,?", "");

    [Fact]
    public void A_seeded_run_plays_the_same_twice_in_a_row()
    {
        var first = SoakRun.Play(3000, 300, seed: 42, retry: false);
        var second = SoakRun.Play(3000, 300, seed: 42, retry: false);

        Assert.Contains("\"levelsStarted\":", first.Summary, StringComparison.Ordinal);
        Assert.DoesNotContain("\"levelsStarted\":0,", first.Summary, StringComparison.Ordinal);
        Assert.Equal(Outcome(first.Summary), Outcome(second.Summary));
        Assert.Equal(first.Samples, second.Samples);
    }
}
