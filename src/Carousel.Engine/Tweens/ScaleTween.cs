using System.Numerics;

namespace Carousel.Engine;

/// <summary>A transform's local scale toward a scale (uniform, or one of its own on each axis).</summary>
internal sealed class ScaleTween : Tween
{
    private Transform transform;
    private Vector3 end;
    private Vector3 start;

    private ScaleTween(TweenRunner runner, Transform transform, Vector3 scale, float duration) : base(runner, transform, duration)
    {
        this.transform = transform;
        end = scale;
    }

    /// <summary>A new scale tween, or a recycled one made again.</summary>
    public static ScaleTween Make(TweenRunner runner, Transform transform, Vector3 scale, float duration)
    {
        if (runner.spareScales.Count == 0) return new ScaleTween(runner, transform, scale, duration);
        var t = runner.spareScales.Pop();
        t.transform = transform;
        t.end = scale;
        t.Begin(transform, duration);
        return t;
    }

    internal override void GiveBack(TweenRunner to) => TweenRunner.Keep(to.spareScales, this);

    private protected override void CaptureStart() => start = transform.LocalScale;

    /// <summary>The vector length, so a uniform start travels √3·|s − s₀|.</summary>
    private protected override double Distance() => (end - start).Length();

    private protected override void Apply(float progress) =>
        transform.LocalScale = progress == 1f ? end : start + (end - start) * progress;
}
