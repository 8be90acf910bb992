using Xunit.Abstractions;

namespace Carousel.Game.Tests;

/// <summary>
/// Five simulated minutes of the real game played by the autopilot: no exception, and nothing that a level, a
/// crash or a restart creates outlives it. What the counts may do:
/// <list type="bullet">
/// <item>Scene objects: the racers' trains grow and shrink, and crashed trains leave items behind, so those are
/// taken out; everything else (levels, arenas, luggage, HUD, cameras, managers, and any leak) must never rise above
/// what the first minute had.</item>
/// <item>Physics bodies: one per train car (the vehicle included) and one per item left behind, the rest belongs
/// to the level being played; that rest, level by level, must stay what it was when the level was first played.</item>
/// <item>Tweens, routines and delayed invocations come and go with flights of luggage and respawns: over the last
/// minute they must stay within the first minute's highest count plus half of it (a leak of one per crash or one
/// per level would pass that within five minutes).</item>
/// </list>
/// </summary>
public sealed class SoakTests
{
    private const int Minute = 3600;
    private const int Frames = 5 * Minute;

    private readonly ITestOutputHelper output;

    public SoakTests(ITestOutputHelper output) => this.output = output;

    [Theory]
    [InlineData(false)] // Continue: each level in turn, and after the last the scene reload back to level 1
    [InlineData(true)]  // Retry: the same level restarted over and over
    public void Five_minutes_of_autoplay_raise_nothing_and_leak_nothing(bool retry)
    {
        var run = SoakRun.Play(Frames, 60, seed: 1, retry);
        output.WriteLine(run.Summary);
        foreach (var s in run.LevelStarts) output.WriteLine("start " + s);
        foreach (var s in run.Samples) if (s.Frame % Minute == 0) output.WriteLine("minute " + s);

        Assert.Equal(0, run.Exceptions);
        Assert.Contains("\"exceptions\":0,", run.Summary, StringComparison.Ordinal);
        Assert.True(run.LevelStarts.Count >= 4, run.LevelStarts.Count + " levels started");
        if (!retry) Assert.True(run.LevelStarts.Select(s => s.Level).Distinct().Count() >= 3, "the pilot did not get past level 2");

        var first = run.Samples.Where(s => s.Frame <= Minute).ToList();
        var last = run.Samples.Where(s => s.Frame > Frames - Minute).ToList();

        int objectsBefore = first.Max(s => s.Residual);
        var grown = last.FirstOrDefault(s => s.Residual > objectsBefore);
        Assert.True(grown == default, "objects outside the trains grew from " + objectsBefore + ": " + grown);

        int compared = 0;
        foreach (var s in last)
        {
            var earlier = run.Samples.FirstOrDefault(e => e.Level == s.Level && e.Frame <= Frames - Minute);
            if (earlier == default) continue;
            compared++;
            Assert.True(StaticBodies(s) <= StaticBodies(earlier), "bodies of level " + (s.Level + 1) + " grew: " + earlier + " then " + s);
        }
        Assert.True(compared > 0, "no level of the last minute was played before it");

        Flat("tweens", first, last, s => s.Tweens);
        Flat("routines", first, last, s => s.Routines);
        Flat("delayed invocations", first, last, s => s.Invokes);
    }

    private static int StaticBodies(SoakSample s) => s.PhysicsBodies - s.TrainCars - s.DroppedItems;

    private static void Flat(string what, List<SoakSample> first, List<SoakSample> last, Func<SoakSample, int> count)
    {
        int before = first.Max(count);
        int limit = before + (before + 1) / 2;
        var over = last.FirstOrDefault(s => count(s) > limit);
        Assert.True(over == default, what + " rose above " + limit + " (first minute's highest: " + before + "): " + over);
    }
}
