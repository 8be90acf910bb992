using System.Diagnostics;
using Carousel.Engine.Rendering.Raylib;

namespace Carousel.Launcher;


/// <summary>
/// Credits each render phase to the frames it worked on, for the summary's window timings. A phase presents at
/// most two frames: the one before, when that frame's present waited for this phase (the next update ran first),
/// and its own, when presented at once. A frame's render time is its own phase without the earlier frame's present,
/// plus its own present, wherever that ran; the update run between its draws and its present is not in it.
/// </summary>
public sealed class PresentLedger
{
    private double openDrawMs = -1;
    private long openInputAt;
    private long lastPresentAt;

    /// <summary>A frame's render time closed by its present: (render ms, present ms).</summary>
    public event Action<double, double>? FrameRendered;

    /// <summary>Milliseconds between one present and the next.</summary>
    public event Action<double>? Interval;

    /// <summary>Milliseconds from the poll of the devices a frame's update read to that frame's present.</summary>
    public event Action<double>? InputToScreen;

    /// <summary>
    /// One render phase of <paramref name="phaseMs"/> that made <paramref name="presents"/>, for a frame whose update
    /// read the devices as polled at <paramref name="inputAt"/> (a <see cref="Stopwatch"/> timestamp, 0 unknown).
    /// </summary>
    public void Phase(double phaseMs, in FramePresents presents, long inputAt)
    {
        if (presents.EarlierAt != 0)
        {
            phaseMs -= presents.EarlierMs;
            if (openDrawMs >= 0)
                Presented(openDrawMs + presents.EarlierMs, presents.EarlierAt, presents.EarlierMs, openInputAt);
            openDrawMs = -1;
        }

        if (presents.OwnAt != 0)
        {
            Presented(phaseMs, presents.OwnAt, presents.OwnMs, inputAt);
            return;
        }

        openDrawMs = phaseMs;
        openInputAt = inputAt;
    }

    private void Presented(double renderMs, long at, double presentMs, long inputAt)
    {
        FrameRendered?.Invoke(renderMs, presentMs);
        if (lastPresentAt != 0)
            Interval?.Invoke(Milliseconds(at - lastPresentAt));
        lastPresentAt = at;
        if (inputAt != 0 && at > inputAt)
            InputToScreen?.Invoke(Milliseconds(at - inputAt));
    }

    private static double Milliseconds(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
