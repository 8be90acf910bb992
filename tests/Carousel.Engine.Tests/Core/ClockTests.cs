/*
 * Checks how frame time becomes game time: fixed steps, the cap on a long frame, smoothing and a
 * time scale of zero. Each test drives its own TestEngine frame by frame, and FixedCounter records
 * the fixed updates.
 */
namespace Carousel.Engine.Tests.Core;

public class ClockTests : IDisposable
{
    private readonly TestEngine t = new();

    public void Dispose() => t.Dispose();

    public sealed class FixedCounter : Component
    {
        public int Steps;
        public float SeenDelta;
        protected internal override void FixedUpdate() { Steps++; SeenDelta = Time.DeltaTime; }
    }

    [Fact]
    public void SixtyHertzGetsAboutFiftyFixedStepsASecond()
    {
        var c = new SceneObject("c").AddComponent<FixedCounter>();
        t.Frames(60);
        // One second at 0.02 s a step is 50 steps; one either way is allowed.
        Assert.InRange(c.Steps, 49, 51);
        Assert.Equal(0.02f, c.SeenDelta, 5);
    }

    [Fact]
    public void AStallIsCappedAndSmoothedLikeTheWorkedExample()
    {
        var c = new SceneObject("c").AddComponent<FixedCounter>();
        t.Frames(30);
        int before = c.Steps;
        var clock = t.World.Clock;
        double smoothBefore = clock.SmoothDelta;
        t.Frame(1.0);
        Assert.Equal(1.0, clock.UnscaledDelta, 6);
        Assert.Equal(0.33333334, clock.Delta, 6);
        // The capped 0.3333 s holds 16.7 steps of 0.02 s, so 16 or 17 run depending on the time
        // carried over.
        Assert.InRange(c.Steps - before, 16, 17);
        Assert.Equal(smoothBefore + 0.2 * (0.33333334 - smoothBefore), clock.SmoothDelta, 6);
    }

    [Fact]
    public void TimeScaleZeroFreezesGameTimeButUpdatesRun()
    {
        t.Frame();
        Time.TimeScale = 0f;
        double time = t.World.Clock.Time;
        t.Frames(5);
        Assert.Equal(time, t.World.Clock.Time);
        Assert.Equal(0f, Time.DeltaTime);
        // One frame before the freeze and five during it.
        Assert.Equal(6, Time.FrameCount);
    }
}
