using System.Numerics;
using Carousel.Engine;

namespace Carousel.Game;

public static class TweenExtensions
{
    /// <summary>Uniform local scale towards <paramref name="scale"/> over <paramref name="duration"/> seconds (or at
    /// that speed, once speed-based).</summary>
    public static Tween ScaleTo(this Transform t, float scale, float duration) =>
        Tweens.Add(new Tween { target = t, end = new Vector3(scale), duration = duration });

    /// <summary>Local-position jump to <paramref name="end"/>: height <paramref name="power"/>, number of hops.</summary>
    public static Tween LocalJump(this Transform t, Vector3 end, float power, int jumps, float duration) =>
        Tweens.Add(new Tween { target = t, isJump = true, end = end, power = power, jumps = jumps < 1 ? 1 : jumps, duration = duration });
}
