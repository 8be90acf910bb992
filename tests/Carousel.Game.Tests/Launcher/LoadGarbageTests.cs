using Carousel.Launcher;

namespace Carousel.Game.Tests.Launcher;

/// <summary>The heap is settled once a scene that made much garbage has drawn its first frames, and only then.</summary>
public class LoadGarbageTests
{
    private const long MB = 1 << 20;

    /// <summary>
    /// Each step is a frame: '.' allocates nothing, a digit allocates that many MB, 'L' loads a scene during the
    /// frame. Expected: the frames (1-based) after which the heap was settled.
    /// </summary>
    [Theory]
    [InlineData("9.......", new[] { 2 })]          // the first scene's garbage, once it drew two frames
    [InlineData("3.......", new int[0])]           // too little to be worth a pause
    [InlineData("22......", new[] { 2 })]          // counted up to the settling frame
    [InlineData("9...L...", new[] { 2 })]          // a scene that made nothing new is left alone
    [InlineData("9...L5..", new[] { 2, 6 })]       // a scene loaded later, with garbage of its own
    [InlineData("9.999999", new[] { 2 })]          // play's garbage is the runtime's to collect
    [InlineData("9L......", new[] { 3 })]          // a load before the settling starts the count again
    public void The_heap_is_settled_two_frames_after_a_load_that_left_enough_garbage(string frames, int[] expected)
    {
        using var game = new TestGame();
        long allocated = 0;
        var settledAt = new List<int>();
        int frame = 0;
        var garbage = new LoadGarbage(game.World, () => allocated, () => settledAt.Add(frame));
        foreach (char step in frames)
        {
            frame++;
            if (step == 'L') game.World.Scenes.CreateEmpty("Next " + frame);
            else if (step != '.') allocated += (step - '0') * MB;
            garbage.AfterFrame();
        }

        Assert.Equal(expected, settledAt);
        Assert.Equal(expected.Length, garbage.Settled);
    }
}
