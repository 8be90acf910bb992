using Carousel.Engine.Platform;

namespace Carousel.Engine.Tests.Platform;

/// <summary>A mouse or pad button sampled at every poll, several a frame: a press between two frames still counts.</summary>
public class ButtonEdgesTests
{
    /// <summary>Frames separated by '|'; within a frame, the button's state at each poll before it ('1' down, '0' up).
    /// Expected per frame: P pressed, D down, R released.</summary>
    [Theory]
    [InlineData("click between two frames", "10|", "PD,R")]
    [InlineData("held over frames", "1|1|0", "PD,D,R")]
    [InlineData("held, seen by the frame's own poll only", "1|1|1|0", "PD,D,D,R")]
    [InlineData("two clicks in one frame count once", "1010|", "PD,R")]
    [InlineData("a click, then held", "101|1|0", "PD,D,R")]
    [InlineData("let go and pressed again between frames: still held", "1|01|0", "PD,D,R")]
    [InlineData("no poll saw it", "0|0", ",")]
    public void A_press_seen_by_any_poll_counts_for_the_next_frame_and_is_released_in_the_one_after(string what, string polls, string expected)
    {
        var edges = new ButtonEdges(2);
        var seen = new List<string>();
        foreach (string frame in polls.Split('|'))
        {
            foreach (char c in frame) edges.Sample(1, c == '1');
            edges.BeginFrame();
            seen.Add((edges.IsPressed(1) ? "P" : "") + (edges.IsDown(1) ? "D" : "") + (edges.IsReleased(1) ? "R" : ""));
            Assert.False(edges.IsDown(0) || edges.IsPressed(0) || edges.IsReleased(0), "another button stays untouched");
        }
        Assert.True(expected == string.Join(",", seen), what + ": " + string.Join(",", seen));
    }
}
