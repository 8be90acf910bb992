namespace Carousel.Engine;

/// <summary>Startup, per-frame advance and the end of a tween.</summary>
public abstract partial class Tween
{
    /// <summary>Reads the start value(s) from the target.</summary>
    private protected abstract void CaptureStart();

    /// <summary>Distance from start to end, for speed-based timing.</summary>
    private protected virtual double Distance() => 0.0;

    /// <summary>Writes the value at eased progress <paramref name="progress"/> (0 = start, 1 = end).</summary>
    private protected abstract void Apply(float progress);

    internal void Advance(float delta)
    {
        if (paused) return;
        if (Target is EngineObject obj && !obj.Exists())
        {
            Stop();
            return;
        }
        if (!started) Startup();
        if (loopDuration <= 0.0)
        {
            Finish(1);
            return;
        }
        position += delta;
        long ended = (long)Math.Floor((position + Tolerance) / loopDuration);
        if (ended == 0)
        {
            Apply(EaseAt(position / loopDuration, completedLoops));
            return;
        }
        if (loops > 0 && completedLoops + ended >= loops)
        {
            Finish(loops - completedLoops);
            return;
        }
        completedLoops += ended;
        position = Math.Max(0.0, position - ended * loopDuration);
        Apply(EaseAt(position / loopDuration, completedLoops));
        for (long i = 0; i < ended && IsActive; i++) Fire(onStepComplete);
    }

    private void Startup()
    {
        started = true;
        CaptureStart();
        if (speedBased)
            loopDuration = durationOrSpeed > 0f ? Distance() / durationOrSpeed : 0.0;
        else
            loopDuration = Math.Max(0f, durationOrSpeed);
    }

    private float EaseAt(double fraction, long loopIndex)
    {
        double f = Math.Clamp(fraction, 0.0, 1.0);
        if (loopType == LoopType.Yoyo && (loopIndex & 1) == 1) f = 1.0 - f;   // the same curve, time-reversed
        float period = periodSeconds > 0f && loopDuration > 0.0 ? (float)(periodSeconds / loopDuration) : 0f;
        return Easing.Evaluate(Ease, (float)f, amplitude, period);
    }

    /// <summary>Writes the value of the end of the last loop and fires the remaining loop ends, completion and kill.</summary>
    private void Finish(long loopEnds)
    {
        bool backAtStart = loops > 0 && loopType == LoopType.Yoyo && (loops & 1) == 0;
        if (loops > 0) completedLoops = loops;
        else completedLoops++;
        Apply(backAtStart ? 0f : 1f);
        IsActive = false;
        IsComplete = true;
        for (long i = 0; i < loopEnds; i++) Fire(onStepComplete);
        Fire(onComplete);
        Fire(onKill);
        ReleaseCallbacks();
    }

    /// <summary>Ends the tween without completion.</summary>
    internal void Stop()
    {
        if (!IsActive) return;
        IsActive = false;
        Fire(onKill);
        ReleaseCallbacks();
    }

    private void ReleaseCallbacks()
    {
        onComplete = null;
        onStepComplete = null;
        onKill = null;
    }

    private void Fire(Action? callback)
    {
        if (callback == null) return;
        try { callback(); }
        catch (Exception e) { runner.LogException(e, this); }
    }
}
