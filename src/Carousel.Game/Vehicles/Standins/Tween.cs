/*
 * Moves one transform's local scale or position from its value at the first Step to a given end.
 * The setters return the tween for chaining; Step then advances time and has Write apply the eased
 * progress. Step reports the end by returning true and does not invoke onComplete itself.
 */
using System.Numerics;
using Carousel.Engine;

namespace Carousel.Game;

/// <summary>A running animation of one transform: uniform scale or a local jump.</summary>
public sealed class Tween
{
    internal Transform target = null!;
    internal bool isJump;
    internal Vector3 start, end;
    internal float duration, power, elapsed;
    internal int jumps = 1, loops = 1, loop;
    internal LoopType loopType;
    internal Ease ease = Ease.OutQuad;
    internal bool speedBased, started, dead;
    internal Action? onComplete;

    public Tween SetLoops(int count, LoopType type)
    {
        loops = count < 1 ? 1 : count;
        loopType = type;
        return this;
    }

    public Tween SetEase(Ease e)
    {
        ease = e;
        return this;
    }

    public Tween SetSpeedBased(bool on = true)
    {
        speedBased = on;
        return this;
    }

    public Tween OnComplete(Action action)
    {
        onComplete = action;
        return this;
    }

    internal static float Apply(Ease e, float t) => e == Ease.Linear ? t : t * (2f - t);

    /// <summary>Advances by <paramref name="dt"/>; true when finished.</summary>
    internal bool Step(float dt)
    {
        if (!started)
        {
            // The start is read here rather than at creation, and this first step's dt is not
            // counted.
            start = isJump ? target.LocalPosition : target.LocalScale;
            // Until here a speed-based duration holds units per second: distance 6 at 3 becomes 2
            // seconds.
            if (speedBased && !isJump) duration = duration <= 0f ? 0f : Vector3.Distance(start, end) / duration;
            started = true;
        }
        else elapsed += dt;
        while (true)
        {
            float d = duration;
            float tau = d <= 0f ? 1f : Math.Min(elapsed / d, 1f);
            // Odd passes run backwards, so two Yoyo loops finish on the start value.
            bool back = loopType == LoopType.Yoyo && (loop & 1) == 1;
            Write(back ? 1f - tau : tau);
            if (d > 0f && elapsed < d) return false;
            loop++;
            if (loop >= loops) return true;
            // Leftover time carries over: 0.3 elapsed of 0.25 starts the next pass at 0.05.
            elapsed = d <= 0f ? 0f : elapsed - d;
        }
    }

    private void Write(float tau)
    {
        float u = Apply(ease, tau);
        if (!isJump)
        {
            target.LocalScale = start + (end - start) * u;
            return;
        }
        // Progress within the current hop: with two jumps, u = 0.25 gives w = 0.5, the full
        // height.
        float w = u >= 1f ? 0f : jumps * u - MathF.Floor(jumps * u);
        float y = start.Y + power * 4f * w * (1f - w) + (end.Y - start.Y) * (1f - (1f - u) * (1f - u));
        target.LocalPosition = new Vector3(start.X + (end.X - start.X) * u, y, start.Z + (end.Z - start.Z) * u);
    }
}
