namespace Carousel.Engine;

/// <summary>
/// One running animation of a value toward an end value (docs/engine.md §6). Tweens start playing when created
/// and advance once per frame, after the update pass, by the scaled frame time; the start value is read at the first
/// tick. Settings are chained: <c>t.SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo).OnComplete(done)</c>.
/// A finished or killed tween stays inert: calling it again does nothing, so a kept reference is always safe (unless
/// it was handed back with <see cref="Recycle"/>, for callers that keep none).
/// </summary>
/// <remarks>Create tweens through <see cref="Float"/>, <see cref="Vector3"/> or the transform extensions in
/// <see cref="TweenExtensions"/>. Everything runs on the engine's thread.</remarks>
public abstract partial class Tween
{
    /// <summary>A loop boundary within this many seconds counts as reached (float frame times add up unevenly).</summary>
    internal const double Tolerance = 1e-6;

    private readonly TweenRunner runner;
    private float durationOrSpeed;
    private double loopDuration;
    private double position;
    private long completedLoops;
    private int loops;
    private LoopType loopType;
    private bool speedBased;
    private bool started;
    private bool paused;
    private float amplitude;
    private float periodSeconds;
    private Action? onComplete;
    private Action? onStepComplete;
    private Action? onKill;

    private bool recycle;

    private protected Tween(TweenRunner runner, object? target, float duration)
    {
        this.runner = runner;
        Begin(target, duration);
    }

    /// <summary>Every setting as a new tween has it, and playing: for a new tween and for a recycled one made again.</summary>
    private protected void Begin(object? target, float duration)
    {
        Target = target;
        durationOrSpeed = duration;
        loopDuration = 0.0;
        position = 0.0;
        completedLoops = 0;
        loops = 1;
        loopType = LoopType.Restart;
        speedBased = false;
        started = false;
        paused = false;
        amplitude = Easing.DefaultAmplitude;
        periodSeconds = 0f;
        onComplete = null;
        onStepComplete = null;
        onKill = null;
        recycle = false;
        Ease = Ease.OutQuad;
        IsActive = true;
        IsComplete = false;
        RunsWhilePaused = target switch
        {
            Component c => c.RunsWhilePaused,
            SceneObject o => o.isInterface,
            _ => false,
        };
        runner.Add(this);
    }

    /// <summary>Hands the tween back to the engine once it has ended (completed, killed, or its target gone), to be
    /// made again as a later tween of its kind, so that a flight or a pulse every few seconds allocates nothing.
    /// Only for a caller that keeps no reference: a kept one would name that later tween. Transform scale and jump
    /// tweens are made again; other kinds end as usual.</summary>
    public Tween Recycle()
    {
        recycle = true;
        return this;
    }

    /// <summary>Ended and handed back: the runner keeps it for the next tween of its kind.</summary>
    internal bool Recyclable => recycle && !IsActive;

    /// <summary>Puts an ended recyclable tween where the runner keeps its kind (kinds that are not made again: nowhere).</summary>
    internal virtual void GiveBack(TweenRunner to) { }

    /// <summary>
    /// True when the tween goes on while the world is paused, advancing by the interface clock: by default when its
    /// target is a UI object (a transform or component of an object with a rect transform) or a component that runs
    /// while paused. Change it with <see cref="SetRunsWhilePaused"/>.
    /// </summary>
    public bool RunsWhilePaused { get; private set; }

    /// <summary>Makes the tween go on (or stand still) while the world is paused.</summary>
    public Tween SetRunsWhilePaused(bool on = true)
    {
        RunsWhilePaused = on;
        return this;
    }

    /// <summary>The object this tween animates; <see cref="Tweens.KillAll"/> matches on it.</summary>
    public object? Target { get; private set; }

    /// <summary>The easing curve (default <see cref="Ease.OutQuad"/>).</summary>
    public Ease Ease { get; private set; }

    /// <summary>True until the tween completes or is killed.</summary>
    public bool IsActive { get; private set; }

    /// <summary>True while the tween is active and not paused.</summary>
    public bool IsPlaying => IsActive && !paused;

    /// <summary>True once the tween has played to its end (not when it was killed early).</summary>
    public bool IsComplete { get; private set; }

    /// <summary>Duration of one loop in seconds; for a speed-based tween known from its first tick on.</summary>
    public float Duration => started ? (float)loopDuration : speedBased ? float.NaN : Math.Max(0f, durationOrSpeed);

    /// <summary>Loops played to their end so far.</summary>
    public long CompletedLoops => completedLoops;

    /// <summary>Loop count (−1: endless).</summary>
    public int Loops => loops;

    /// <summary>Whether this kind of tween honours <see cref="SetSpeedBased"/> (a jump does not).</summary>
    private protected virtual bool SupportsSpeedBased => true;

    /// <summary>Sets the easing curve; <paramref name="amplitude"/> is the back overshoot or elastic amplitude,
    /// <paramref name="period"/> the elastic period in seconds (0: 0.3 of the duration).</summary>
    public Tween SetEase(Ease ease, float amplitude = Easing.DefaultAmplitude, float period = 0f)
    {
        Ease = ease;
        this.amplitude = amplitude;
        periodSeconds = period;
        return this;
    }

    /// <summary>Plays <paramref name="count"/> loops (−1 or any negative: endless; 0 counts as 1). Only before the first tick.</summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        if (started) return this;
        loops = count < 0 ? -1 : Math.Max(1, count);
        loopType = type;
        return this;
    }

    /// <summary>Reads the duration given at creation as a speed in units per second: at the first tick the loop
    /// duration becomes distance / speed (0 distance or a speed ≤ 0: finishes on that tick).</summary>
    public Tween SetSpeedBased(bool on = true)
    {
        if (!started && SupportsSpeedBased) speedBased = on;
        return this;
    }

    /// <summary>Called once, inside the tween phase, after the final value was written.</summary>
    public Tween OnComplete(Action? callback)
    {
        onComplete = callback;
        return this;
    }

    /// <summary>Called at the end of every loop (also the last).</summary>
    public Tween OnStepComplete(Action? callback)
    {
        onStepComplete = callback;
        return this;
    }

    /// <summary>Called once when the tween stops for any reason (completion, kill, destroyed target).</summary>
    public Tween OnKill(Action? callback)
    {
        onKill = callback;
        return this;
    }

    /// <summary>Holds the tween where it is.</summary>
    public Tween Pause()
    {
        paused = true;
        return this;
    }

    /// <summary>Resumes a paused tween.</summary>
    public Tween Play()
    {
        paused = false;
        return this;
    }

    /// <summary>Stops the tween, leaving the value where it is and firing no completion; with
    /// <paramref name="complete"/> it first jumps to the end and fires completion (an endless tween just stops).</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete && loops > 0 && !(Target is EngineObject obj && !obj.Exists()))
        {
            if (!started) Startup();
            Finish(1);
            return;
        }
        Stop();
    }
}
