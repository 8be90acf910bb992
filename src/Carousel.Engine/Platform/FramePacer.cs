namespace Carousel.Engine.Platform;

/// <summary>
/// The frame cap's clock: told when each frame's work ends, it answers how long to wait before the next frame
/// starts, so that frames start one interval apart. A frame whose work took longer than its interval waits not at
/// all, and the next interval counts from its end: a late frame is never held back further.
/// </summary>
public sealed class FramePacer
{
    private long nextFrameAt;

    /// <summary>A pacer for frames <paramref name="intervalTicks"/> apart (0 or less: no cap).</summary>
    public FramePacer(long intervalTicks) => IntervalTicks = intervalTicks;

    /// <summary>The interval between frame starts, in timestamp ticks; 0 or less, no cap.</summary>
    public long IntervalTicks { get; set; }

    /// <summary>
    /// The frame's work ended at <paramref name="now"/>: returns when the next frame is due (a time after
    /// <paramref name="now"/> to wait for), or <paramref name="now"/> itself when it may start at once.
    /// </summary>
    public long FrameEnded(long now)
    {
        long due = nextFrameAt + IntervalTicks;
        if (IntervalTicks <= 0 || nextFrameAt == 0 || due <= now)
        {
            nextFrameAt = now;
            return now;
        }

        nextFrameAt = due;
        return due;
    }
}
