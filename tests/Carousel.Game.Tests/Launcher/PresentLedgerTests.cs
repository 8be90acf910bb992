using System.Diagnostics;
using Carousel.Engine.Rendering.Raylib;
using Carousel.Launcher;

namespace Carousel.Game.Tests.Launcher;

/// <summary>The summary's window timings credit each present to the frame it showed, whether it ran at the end of
/// that frame's own render phase or waited for the next one.</summary>
public class PresentLedgerTests
{
    private static long At(double ms) => (long)(ms * Stopwatch.Frequency / 1000.0);

    private static (List<string> Rendered, List<double> Intervals, List<double> Latencies) Run(params (double Phase, FramePresents Presents, double InputAt)[] phases)
    {
        var ledger = new PresentLedger();
        var rendered = new List<string>();
        var intervals = new List<double>();
        var latencies = new List<double>();
        ledger.FrameRendered += (render, present) => rendered.Add($"{render:0.#}/{present:0.#}");
        ledger.Interval += ms => intervals.Add(Math.Round(ms, 1));
        ledger.InputToScreen += ms => latencies.Add(Math.Round(ms, 1));
        foreach (var (phase, presents, inputAt) in phases)
            ledger.Phase(phase, presents, At(inputAt));
        return (rendered, intervals, latencies);
    }

    [Fact]
    public void A_frame_presented_at_once_is_its_whole_phase()
    {
        var (rendered, intervals, latencies) = Run(
            (10, new FramePresents(0, 0, At(110), 3), 100),
            (12, new FramePresents(0, 0, At(130), 4), 116));
        Assert.Equal(["10/3", "12/4"], rendered);
        Assert.Equal([20.0], intervals);
        Assert.Equal([10.0, 14.0], latencies);
    }

    [Fact]
    public void A_present_that_waited_for_the_next_phase_closes_its_own_frame_and_is_left_out_of_the_phase_it_ran_in()
    {
        // Frame 1 draws for 8 ms and waits; phase 2 presents it (5 ms) and draws for 7 more; phase 3 presents frame 2
        // (6 ms) after 1 ms of collecting, then draws frame 3 and, the run's last, presents it at once (2 ms).
        var (rendered, intervals, latencies) = Run(
            (8, new FramePresents(0, 0, 0, 0), 100),
            (12, new FramePresents(At(125), 5, 0, 0), 110),
            (15, new FramePresents(At(140), 6, At(150), 2), 128));
        Assert.Equal(["13/5", "13/6", "9/2"], rendered);
        Assert.Equal([15.0, 10.0], intervals);
        Assert.Equal([25.0, 30.0, 22.0], latencies);
    }

    [Fact]
    public void A_present_of_a_frame_never_seen_drawing_is_not_counted_as_one()
    {
        var (rendered, intervals, _) = Run((9, new FramePresents(At(50), 4, 0, 0), 0));
        Assert.Empty(rendered);
        Assert.Empty(intervals);
    }
}
