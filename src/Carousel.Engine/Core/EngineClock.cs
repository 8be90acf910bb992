namespace Carousel.Engine;

/// <summary>
/// The clocks of docs/engine.md §1.1, advanced once at the start of each frame. Kept in double, read as float.
/// </summary>
public sealed class EngineClock
{
    /// <summary>Smoothing factor of the smoothed frame duration (an exponential moving average).</summary>
    public const double SmoothingFactor = 0.2;

    public double FixedStep { get; set; } = 0.02;
    public double MaxDelta { get; set; } = 0.33333334;
    public double TimeScale { get; set; } = 1.0;

    public double Raw { get; private set; }
    public double UnscaledDelta { get; private set; }
    public double UnscaledTime { get; private set; }
    public double Delta { get; private set; }
    public double Time { get; private set; }
    public double SmoothDelta { get; private set; }
    public double FixedTime { get; internal set; }

    /// <summary>While true the world stands still: <see cref="Delta"/> is 0 and <see cref="Time"/> does not move (no
    /// fixed steps either). The time scale is left as it is; the interface clock goes on.</summary>
    public bool Paused { get; internal set; }

    /// <summary>This frame's duration on the interface clock: the scaled, capped frame time, also while paused.</summary>
    public double UiDelta { get; private set; }

    /// <summary>Time on the interface clock (the HUD's and the panels' animations and routines).</summary>
    public double UiTime { get; private set; }
    public double Realtime { get; private set; }
    public int FrameCount { get; private set; }

    private bool first = true;
    private bool resetSmooth;

    /// <summary>Advances every clock by one frame of <paramref name="raw"/> real seconds (null on the first frame:
    /// the first frame lasts one fixed step).</summary>
    internal void Advance(double? raw)
    {
        double r = first || raw == null ? FixedStep : Math.Max(0, raw.Value);
        Raw = r;
        UnscaledDelta = r;
        UnscaledTime += r;
        Realtime += r;
        UiDelta = Math.Min(r, MaxDelta) * TimeScale;
        UiTime += UiDelta;
        Delta = Paused ? 0.0 : UiDelta;
        Time += Delta;
        if (first || resetSmooth) SmoothDelta = Delta;
        else if (!Paused) SmoothDelta += SmoothingFactor * (Delta - SmoothDelta);
        first = false;
        resetSmooth = false;
        FrameCount++;
    }

    /// <summary>After a scene activation the smoothed duration restarts from the frame duration.</summary>
    internal void ResetSmoothing() => resetSmooth = true;

    /// <summary>True when one more fixed step is due this frame (accumulator rule with a small tolerance).</summary>
    internal bool FixedStepDue() => !Paused && FixedTime + FixedStep <= Time + 1e-9;
}
