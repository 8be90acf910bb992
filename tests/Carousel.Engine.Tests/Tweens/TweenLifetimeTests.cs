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

        Assert.Equal(2, Tweens.KillAll(item));
        t.Frames(90);

        Assert.Equal(scale, item.LocalScale);
        Assert.Equal(pos, item.LocalPosition);
        Assert.Equal(0, completions);
        Assert.Equal(1, kills);
        Assert.Equal(80f, camera.Fov);
        Assert.Equal(0, Tweens.KillAll(item));
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void KillWithCompleteJumpsToTheEndAndFiresCompletionBeforeTheFirstTickToo()
    {
        int completions = 0;
        item.ScaleTo(1.35f, 0.25f).SetLoops(2, LoopType.Yoyo).OnComplete(() => completions++);
        item.LocalJump(new Vector3(1f, 2f, 3f), 1f, 1, 2f).OnComplete(() => completions++);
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
        Tween.Float(null, () => 0f, _ => throw new InvalidOperationException("broken setter"), 1f, 1f);
        int completions = 0;
        item.ScaleTo(2f, 0.5f).OnComplete(() => throw new InvalidOperationException("broken callback"));
        item.LocalJump(Vector3.One, 1f, 1, 0.5f).OnComplete(() => completions++);
        t.Frames(40);
        Assert.Equal(1, completions);
        Assert.Equal(2f, item.LocalScale.X);
        Assert.Equal(2, t.Engine.Logger.ExceptionCount);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void TweenStartedByACompletionRunsFromTheNextFrame()
    {
        Tween? second = null;
        item.ScaleTo(2f, 0f).OnComplete(() => second = item.ScaleTo(3f, 1f).SetEase(Ease.Linear));
        t.Frame(0.25);
        Assert.NotNull(second);
        Assert.Equal(2f, item.LocalScale.X);
        t.Frames(2, 0.25);
        Assert.Equal(2.5f, item.LocalScale.X, 5);
    }

    [Fact]
    public void EachEngineHasItsOwnRunner()
    {
        item.ScaleTo(2f, 1f);
        using var other = new TestEngine();
        Assert.Equal(0, Tweens.ActiveCount);
        t.Engine.MakeCurrent();
        Assert.Equal(1, Tweens.ActiveCount);
        Assert.Same(TweenRunner.Of(t.Engine), t.Engine.GetService<TweenRunner>());
    }
}
