using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Carousel.Engine.Content;
using Carousel.Engine.Diagnostics;

namespace Carousel.Engine.Routines;

/// <summary>
/// Delayed invocation of a parameterless method by its name (docs/engine.md §1.5): fires in the routine pass of
/// the first frame whose scaled game time reaches the deadline; cancelled per component.
/// </summary>
public sealed class InvokeScheduler
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();

    private readonly World engine;
    private readonly List<Pending> pending = new(32);
    private readonly Stack<Pending> spare = new(32);   // entries that fired or were cancelled, for the next Add

    private sealed class Pending
    {
        public Component Target = null!;
        public string Name = "";
        public MethodInfo Method = null!;
        public double Due;
        public float Rate;
        public int CreatedFrame;
        public bool Cancelled;
        public bool OnInterface;
    }

    internal InvokeScheduler(World engine) => this.engine = engine;

    public int Count => pending.Count;

    /// <summary>Entries waiting for the next delayed invocations.</summary>
    public int SpareCount => spare.Count;

    /// <summary>Makes entries for delayed invocations now when fewer than <paramref name="count"/> wait (at most
    /// <paramref name="perCall"/> of them), with room in the pending list for them all: a pool that brings many
    /// objects into play at once, each asking for its own delayed calls (a crash's dropped goods), calls it in quiet
    /// frames, so that a new high of pending calls makes nothing in that frame.</summary>
    public void KeepSpare(int count, int perCall)
    {
        for (int made = 0; made < perCall && spare.Count < count; made++) spare.Push(new Pending());
        pending.EnsureCapacity(pending.Count + spare.Count);
    }

    [UnconditionalSuppressMessage("Trimming", "IL2080", Justification = ContentTypes.KeptByRegistry)]
    internal void Add(Component target, string name, float delay, float rate)
    {
        var method = Methods.GetOrAdd((target.GetType(), name), static key =>
            key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes));
        if (method == null)
        {
            engine.Logger.Write(LogLevel.Error, "Trying to invoke method " + target.GetType().Name + "." + name + " couldn't be called.");
            return;
        }
        var p = spare.Count > 0 ? spare.Pop() : new Pending();
        p.Target = target;
        p.Name = name;
        p.Method = method;
        p.Rate = rate;
        p.OnInterface = target.RunsWhilePaused;
        p.Due = (p.OnInterface ? engine.Clock.UiTime : engine.Clock.Time) + Math.Max(0f, delay);
        p.CreatedFrame = engine.Clock.FrameCount;
        p.Cancelled = false;
        pending.Add(p);
        target.pendingInvokes++;
    }

    internal void Cancel(Component target, string? name)
    {
        if (target.pendingInvokes == 0) return;   // most objects that go never asked for one
        for (int i = 0; i < pending.Count; i++)
        {
            var p = pending[i];
            if (p.Target == target && (name == null || p.Name == name)) p.Cancelled = true;
        }
    }

    internal bool IsPending(Component target, string name)
    {
        if (target.pendingInvokes == 0) return false;
        for (int i = 0; i < pending.Count; i++)
        {
            var p = pending[i];
            if (!p.Cancelled && p.Target == target && p.Name == name) return true;
        }
        return false;
    }

    internal void Fire()
    {
        if (pending.Count == 0) return;
        var clock = engine.Clock;
        int frame = clock.FrameCount;
        int n = pending.Count;
        for (int i = 0; i < n; i++)
        {
            var p = pending[i];
            if (p.Cancelled || p.CreatedFrame >= frame) continue;
            if (p.OnInterface ? p.Due > clock.UiTime + RoutineScheduler.TimeTolerance
                    : clock.Paused || p.Due > clock.Time + RoutineScheduler.TimeTolerance) continue;
            if (p.Target.IsDestroyed) { p.Cancelled = true; continue; }
            if (p.Rate > 0f) p.Due += p.Rate; else p.Cancelled = true;
            try { p.Method.Invoke(p.Target, null); }
            catch (TargetInvocationException e)
            {
                engine.Logger.Exception(e.InnerException ?? e, "Invoke of " + p.Target.GetType().Name + "." + p.Name);
            }
        }
        int kept = 0;
        for (int i = 0; i < pending.Count; i++)
        {
            var p = pending[i];
            if (!p.Cancelled)
            {
                pending[kept++] = p;
                continue;
            }
            p.Target.pendingInvokes--;
            p.Target = null!;   // a spare entry keeps no component alive
            spare.Push(p);
        }
        pending.RemoveRange(kept, pending.Count - kept);
    }
}
