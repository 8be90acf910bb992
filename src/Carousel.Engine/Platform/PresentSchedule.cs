namespace Carousel.Engine.Platform;

/// <summary>
/// Decides, frame by frame under a frame cap, whether a drawn frame is presented at once or after the next frame's
/// update. Presenting at once shows a frame soonest after the input it read, and is kept while frames fit their
/// interval. A frame that runs late is bound by the graphics finishing its pixels, and then the next frame's update
/// (and its collecting of what to draw) runs while they finish, before the present: frames come sooner, each shown
/// that much later after its input (never a whole frame more: the present waits only for the work put before it).
/// It starts after a few late frames in a row and stops once the time the cap leaves to spare would hold that work
/// too, with room over.
/// </summary>
public sealed class PresentSchedule
{
    /// <summary>Late frames in a row after which presents wait for the next update.</summary>
    public const int LateFramesToOverlap = 3;

    /// <summary>Frames in a row with room to spare after which presents are made at once again.</summary>
    public const int RoomyFramesToStop = 30;

    /// <summary>The room over the overlapped work that a frame must leave to count as roomy.</summary>
    public const double MarginMs = 2.0;

    private int late;
    private int roomy;

    /// <summary>True while a frame's present waits for the next frame's update.</summary>
    public bool Overlapping { get; private set; }

    /// <summary>
    /// One frame paced: the cap left <paramref name="spareMs"/> to wait (0 when the frame ran late), and the work run
    /// between the last frame's draws and its present took <paramref name="overlappedMs"/> (0 when it was presented at
    /// once).
    /// </summary>
    public void FramePaced(double spareMs, double overlappedMs)
    {
        if (!Overlapping)
        {
            late = spareMs <= 0 ? late + 1 : 0;
            if (late < LateFramesToOverlap)
                return;
            Overlapping = true;
            late = 0;
            roomy = 0;
            return;
        }

        roomy = spareMs > overlappedMs + MarginMs ? roomy + 1 : 0;
        if (roomy < RoomyFramesToStop)
            return;
        Overlapping = false;
        roomy = 0;
        late = 0;
    }
}
