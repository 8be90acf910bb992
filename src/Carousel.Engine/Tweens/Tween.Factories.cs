namespace Carousel.Engine;

/// <summary>Tweens of any float or vector value, read and written through delegates.</summary>
public abstract partial class Tween
{
    /// <summary>Tweens a float from its value at the first tick to <paramref name="end"/> over
    /// <paramref name="duration"/> seconds. <paramref name="target"/> is the object for kill-by-target; when it is an
    /// engine object that gets destroyed, the tween ends silently.</summary>
    public static Tween Float(object? target, Func<float> getter, Action<float> setter, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return new FloatTween(TweenRunner.Current, target, getter, setter, end, duration);
    }

    /// <summary>Tweens a vector from its value at the first tick to <paramref name="end"/> over
    /// <paramref name="duration"/> seconds (speed-based distance: the vector's length of travel).</summary>
    public static Tween Vector3(object? target, Func<System.Numerics.Vector3> getter, Action<System.Numerics.Vector3> setter,
        System.Numerics.Vector3 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return new Vector3Tween(TweenRunner.Current, target, getter, setter, end, duration);
    }
}
