/*
 * Animates a float the caller owns: the base class captures the start through the getter, then
 * passes eased progress to the setter.
 */
namespace Carousel.Engine;

/// <summary>A float read and written through delegates.</summary>
internal sealed class FloatTween : Tween
{
    private readonly Func<float> getter;
    private readonly Action<float> setter;
    private readonly float end;
    private float start;

    public FloatTween(TweenRunner runner, object? target, Func<float> getter, Action<float> setter, float end, float duration)
        : base(runner, target, duration)
    {
        this.getter = getter;
        this.setter = setter;
        this.end = end;
    }

    private protected override void CaptureStart() => start = getter();

    /// <summary>
    /// Needs the captured start; from 2 to 10 at speed 4 gives a 2-second loop.
    /// </summary>
    private protected override double Distance() => Math.Abs((double)end - start);

    /// <summary>
    /// Writes end itself at 1, since rounding could miss it: 1e8 toward 1 would give 0.
    /// </summary>
    private protected override void Apply(float progress) => setter(progress == 1f ? end : start + (end - start) * progress);
}
