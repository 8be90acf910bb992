/*
 * Checks the launcher's command-line parser directly, without starting a game: good lines must
 * fill the options with the right values, and bad ones must be refused with a message that points
 * to the faulty option.
 */
using Carousel.Launcher;

namespace Carousel.Game.Tests.Launcher;

public class CommandLineTests
{
    [Fact]
    public void AFullHeadlessRunLineParses()
    {
        // The line mixes both spellings of a value, "--level=3" and "--frames 216000", so the
        // parser has to accept either.
        Assert.True(CommandLine.TryParse(
            new[] { "--headless", "--autoplay=retry", "--dt", "0.0166667", "--frames", "216000", "--seed", "7", "--summary", "--level=3", "--data-dir", "/tmp/x" },
            out var o, out _));
        // One argument, "--autoplay=retry", has to turn on both Autoplay and AutoplayRetry.
        Assert.True(o.Headless && o.Autoplay && o.AutoplayRetry && o.Summary);
        Assert.Equal(216000, o.Frames);
        Assert.Equal(0.0166667, o.Dt, 9);
        Assert.Equal(7UL, o.Seed);
        Assert.Equal(3, o.Level);
        Assert.Equal("/tmp/x", o.DataDir);
        // Switches absent from the line must stay off.
        Assert.False(o.Uncapped || o.Stress);
    }

    [Fact]
    public void MeasuringOptionsParse()
    {
        Assert.True(CommandLine.TryParse(new[] { "--uncapped", "--stress", "--summary" }, out var o, out _));
        Assert.True(o.Uncapped && o.Stress && o.Summary);
    }

    /// <summary>
    /// The expected text is only a fragment of the message. A screenshot needs "--frames", yet with
    /// "--headless" it is refused even when a frame count is given.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "unknown option")]
    [InlineData("--frames", "--frames needs")]
    [InlineData("--frames 0", "--frames needs")]
    [InlineData("--frames -5", "--frames needs")]
    [InlineData("--dt 0", "--dt needs")]
    [InlineData("--dt abc", "--dt needs")]
    [InlineData("--seed -1", "--seed needs")]
    [InlineData("--level 0", "--level needs")]
    [InlineData("--quality ultra", "--quality is")]
    [InlineData("--autoplay=sometimes", "--autoplay takes")]
    [InlineData("--screenshot shot.png", "--screenshot needs --frames")]
    [InlineData("--headless --frames 3 --screenshot s.png", "needs a window")]
    public void BadInputIsRejectedWithAMessage(string line, string expected)
    {
        Assert.False(CommandLine.TryParse(line.Split(' '), out _, out var error));
        Assert.Contains(expected, error);
    }
}
