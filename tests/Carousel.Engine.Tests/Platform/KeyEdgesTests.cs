using Carousel.Engine.Platform;

namespace Carousel.Engine.Tests.Platform;

/// <summary>A key pressed and let go between two polls of the library is still a press.</summary>
public class KeyEdgesTests
{
    /// <summary>Frames as the library would report them: the presses queued during the poll, the key's state at its end.</summary>
    [Theory]
    [InlineData("tap", new[] { true, false, false }, new[] { false, false, false }, "PD,R,")]
    [InlineData("held", new[] { true, false, false }, new[] { true, true, false }, "PD,D,R")]
    [InlineData("tap again", new[] { true, true, false }, new[] { false, false, false }, "PD,PD,R")]
    [InlineData("nothing", new[] { false, false }, new[] { false, false }, ",")]
    public void A_queued_press_counts_for_the_frame_that_saw_it_and_is_released_in_the_next(string what, bool[] queued, bool[] heldAtPoll, string expected)
    {
        var edges = new KeyEdges();
        var seen = new List<string>();
        bool before = false;
        for (int f = 0; f < queued.Length; f++)
        {
            bool held = heldAtPoll[f];
            edges.BeginFrame(queued[f] ? new[] { Key.P } : Array.Empty<Key>(), _ => held);
            bool polledPressed = held && !before, polledReleased = !held && before;
            string s = (edges.IsPressed(Key.P, polledPressed) ? "P" : "") + (edges.IsDown(Key.P, held) ? "D" : "")
                       + (edges.IsReleased(Key.P, polledReleased, held) ? "R" : "");
            seen.Add(s);
            before = held;
        }
        Assert.True(expected == string.Join(",", seen), what + ": " + string.Join(",", seen));
    }
}
