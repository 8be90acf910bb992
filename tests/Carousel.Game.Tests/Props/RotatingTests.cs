/*
 * Checks that the rotating script turns a prop by a fixed angle each frame about its local axis,
 * independent of frame time, and that a zero axis leaves it still with a single logged notice.
 */
using System.Numerics;
using Carousel.Engine;
using Carousel.Engine.Maths;

namespace Carousel.Game.Tests.Props;

public class RotatingTests : IDisposable
{
    private readonly PropWorld w = new();

    public void Dispose() => w.Dispose();

    [Theory]
    [InlineData(0.1)]
    [InlineData(0.01)]
    public void SpinsTheDefaultStepPerFrameAboutItsOwnAxisWhateverTheFrameTime(double frameSeconds)
    {
        var o = new SceneObject("radar");
        o.Transform.LocalRotation = MathX.Euler(0f, 0f, 90f);   // tilted: its own up is not the world's
        var spin = o.AddComponent<TP_RotatingScript>();
        spin.yRotation = 2f;                                     // only the direction counts
        var up = o.Transform.Up;
        var forward = o.Transform.Forward;

        w.Frames(3, frameSeconds);

        Assert.True(Vector3.Distance(up, o.Transform.Up) < 1e-5f);
        // Forward is perpendicular to the spin axis, so its angle equals the whole turn: 3 frames
        // of 5 degrees, at either frame time. An axis of length 2 does not double it.
        Assert.Equal(15f, MathX.Angle(forward, o.Transform.Forward), 3);
    }

    [Fact]
    public void ZeroAxisLeavesThePropAloneAndSaysSoOnce()
    {
        var o = new SceneObject("sign");
        var spin = o.AddComponent<TP_RotatingScript>();
        w.Frames(5);
        Assert.Equal(Quaternion.Identity, o.Transform.LocalRotation);
        Assert.Single(w.Lines, l => l.Contains("no spin axis", StringComparison.Ordinal));
        Assert.Equal(5f, spin.SpeedRotation);
    }
}
