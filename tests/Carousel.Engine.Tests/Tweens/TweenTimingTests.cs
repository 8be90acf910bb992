/*
 * Checks the numbers a tween produces over time: easing, loops, speed-based durations, pausing and
 * time scale. Tests start a tween on a box, step the engine by chosen frame lengths and compare
 * the value with one worked out by hand. A tween reads its start value on its first tick, so what
 * is set between creation and that tick still counts. Tests that do not set an ease get quad-out.
 */
using System.Numerics;

namespace Carousel.Engine.Tests.Tweening;

public class TweenTimingTests : IDisposable
{
    private readonly TestEngine t = new();
    private readonly Transform box;

    public TweenTimingTests()
    {
        t.Frame();   // the engine's first frame always lasts one fixed step; start the tests on real frame times
        box = new SceneObject("box").Transform;
    }

    public void Dispose() => t.Dispose();

    [Fact]
    public void YoyoScaleFollowsTheWorkedExampleAndCompletesOnce()
    {
        int steps = 0, completions = 0;
        box.ScaleTo(1.2f, 0.2f).SetLoops(2, LoopType.Yoyo).OnStepComplete(() => steps++).OnComplete(() => completions++);
        // At 0.1 s quad-out gives 0.75, so 1 + 0.2 × 0.75 = 1.15. The way back replays the same
        // curve in reverse, which gives 1.15 again at 0.3 s; easing afresh from the top would give
        // 1.05.
        float[] expected = [1.15f, 1.2f, 1.15f, 1.0f];
        for (int i = 0; i < expected.Length; i++)
        {
            t.Frame(0.1);
            Assert.Equal(new Vector3(expected[i]), box.LocalScale, new VectorTolerance(1e-5f));
            Assert.Equal(i < 3 ? 0 : 1, completions);
        }
        Assert.Equal(2, steps);
        t.Frames(5, 0.1);
        Assert.Equal(1, completions);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void SpeedBasedScaleTakesItsDurationFromTheDistance()
    {
        bool done = false;
        var tween = box.ScaleTo(2f, 3f).SetSpeedBased().OnComplete(() => done = true);
        // The distance is unknown until the start value is read at the first tick, so there is no
        // duration yet.
        Assert.True(float.IsNaN(tween.Duration));
        t.Frame(0.2);
        // From (1,1,1) to (2,2,2) is √3 ≈ 1.732 units; at 3 units per second that takes 0.577 s.
        // After 0.2 s, t = 0.346 and quad-out gives 0.5728.
        Assert.Equal(MathF.Sqrt(3f) / 3f, tween.Duration, 5);
        Assert.Equal(1.5728203f, box.LocalScale.X, 4);
        t.Frames(3, 0.1);   // 0.5 s
        Assert.False(done);
        t.Frame(0.1);       // 0.6 s > 0.577 s
        Assert.True(done);
        Assert.Equal(new Vector3(2f), box.LocalScale);
    }

    [Theory]
    [InlineData(0f, false)]    // zero duration
    [InlineData(5f, true)]     // speed-based with nothing to travel
    public void NothingToPlayCompletesOnTheFirstTick(float durationOrSpeed, bool speedBased)
    {
        // For the speed-based row the box already stands at the target of 3, so the distance and
        // the derived duration are both 0.
        box.LocalScale = new Vector3(speedBased ? 3f : 1f);
        int completions = 0;
        var tween = box.ScaleTo(3f, durationOrSpeed).SetSpeedBased(speedBased).OnComplete(() => completions++);
        // Completion waits for a tick even with nothing to play, so a handler attached after
        // creation is not missed.
        Assert.Equal(0, completions);
        t.Frame();
        Assert.Equal(1, completions);
        Assert.Equal(new Vector3(3f), box.LocalScale);
        Assert.False(tween.IsActive);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void StartValueIsReadAtTheFirstTickNotAtCreation()
    {
        box.ScaleTo(2f, 1f).SetEase(Ease.Linear);
        box.LocalScale = new Vector3(1.5f);   // written after creation, before the first tick
        t.Frames(2, 0.25);
        // Halfway from 1.5 to 2. A start value taken at creation would give 1.5 instead.
        Assert.Equal(1.75f, box.LocalScale.X, 5);
    }

    [Fact]
    public void TimeScaleZeroFreezesTweensAndOneResumesThem()
    {
        int completions = 0;
        box.ScaleTo(2f, 1f).SetEase(Ease.Linear).OnComplete(() => completions++);
        t.Frame(0.25);
        t.World.Clock.TimeScale = 0;
        // Two seconds of real frames, twice the tween's length, must add nothing while the time
        // scale is 0.
        t.Frames(120);
        Assert.Equal(1.25f, box.LocalScale.X, 5);
        Assert.Equal(0, completions);
        t.World.Clock.TimeScale = 1;
        t.Frames(3, 0.25);
        Assert.Equal(1, completions);
        Assert.Equal(2f, box.LocalScale.X);
    }

    [Fact]
    public void RestartLoopsJumpBackToTheStartAndEndlessLoopsNeverComplete()
    {
        int steps = 0;
        bool completed = false;
        float value = 0f;
        var endless = Tween.Float(box, () => value, v => value = v, 10f, 1f)
            .SetEase(Ease.Linear).SetLoops(-1).OnStepComplete(() => steps++).OnComplete(() => completed = true);
        t.Frame(0.25);
        Assert.Equal(2.5f, value, 4);
        t.Frames(4, 0.25);    // 1.25 s: second loop, a quarter in
        Assert.Equal(2.5f, value, 4);
        Assert.Equal(1, steps);
        t.Frames(40, 0.25);   // 11.25 s
        // 45 frames of 0.25 s make 11.25 s: eleven whole loops and a quarter. Quarters are exact
        // in binary, so no rounding shifts a loop's end.
        Assert.Equal(11, steps);
        Assert.False(completed);
        Assert.True(endless.IsPlaying);
    }

    [Fact]
    public void PausedTweenHoldsItsValue()
    {
        var tween = box.ScaleTo(2f, 1f).SetEase(Ease.Linear);
        t.Frames(2, 0.25);
        tween.Pause();
        Assert.False(tween.IsPlaying);
        Assert.True(tween.IsActive);
        t.Frames(10, 0.1);
        Assert.Equal(1.5f, box.LocalScale.X, 5);
        tween.Play();
        t.Frame(0.25);
        // Time spent paused is not caught up: 0.5 s before the pause plus 0.25 s after it gives
        // 1.75.
        Assert.Equal(1.75f, box.LocalScale.X, 5);
    }
}
