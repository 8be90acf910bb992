using System.Numerics;

namespace Carousel.Engine;

/// <summary>A transform's local scale toward a uniform scale.</summary>
internal sealed class ScaleTween : Tween
{
    private readonly Transform transform;
    private readonly Vector3 end;
    private Vector3 start;

    public ScaleTween(TweenRunner runner, Transform transform, float scale, float duration) : base(runner, transform, duration)
    {
        this.transform = transform;
        end = new Vector3(scale);
    }

    private protected override void CaptureStart() => start = transform.LocalScale;

    /// <summary>The vector length, so a uniform start travels √3·|s − s₀|.</summary>
    private protected override double Distance() => (end - start).Length();

    private protected override void Apply(float progress) =>
        transform.LocalScale = progress == 1f ? end : start + (end - start) * progress;
}
