/*
 * Moves a vector in a straight line from whatever the getter returns when the start is captured to
 * a fixed end, through the setter.
 */
using System.Numerics;

namespace Carousel.Engine;

/// <summary>A vector read and written through delegates.</summary>
internal sealed class Vector3Tween : Tween
{
    private readonly Func<Vector3> getter;
    private readonly Action<Vector3> setter;
    private readonly Vector3 end;
    private Vector3 start;

    public Vector3Tween(TweenRunner runner, object? target, Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
        : base(runner, target, duration)
    {
        this.getter = getter;
        this.setter = setter;
        this.end = end;
    }

    private protected override void CaptureStart() => start = getter();

    /// <summary>
    /// Measured from the captured start, so CaptureStart must run first.
    /// </summary>
    private protected override double Distance() => (end - start).Length();

    /// <summary>
    /// At exactly 1 the end itself is set, because start + (end - start) can miss it by rounding.
    /// </summary>
    private protected override void Apply(float progress) => setter(progress == 1f ? end : start + (end - start) * progress);
}
