namespace Carousel.Engine;

/// <summary>
/// Advances every tween of one engine, once per frame after the update pass, by the scaled frame time
/// (docs/engine.md §1.3, P7); a tween that runs while paused advances by the interface clock instead, so the HUD
/// goes on animating over a paused world. Found or created lazily per engine by <see cref="Of"/>, so nothing has to set it up.
/// Ticking allocates nothing; tweens created while the runner ticks start on the next frame.
/// </summary>
public sealed class TweenRunner : IEngineSystem
{
    private readonly World engine;
    private readonly List<Tween> tweens = new(64);
    private readonly List<Tween> added = new(16);

    /// <summary>Ended recyclable tweens of the kinds that are made again, at most this many each. As many scale
    /// tweens run at once as the glows of the dropped goods lying about (up to 300), the pulses of the trains'
    /// cars and the bags in flight: with room for 256, the ones ended past that were dropped and made again by the
    /// next crash's glows, some 0.4 KB a crash.</summary>
    private const int MaxSpare = 1024;

    internal readonly Stack<ScaleTween> spareScales = new();
    internal readonly Stack<LocalJumpTween> spareJumps = new();

    private TweenRunner(World engine) => this.engine = engine;

    /// <summary>The runner of <paramref name="engine"/>, created and plugged into its frame loop on first use.</summary>
    public static TweenRunner Of(World engine)
    {
        var runner = engine.Tweens;
        if (runner != null) return runner;
        runner = new TweenRunner(engine);
        engine.Tweens = runner;
        engine.AddSystem(runner);
        return runner;
    }

    /// <summary>The runner of the current engine.</summary>
    public static TweenRunner Current => Of(World.Current);

    /// <summary>Tweens that have neither completed nor been killed.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < tweens.Count; i++) if (tweens[i].IsActive) n++;
            for (int i = 0; i < added.Count; i++) if (added[i].IsActive) n++;
            return n;
        }
    }

    internal void Add(Tween tween)
    {
        added.Add(tween);
        if (tween.Target is Transform t) t.tweens++;
    }

    /// <summary>A tween leaves the runner's lists.</summary>
    private static void Drop(Tween tween)
    {
        if (tween.Target is Transform t) t.tweens--;
    }

    /// <inheritdoc />
    public void Tick(float delta)
    {
        if (added.Count > 0)
        {
            tweens.AddRange(added);
            added.Clear();
        }
        float uiDelta = (float)engine.Clock.UiDelta;
        int count = tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = tweens[i];
            if (!t.IsActive) continue;
            try { t.Advance(t.RunsWhilePaused ? uiDelta : delta); }
            catch (Exception e)
            {
                LogException(e, t);
                t.Stop();
            }
        }
        int kept = 0;
        for (int i = 0; i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (t.IsActive)
            {
                tweens[kept++] = t;
                continue;
            }
            Drop(t);
            if (t.Recyclable) t.GiveBack(this);
        }
        tweens.RemoveRange(kept, tweens.Count - kept);
    }

    /// <summary>Kills every tween whose target is <paramref name="target"/>; returns how many. A transform that no
    /// tween aims at answers at once: a crash parks thirty cars and as many dropped items, each asking, while
    /// hundreds of glows and flights run.</summary>
    public int KillAll(object? target, bool complete = false)
    {
        if (target == null || target is Transform { tweens: 0 }) return 0;
        return KillIn(tweens, target, complete) + KillIn(added, target, complete);
    }

    /// <summary>Stops every tween of an object of <paramref name="scene"/>, as the destruction of the scene's objects
    /// would (a scene put back in place as it was built).</summary>
    internal void StopAllIn(Scene scene)
    {
        StopIn(tweens, scene);
        StopIn(added, scene);

        static void StopIn(List<Tween> list, Scene scene)
        {
            int count = list.Count;
            for (int i = 0; i < count; i++)
            {
                var t = list[i];
                if (!t.IsActive) continue;
                var owner = t.Target switch
                {
                    SceneObject o => o,
                    Component c when !c.IsDestroyed => c.SceneObject,
                    _ => null,
                };
                if (owner != null && owner.scene == scene) t.Stop();
            }
        }
    }

    /// <inheritdoc />
    public void Shutdown()
    {
        for (int i = 0; i < tweens.Count; i++)
        {
            tweens[i].Stop();
            Drop(tweens[i]);
        }
        for (int i = 0; i < added.Count; i++)
        {
            added[i].Stop();
            Drop(added[i]);
        }
        tweens.Clear();
        added.Clear();
    }

    internal static void Keep<T>(Stack<T> spare, T tween) where T : Tween
    {
        if (spare.Count < MaxSpare) spare.Push(tween);
    }

    internal void LogException(Exception e, Tween tween) =>
        engine.Logger.Exception(e, "tween of " + (tween.Target?.ToString() ?? "no target"));

    private static int KillIn(List<Tween> list, object target, bool complete)
    {
        int n = 0;
        int count = list.Count;   // tweens started by a completion callback here are not the ones asked for
        for (int i = 0; i < count; i++)
        {
            var t = list[i];
            if (!t.IsActive || !ReferenceEquals(t.Target, target)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }
}
