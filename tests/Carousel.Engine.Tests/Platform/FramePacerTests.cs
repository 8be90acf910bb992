using Carousel.Engine.Platform;

namespace Carousel.Engine.Tests.Platform;

/// <summary>The frame cap holds quick frames to their interval and never holds back a late one.</summary>
public class FramePacerTests
{
    private const long Interval = 100;   // ticks between frame starts

    /// <summary>Each frame's work in ticks, and the wait the pacer gives it; a frame starts when the last one's wait
    /// ends.</summary>
    [Theory]
    [InlineData("quick frames keep the cadence", new long[] { 10, 40, 90, 100 }, new long[] { 0, 60, 10, 0 })]
    [InlineData("a late frame does not wait, the next counts from its end", new long[] { 10, 130, 30, 30 }, new long[] { 0, 0, 70, 70 })]
    [InlineData("frames over budget run back to back", new long[] { 10, 150, 250, 101 }, new long[] { 0, 0, 0, 0 })]
    [InlineData("a frame a tick short of late waits that tick", new long[] { 10, 99 }, new long[] { 0, 1 })]
    public void Frames_start_one_interval_apart_unless_the_work_takes_longer(string what, long[] work, long[] expectedWaits)
    {
        var pacer = new FramePacer(Interval);
        long now = 1000;
        var waits = new List<long>();
        foreach (long w in work)
        {
            now += w;
            long due = pacer.FrameEnded(now);
            waits.Add(due - now);
            now = due;
        }

        Assert.True(expectedWaits.SequenceEqual(waits), what + ": " + string.Join(",", waits));
    }

    [Fact]
    public void Without_a_cap_no_frame_waits()
    {
        var pacer = new FramePacer(0);
        Assert.Equal(500, pacer.FrameEnded(500));
        Assert.Equal(501, pacer.FrameEnded(501));
    }
}
