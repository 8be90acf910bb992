namespace Carousel.Engine.Rendering.Raylib;

/// <summary>
/// The presents one render phase made: the frame before, when its present had waited for this phase
/// (<see cref="EarlierAt"/>), and the phase's own frame, when presented at once (<see cref="OwnAt"/>). Each time is a
/// <see cref="System.Diagnostics.Stopwatch"/> timestamp taken as the present ended (0: none), each duration the
/// present's own: waiting for the graphics to finish the frame, and the swap.
/// </summary>
public readonly record struct FramePresents(long EarlierAt, double EarlierMs, long OwnAt, double OwnMs);
