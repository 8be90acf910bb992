namespace Carousel.Engine;

/// <summary>The clocks of the current engine (docs/engine.md §1.1). Inside fixed updates and physics
/// callbacks, <see cref="DeltaTime"/> and <see cref="GameTime"/> read the fixed clock.</summary>
public static class Time
{
    private static World E => World.Current;

    /// <summary>Scaled, capped duration of this frame (the fixed step inside fixed updates).</summary>
    public static float DeltaTime => E.InFixedStep ? (float)E.Clock.FixedStep : (float)E.Clock.Delta;

    /// <summary>The smoothed frame duration (exponential moving average of <see cref="DeltaTime"/>).</summary>
    public static float SmoothDeltaTime => (float)E.Clock.SmoothDelta;

    public static float UnscaledDeltaTime => (float)E.Clock.UnscaledDelta;

    public static float FixedDeltaTime => (float)E.Clock.FixedStep;

    /// <summary>Scaled game time since start (the fixed clock inside fixed updates).</summary>
    public static float GameTime => E.InFixedStep ? (float)E.Clock.FixedTime : (float)E.Clock.Time;

    public static float FixedTime => (float)E.Clock.FixedTime;

    public static float UnscaledTime => (float)E.Clock.UnscaledTime;

    public static float RealtimeSinceStartup => (float)E.Clock.Realtime;

    public static int FrameCount => E.Clock.FrameCount;

    /// <summary>This frame's duration on the interface clock: like <see cref="DeltaTime"/>, but it goes on while the
    /// world is paused. UI animations done by hand read it.</summary>
    public static float UiDeltaTime => (float)E.Clock.UiDelta;

    /// <summary>Time on the interface clock (stands still only when the time scale is 0, never for a pause).</summary>
    public static float UiTime => (float)E.Clock.UiTime;

    public static float TimeScale
    {
        get => (float)E.Clock.TimeScale;
        set => E.Clock.TimeScale = Math.Max(0f, value);
    }

    /// <summary>Milliseconds of a tick counter (a seeded run counts engine time instead of wall time).</summary>
    public static int TickCount => E.TickSource();
}
