using System.Numerics;

namespace Carousel.Engine;

/// <summary>
/// Hops a transform's local position to an end point: x and z move straight, y rises and falls <c>jumps</c> times by
/// <c>power</c> on top of a climb toward the end height. The whole jump runs on one eased clock
/// <c>u = E(t / D)</c> (default ease), so with the default curve the later hops take longer (docs/engine.md §6.5).
/// Speed-based timing does not apply to jumps.
/// </summary>
public sealed class LocalJumpTween : Tween
{
    private Transform transform;
    private Vector3 end;
    private float power;
    private int jumps;
    private bool snap;
    private Vector3 start;

    private LocalJumpTween(TweenRunner runner, Transform transform, Vector3 endLocal, float power, int jumps, float duration, bool snap)
        : base(runner, transform, duration)
    {
        this.transform = transform;
        end = endLocal;
        this.power = power;
        this.jumps = Math.Max(1, jumps);
        this.snap = snap;
    }

    /// <summary>A new jump, or a recycled one made again.</summary>
    internal static LocalJumpTween Make(TweenRunner runner, Transform transform, Vector3 endLocal, float power, int jumps, float duration, bool snap)
    {
        if (runner.spareJumps.Count == 0) return new LocalJumpTween(runner, transform, endLocal, power, jumps, duration, snap);
        var t = runner.spareJumps.Pop();
        t.transform = transform;
        t.end = endLocal;
        t.power = power;
        t.jumps = Math.Max(1, jumps);
        t.snap = snap;
        t.Begin(transform, duration);
        return t;
    }

    internal override void GiveBack(TweenRunner to) => TweenRunner.Keep(to.spareJumps, this);

    /// <summary>Number of hops (at least 1).</summary>
    public int Jumps => jumps;

    private protected override bool SupportsSpeedBased => false;

    private protected override void CaptureStart() => start = transform.LocalPosition;

    private protected override void Apply(float progress)
    {
        double u = progress;
        double w = u >= 1.0 ? 0.0 : jumps * u - Math.Floor(jumps * u);
        double rest = 1.0 - u;
        double x = start.X + ((double)end.X - start.X) * u;
        double y = start.Y + power * 4.0 * w * (1.0 - w) + ((double)end.Y - start.Y) * (1.0 - rest * rest);
        double z = start.Z + ((double)end.Z - start.Z) * u;
        if (u >= 1.0)
        {
            x = end.X;
            y = end.Y;
            z = end.Z;
        }
        if (snap)
        {
            x = Math.Round(x);
            y = Math.Round(y);
            z = Math.Round(z);
        }
        transform.LocalPosition = new Vector3((float)x, (float)y, (float)z);
    }
}
