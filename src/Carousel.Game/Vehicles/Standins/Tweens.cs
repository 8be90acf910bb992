/*
 * Keeps the running tweens in a TweenSystem looked up on the current engine; the first Add creates
 * it and registers it both as a service, so it can be found again, and as a system, so it is
 * ticked. Killing or finishing a tween only sets its dead flag, and Tick drops the flagged ones at
 * its end.
 */
using Carousel.Engine;

namespace Carousel.Game;

/// <summary>The running tweens of the current engine, advanced once per frame after the updates.</summary>
public static class Tweens
{
    internal static Tween Add(Tween tween)
    {
        var sys = Carousel.Engine.Engine.Current.GetService<TweenSystem>();
        if (sys == null)
        {
            sys = new TweenSystem();
            Carousel.Engine.Engine.Current.SetService(sys);
            Carousel.Engine.Engine.Current.AddSystem(sys);
        }
        sys.Running.Add(tween);
        return tween;
    }

    /// <summary>Stops every tween of <paramref name="target"/> where it stands, without completing it.</summary>
    public static int KillAll(Transform target)
    {
        var sys = Carousel.Engine.Engine.Current.GetService<TweenSystem>();
        if (sys == null) return 0;
        int n = 0;
        foreach (var t in sys.Running)
            if (!t.dead && t.target == target) { t.dead = true; n++; }
        return n;
    }

    internal sealed class TweenSystem : IEngineSystem
    {
        public readonly List<Tween> Running = new();

        public void Tick(float delta)
        {
            // Taken before stepping, so a tween added by an onComplete lands beyond it and first
            // steps on the next tick.
            int count = Running.Count;
            for (int i = 0; i < count; i++)
            {
                var t = Running[i];
                if (t.dead) continue;
                if (!t.target.Exists()) { t.dead = true; continue; }
                if (t.Step(delta))
                {
                    t.dead = true;
                    t.onComplete?.Invoke();
                }
            }
            Running.RemoveAll(static t => t.dead);
        }
    }
}
