using Carousel.Tests.Shared;
using Xunit.Abstractions;

namespace Carousel.Game.Tests;

/// <summary>
/// Five simulated minutes (or CAROUSEL_SOAK_MINUTES, compared by windows of a sixth of the run) of the real game
/// played by the autopilot: no exception, and nothing that a level, a crash or a restart creates outlives it. What
/// the counts may do:
/// <list type="bullet">
/// <item>Scene objects: the racers' trains grow and shrink, and crashed trains leave items behind and park their
/// cars for reuse, so those are taken out; everything else (levels, arenas, luggage, HUD, cameras, managers, and any leak) must never rise above
/// what the first minute had.</item>
/// <item>Physics bodies: one per train car (the vehicle included) and one per item left behind, the rest belongs
/// to the level being played; that rest, level by level, must stay what it was when the level was first played.</item>
/// <item>Tweens, routines and delayed invocations (less the timers of the items lying about: bags waiting to come
/// back, dropped goods waiting to settle or leave) come in bursts with flights of luggage, pulses of trains and
/// respawns, and die down again. What never ends raises the quiet moments: the last minute's lowest count must
/// come down to the first minute's lowest plus half of the first minute's highest.</item>
/// </list>
/// The two ways through the levels are classes of their own, so they play side by side.
/// </summary>
[LongRunning]
public abstract class SoakTests
{
    private const int Minute = 3600;

    // CAROUSEL_SOAK_MINUTES=60 plays the full simulated hour, compared by its first and last ten minutes.
    private static readonly int Minutes =
        int.TryParse(Environment.GetEnvironmentVariable("CAROUSEL_SOAK_MINUTES"), out int m) && m > 5 ? m : 5;
    private static readonly int Frames = Minutes * Minute;
    private static readonly int Window = Math.Max(1, Minutes / 6) * Minute;

    private readonly ITestOutputHelper output;

    protected SoakTests(ITestOutputHelper output) => this.output = output;

    protected void Five_minutes_of_autoplay_raise_nothing_and_leak_nothing(bool retry)
    {
        var run = SoakRun.Play(Frames, 60, seed: 1, retry);
        output.WriteLine(run.Summary);
        foreach (var s in run.LevelStarts) output.WriteLine("start " + s);
        foreach (var s in run.Samples) if (s.Frame % Minute == 0) output.WriteLine("minute " + s);
        for (int m = 0; m < Frames / Window; m++)
        {
            var inMinute = run.Samples.Where(s => s.Frame > m * Window && s.Frame <= (m + 1) * Window).ToList();
            output.WriteLine("range w" + (m + 1) + ": tweens " + inMinute.Min(s => s.Tweens) + ".." + inMinute.Max(s => s.Tweens)
                + ", routines " + inMinute.Min(s => s.Routines) + ".." + inMinute.Max(s => s.Routines)
                + ", invokes " + inMinute.Min(s => s.Invokes) + ".." + inMinute.Max(s => s.Invokes));
        }

        Assert.Equal(0, run.Exceptions);
        Assert.Contains("\"exceptions\":0,", run.Summary, StringComparison.Ordinal);
        Assert.True(run.LevelStarts.Count >= 4, run.LevelStarts.Count + " levels started");
        if (!retry) Assert.True(run.LevelStarts.Select(s => s.Level).Distinct().Count() >= 3, "the pilot did not get past level 2");

        var first = run.Samples.Where(s => s.Frame <= Window).ToList();
        var last = run.Samples.Where(s => s.Frame > Frames - Window).ToList();

        int objectsBefore = first.Max(s => s.Residual);
        var grown = last.FirstOrDefault(s => s.Residual > objectsBefore);
        Assert.True(grown == default, "objects outside the trains grew from " + objectsBefore + ": " + grown);

        int compared = 0;
        foreach (var s in last)
        {
            var earlier = run.Samples.FirstOrDefault(e => e.Level == s.Level && e.Frame <= Frames - Window);
            if (earlier == default) continue;
            compared++;
            Assert.True(StaticBodies(s) <= StaticBodies(earlier), "bodies of level " + (s.Level + 1) + " grew: " + earlier + " then " + s);
        }
        // Retrying plays one level throughout; going on may reach a level in the last minute that is new to the run.
        if (retry) Assert.True(compared > 0, "the level of the last minute was not played before it");

        Flat("tweens", first, last, s => s.Tweens);
        Flat("routines", first, last, s => s.Routines);
        Flat("delayed invocations", first, last, s => s.Invokes);
    }

    private static int StaticBodies(SoakSample s) => s.PhysicsBodies - s.TrainCars - s.DroppedItems;

    private static void Flat(string what, List<SoakSample> first, List<SoakSample> last, Func<SoakSample, int> count)
    {
        int floor = first.Min(count), peak = first.Max(count);
        int limit = floor + (peak + 1) / 2;
        var quietest = last.MinBy(count);
        Assert.True(count(quietest) <= limit, what + " never fell below " + count(quietest) + " in the last window; the first went down to "
            + floor + " (highest " + peak + "): " + quietest);
    }
}

/// <summary>Continue: each level in turn, and after the last the scene reload back to level 1.</summary>
public sealed class SoakContinueTests(ITestOutputHelper output) : SoakTests(output)
{
    [Fact]
    public void Five_minutes_of_going_on_raise_nothing_and_leak_nothing() => Five_minutes_of_autoplay_raise_nothing_and_leak_nothing(retry: false);
}

/// <summary>Retry: the same level restarted over and over.</summary>
public sealed class SoakRetryTests(ITestOutputHelper output) : SoakTests(output)
{
    [Fact]
    public void Five_minutes_of_retrying_raise_nothing_and_leak_nothing() => Five_minutes_of_autoplay_raise_nothing_and_leak_nothing(retry: true);
}
