using System.Diagnostics;
using System.Text.RegularExpressions;
using Carousel.Tests.Shared;

namespace Carousel.Game.Tests;

[LongRunning]
public sealed class DeterminismTests
{
    /// <summary>The summary without what measures this machine (frame times, allocation, collections).</summary>
    private static string Outcome(string summary) =>
        Regex.Replace(summary, "\"(frameMsP50|frameMsP99|renderMsP50|renderMsP99|frameIntervalMsP50|frameIntervalMsP99|allocBytesPerFrame|gcCount)\":[^,}]*,?", "");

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

    /// <summary>Each process hashes with its own seed unless the run pins it; the physics contact order, and with
    /// it the whole run, hangs on that.</summary>
    [Fact]
    public void A_seeded_run_plays_the_same_in_two_processes()
    {
        var first = PlayInNewProcess(seed: 42);
        var second = PlayInNewProcess(seed: 42);

        Assert.DoesNotContain("\"levelsStarted\":0,", first, StringComparison.Ordinal);
        Assert.Equal(Outcome(first), Outcome(second));
    }

    /// <summary>The soak and determinism runs play in this process; they must play the game the executable plays
    /// for the same seed, whichever test process they fall in.</summary>
    [Fact]
    public void A_seeded_run_plays_here_as_in_a_process_of_its_own()
    {
        var here = SoakRun.Play(4000, 4000, seed: 42, retry: false);
        var alone = PlayInNewProcess(seed: 42);

        Assert.Equal(Outcome(alone), Outcome(here.Summary));
    }

    /// <summary>A headless run of 4000 frames takes a few seconds; this leaves room for a machine under load.</summary>
    private static readonly TimeSpan ChildLimit = TimeSpan.FromSeconds(120);

    private static string PlayInNewProcess(int seed)
    {
        string game = Path.Combine(AppContext.BaseDirectory, "Carousel.dll");
        string data = Directory.CreateTempSubdirectory("carousel-determinism-").FullName;
        try
        {
            var start = new ProcessStartInfo("dotnet");
            foreach (var arg in new[] { game, "--headless", "--autoplay", "--summary", "--frames", "4000",
                         "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", data })
                start.ArgumentList.Add(arg);
            // Bounded: a run that never ends (a fault that keeps it playing) is killed and fails with what it printed.
            using var run = ChildProcess.Run(start, ChildLimit);
            Assert.True(run.ExitCode == 0, $"the headless run ended with exit code {run.ExitCode}; it printed:\n{run.Tail()}");
            return run.StandardOutput.Trim().Split('\n')[^1];
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
