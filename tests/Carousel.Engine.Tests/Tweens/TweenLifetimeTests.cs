/*
 * Covers how tweens end and what is left of them: killed by target, completed early, orphaned by a
 * destroyed target, stopped by an exception, or handed back for reuse. Tests start tweens on one
 * scene object, step the engine by hand and then look at values, callback counts and the number of
 * active tweens. The static Tweens calls act on the current engine, which the constructor's new
 * TestEngine becomes. Frame times stay at or below 0.25 s because the engine clamps frames longer
 * than a third of a second.
 */
using System.Numerics;

namespace Carousel.Engine.Tests.Tweening;

public class TweenLifetimeTests : IDisposable
{
    private readonly TestEngine t = new();
    private readonly Transform item;

    public TweenLifetimeTests()
    {
        t.Frame();
        item = new SceneObject("item").Transform;
    }

    public void Dispose() => t.Dispose();

    /// <summary>
    /// A plain object as tween target, showing that killing by target is not limited to transforms.
    /// </summary>
    private sealed class Lens
    {
        public float Fov = 60f;
    }

    [Fact]
    public void KillByTargetStopsOnlyThatTargetsTweensWhereTheyAre()
    {
        var camera = new Lens();
        int completions = 0, kills = 0;
        item.ScaleTo(2f, 1f).SetEase(Ease.Linear).OnComplete(() => completions++).OnKill(() => kills++);
        item.LocalJump(new Vector3(4f, 0f, 0f), 1f, 1, 1f).OnComplete(() => completions++);
        Tween.Float(camera, () => camera.Fov, v => camera.Fov = v, 80f, 1f).SetEase(Ease.Linear);
        t.Frames(2, 0.25);
        var scale = item.LocalScale;
        var pos = item.LocalPosition;

        // Both tweens on the item count, though they drive different properties; the camera's
        // tween is left alone.
        Assert.Equal(2, Tweens.KillAll(item));
        // 90 frames at 60 Hz are 1.5 s, enough for the camera tween to finish and for a surviving
        // item tween to show itself.
        t.Frames(90);

        Assert.Equal(scale, item.LocalScale);
        Assert.Equal(pos, item.LocalPosition);
        Assert.Equal(0, completions);
        // Two tweens were killed, but just the scale tween carries an OnKill handler.
        Assert.Equal(1, kills);
        Assert.Equal(80f, camera.Fov);
        Assert.Equal(0, Tweens.KillAll(item));
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void KillByTargetFindsTweensJustStartedRunningOrMadeAgainAndNoneOfAnEndedOnesOldTarget()
    {
        var other = new SceneObject("other").Transform;
        Assert.Equal(0, Tweens.KillAll(item));
        item.ScaleTo(2f, 0.1f).Recycle();
        t.Frames(20);                          // ended and handed back
        other.ScaleTo(3f, 1f).Recycle();       // made again, for another target
        // The tween object may now be the one that once scaled the item. A lookup still tied to
        // its old target would find it here and stop the other object's tween.
        Assert.Equal(0, Tweens.KillAll(item));
        item.LocalJump(Vector3.One, 1f, 1, 1f);
        Assert.Equal(1, Tweens.KillAll(item)); // started this frame, not yet ticked
        t.Frame();
        item.ScaleTo(2f, 1f);
        t.Frames(2);
        Assert.Equal(1, Tweens.KillAll(item));
        Assert.Equal(1, Tweens.KillAll(other));
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void KillWithCompleteJumpsToTheEndAndFiresCompletionBeforeTheFirstTickToo()
    {
        int completions = 0;
        item.ScaleTo(1.35f, 0.25f).SetLoops(2, LoopType.Yoyo).OnComplete(() => completions++);
        item.LocalJump(new Vector3(1f, 2f, 3f), 1f, 1, 2f).OnComplete(() => completions++);
        // Neither tween has ticked, so neither has read its start value yet; completing must still
        // work out the right end value and fire the callbacks during this call.
        Assert.Equal(2, Tweens.KillAll(item, complete: true));
        Assert.Equal(2, completions);
        Assert.Equal(Vector3.One, item.LocalScale);                 // the yoyo ends back at the start
        Assert.Equal(new Vector3(1f, 2f, 3f), item.LocalPosition);
    }

    [Fact]
    public void DestroyedTargetEndsTheTweenSilently()
    {
        int completions = 0;
        var tween = item.ScaleTo(2f, 1f).OnComplete(() => completions++);
        item.LocalJump(Vector3.One, 1f, 1, 1f);
        t.Frame(0.1);
        EngineObject.Destroy(item.SceneObject);
        t.Frame(0.1);   // destroyed at the end of this frame
        // About 1.7 s, longer than either tween, so one that had survived its target would have
        // completed and raised the count.
        t.Frames(100);
        Assert.False(tween.IsActive);
        Assert.False(tween.IsComplete);
        Assert.Equal(0, completions);
        Assert.Equal(0, Tweens.ActiveCount);
        Assert.Empty(t.Lines);
    }

    [Fact]
    public void AFaultyTweenIsLoggedAndStoppedWhileOthersGoOn()
    {
        // With no target, this tween ends through its own fault alone. Its setter throws on the
        // first tick; were it not stopped, the 40 frames would log far more than one exception for
        // it.
        Tween.Float(null, () => 0f, _ => throw new InvalidOperationException("broken setter"), 1f, 1f);
        int completions = 0;
        item.ScaleTo(2f, 0.5f).OnComplete(() => throw new InvalidOperationException("broken callback"));
        item.LocalJump(Vector3.One, 1f, 1, 0.5f).OnComplete(() => completions++);
        t.Frames(40);
        Assert.Equal(1, completions);
        // The end value is written before the completion callback runs, so the throwing callback
        // does not cost the item its final scale.
        Assert.Equal(2f, item.LocalScale.X);
        Assert.Equal(2, t.World.Logger.ExceptionCount);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void TweenStartedByACompletionRunsFromTheNextFrame()
    {
        Tween? second = null;
        item.ScaleTo(2f, 0f).OnComplete(() => second = item.ScaleTo(3f, 1f).SetEase(Ease.Linear));
        t.Frame(0.25);
        Assert.NotNull(second);
        // The follow-up tween must not use up the frame that created it: the scale is still 2
        // here, and two frames of 0.25 s then bring it halfway to 3.
        Assert.Equal(2f, item.LocalScale.X);
        t.Frames(2, 0.25);
        Assert.Equal(2.5f, item.LocalScale.X, 5);
    }

    [Fact]
    public void EachEngineHasItsOwnRunner()
    {
        item.ScaleTo(2f, 1f);
        // Creating a second engine makes it the current one, so the count below is 0 although the
        // first engine still has a tween running.
        using var other = new TestEngine();
        Assert.Equal(0, Tweens.ActiveCount);
        t.World.MakeCurrent();
        Assert.Equal(1, Tweens.ActiveCount);
        Assert.Same(TweenRunner.Of(t.World), t.World.Tweens);
    }

    [Fact]
    public void A_recycled_tween_is_made_again_fresh_once_it_ended_and_one_not_recycled_stays_inert()
    {
        var kept = item.ScaleTo(2f, 0.5f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);
        var handed = item.LocalJump(new Vector3(4f, 0f, 0f), 1f, 1, 0.5f).SetEase(Ease.Linear).Recycle();
        // Speed-based on purpose: the setting must not stick to the object when it is made again.
        var killed = item.ScaleTo(3f, 5f).SetSpeedBased().Recycle();
        t.Frames(3, 0.25);
        killed.Kill();
        t.Frames(2, 0.25);
        Assert.False(kept.IsActive || handed.IsActive);

        var jump = item.LocalJump(new Vector3(0f, 0f, 8f), 2f, 1, 1f);
        var scale = item.ScaleTo(0.5f, 1f);
        // The one scale tween handed back is already in use again as "scale", so this call has to
        // create a new object.
        var another = item.ScaleTo(0.25f, 1f);
        Assert.Same(handed, jump);
        Assert.Same(killed, scale);
        Assert.NotSame(kept, another);   // never handed back: a new one
        kept.Kill(complete: true);       // and the kept reference does nothing
        Assert.True(kept.IsComplete);

        // Made again as new: default ease and one loop, not speed-based, playing from where the transform is.
        Assert.True(jump.IsActive && !jump.IsComplete && scale.IsActive);
        Assert.Equal(Ease.OutQuad, jump.Ease);
        Assert.Equal(1, scale.Loops);
        // Before the first tick a speed-based tween reports NaN as its duration, so 1 shows that
        // the old setting is gone.
        Assert.Equal(1f, scale.Duration);
        t.Frames(5, 0.25);
        Assert.Equal(new Vector3(0f, 0f, 8f), item.LocalPosition);
        Assert.True(jump.IsComplete);
    }
}
