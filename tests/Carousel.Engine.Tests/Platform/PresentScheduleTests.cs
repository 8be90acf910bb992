using Carousel.Engine.Platform;

namespace Carousel.Engine.Tests.Platform;

/// <summary>Presents wait for the next update only while frames run late, and are made at once again when the cap
/// leaves room for that work.</summary>
public class PresentScheduleTests
{
    /// <summary>Each frame's spare time under the cap (0: late) and the work run before its present, with whether
    /// presents wait for the next update after it: "o" they do, "." they do not.</summary>
    [Theory]
    [InlineData("frames that fit never wait", new double[] { 5, 3, 1, 0.5 }, 4, "....")]
    [InlineData("three late frames in a row start it", new double[] { 0, 0, 0, 0 }, 4, "..oo")]
    [InlineData("a single hitch does not", new double[] { 0, 0, 5, 0, 0, 8 }, 4, "......")]
    public void Late_frames_start_overlapping(string what, double[] spare, double overlapped, string expected)
    {
        Assert.True(expected == Run(spare, overlapped), what + ": " + Run(spare, overlapped));
    }

    [Fact]
    public void Overlapping_stops_once_thirty_frames_in_a_row_leave_room_for_the_overlapped_work_and_the_margin()
    {
        var schedule = Started();
        for (int i = 0; i < PresentSchedule.RoomyFramesToStop - 1; i++)
            schedule.FramePaced(6.1, 4);
        schedule.FramePaced(5.9, 4);   // short of the margin: the count starts again
        for (int i = 0; i < PresentSchedule.RoomyFramesToStop - 1; i++)
            schedule.FramePaced(6.1, 4);
        Assert.True(schedule.Overlapping);
        schedule.FramePaced(6.1, 4);
        Assert.False(schedule.Overlapping);
    }

    private static PresentSchedule Started()
    {
        var schedule = new PresentSchedule();
        for (int i = 0; i < PresentSchedule.LateFramesToOverlap; i++)
            schedule.FramePaced(0, 0);
        Assert.True(schedule.Overlapping);
        return schedule;
    }

    private static string Run(double[] spare, double overlapped)
    {
        var schedule = new PresentSchedule();
        var seen = new System.Text.StringBuilder();
        foreach (double s in spare)
        {
            schedule.FramePaced(s, schedule.Overlapping ? overlapped : 0);
            seen.Append(schedule.Overlapping ? 'o' : '.');
        }

        return seen.ToString();
    }
}
