using System.Numerics;

namespace Carousel.Engine;

/// <summary>Tweens of a transform. Each has the transform as its target, so <see cref="Tweens.KillAll"/> on the
/// transform stops them.</summary>
public static class TweenExtensions
{
    /// <summary>Tweens the local scale to (<paramref name="scale"/>, <paramref name="scale"/>, <paramref name="scale"/>)
    /// over <paramref name="duration"/> seconds (or, speed-based, at that many scale units per second).</summary>
    public static Tween ScaleTo(this Transform transform, float scale, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return ScaleTween.Make(TweenRunner.Current, transform, new Vector3(scale), duration);
    }

    /// <summary>Tweens the local scale to <paramref name="scale"/>, each axis to its own value, over
    /// <paramref name="duration"/> seconds (or, speed-based, at that many scale units per second along the way).</summary>
    public static Tween ScaleTo(this Transform transform, Vector3 scale, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return ScaleTween.Make(TweenRunner.Current, transform, scale, duration);
    }

    /// <summary>Jumps the local position to <paramref name="endLocal"/> in <paramref name="jumps"/> hops of height
    /// <paramref name="power"/> over <paramref name="duration"/> seconds; <paramref name="snap"/> rounds each written
    /// coordinate to a whole number.</summary>
    public static LocalJumpTween LocalJump(this Transform transform, Vector3 endLocal, float power, int jumps, float duration, bool snap = false)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return LocalJumpTween.Make(TweenRunner.Current, transform, endLocal, power, jumps, duration, snap);
    }

    /// <summary>Tweens the local position straight to <paramref name="endLocal"/>.</summary>
    public static Tween LocalMoveTo(this Transform transform, Vector3 endLocal, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Tween.Vector3(transform, () => transform.LocalPosition, v => transform.LocalPosition = v, endLocal, duration);
    }
}
