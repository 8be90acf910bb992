/*
 * Steps coroutines held as enumerator stacks. Start runs a body at once up to its first wait and
 * stores it only if it is still unfinished. The three resume methods share Pass, which asks Ready
 * whether each stored wait is over and lets Advance run the routine to its next one. Advance
 * leaves the wait kind, deadline and yield frame on the Routine for Ready to read in later passes.
 * Stopping only sets IsDone; the entry leaves the list at the end of the next pass.
 */
using System.Collections;
using Carousel.Engine.Diagnostics;

namespace Carousel.Engine.Routines;

/// <summary>Runs every routine of an engine, in the order they were started.</summary>
public sealed class RoutineScheduler
{
    /// <summary>Waits are given in float seconds; a deadline within this of the clock counts as reached.</summary>
    internal const double TimeTolerance = 1e-5;

    private readonly World engine;
    private readonly List<Routine> routines = new(64);

    internal RoutineScheduler(World engine) => this.engine = engine;

    /// <summary>Live routines (for leak checks).</summary>
    public int Count
    {
        get
        {
            int n = 0;
            // Stopped routines stay listed until a pass sweeps them out, so the list's own count
            // could be too high.
            for (int i = 0; i < routines.Count; i++) if (!routines[i].IsDone) n++;
            return n;
        }
    }

    internal Routine? Start(Component owner, IEnumerator body)
    {
        if (!owner.SceneObject.ActiveInHierarchy)
        {
            engine.Logger.Write(LogLevel.Error, "Routine couldn't be started because the object '" + owner.Name + "' is inactive.");
            return null;
        }
        var r = new Routine(owner, body);
        // The first step runs inside this call, so the returned routine may already be done. A
        // routine that this step starts is listed ahead of its starter.
        Advance(r);
        if (!r.IsDone) routines.Add(r);
        return r;
    }

    internal void StopAll(Component owner)
    {
        // Marks instead of removing, because a routine may call this during a pass, where a
        // removal would shift the indices still to be visited.
        for (int i = 0; i < routines.Count; i++)
            if (routines[i].Owner == owner) routines[i].IsDone = true;
    }

    internal void StopAllOnObject(SceneObject obj)
    {
        for (int i = 0; i < routines.Count; i++)
            if (routines[i].Owner.SceneObject == obj) routines[i].IsDone = true;
    }

    /// <summary>The per-frame pass, after the update pass: one-frame, timed and conditional waits.</summary>
    internal void Resume() => Pass(fixedStep: false, endOfFrame: false);

    internal void ResumeFixed() => Pass(fixedStep: true, endOfFrame: false);

    internal void ResumeEndOfFrame() => Pass(fixedStep: false, endOfFrame: true);

    private void Pass(bool fixedStep, bool endOfFrame)
    {
        if (routines.Count == 0) return;
        var clock = engine.Clock;
        int frame = clock.FrameCount;
        // The count is taken up front: with 3 routines listed, one started during this loop lands
        // at index 3 and is first considered by a later pass.
        int n = routines.Count;
        for (int i = 0; i < n; i++)
        {
            var r = routines[i];
            if (r.IsDone) continue;
            if (!Ready(r, frame, clock, fixedStep, endOfFrame)) continue;
            Advance(r);
        }
        routines.RemoveAll(static r => r.IsDone);
    }

    private static bool Ready(Routine r, int frame, EngineClock clock, bool fixedStep, bool endOfFrame)
    {
        switch (r.wait)
        {
            case Routine.WaitKind.Fixed: return fixedStep;
            // Unlike the waits below, this one can end in the frame it was yielded in.
            case Routine.WaitKind.EndOfFrame: return endOfFrame && frame >= r.yieldFrame && (!clock.Paused || r.onInterface);
        }
        // A yield in frame 10 resumes in frame 11 at the earliest, even for a wait of zero
        // seconds.
        if (fixedStep || endOfFrame || frame <= r.yieldFrame) return false;
        // A paused world's routines wait, whatever they wait for; the interface's go on, on its own clock.
        if (clock.Paused && !r.onInterface) return false;
        return r.wait switch
        {
            Routine.WaitKind.Frame => true,
            Routine.WaitKind.Scaled => (r.onInterface ? clock.UiTime : clock.Time) >= r.deadline - TimeTolerance,
            Routine.WaitKind.Real => clock.Realtime >= r.deadline - TimeTolerance,
            Routine.WaitKind.Until => r.until!(),
            Routine.WaitKind.Routine => r.awaited!.IsDone,
            _ => true,
        };
    }

    /// <summary>Runs the routine to its next wait and records what it waits for.</summary>
    private void Advance(Routine r)
    {
        while (!r.IsDone)
        {
            var top = r.stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                engine.Logger.Exception(e, "Routine of " + r.Owner.GetType().Name);
                r.IsDone = true;
                return;
            }
            if (!more)
            {
                r.stack.Pop();
                if (r.stack.Count == 0) { r.IsDone = true; return; }
                continue;   // the enclosing routine goes on in the same frame
            }
            // The body may have stopped its own routine during MoveNext; what it yielded is then
            // ignored.
            if (r.IsDone) return;
            var clock = engine.Clock;
            r.yieldFrame = clock.FrameCount;
            switch (top.Current)
            {
                case null: r.wait = Routine.WaitKind.Frame; return;
                // At time 5.0, a wait of 0.5 gives deadline 5.5, which Ready accepts from 5.49999
                // on.
                case WaitSeconds s: r.wait = Routine.WaitKind.Scaled; r.deadline = (r.onInterface ? clock.UiTime : clock.Time) + s.Seconds; return;
                case WaitRealSeconds s: r.wait = Routine.WaitKind.Real; r.deadline = clock.Realtime + s.Seconds; return;
                case WaitUntil u: r.wait = Routine.WaitKind.Until; r.until = u.Condition; return;
                case WaitFixedStep: r.wait = Routine.WaitKind.Fixed; return;
                case WaitEndOfFrame: r.wait = Routine.WaitKind.EndOfFrame; return;
                case Routine other:
                    // Waiting on a finished routine costs no frame: the loop steps the body again
                    // at once.
                    if (other.IsDone) continue;
                    r.wait = Routine.WaitKind.Routine; r.awaited = other; return;
                // The nested body takes its first step in this same frame, and its encloser
                // resumes once it is popped.
                case IEnumerator nested: r.stack.Push(nested); continue;
                default: r.wait = Routine.WaitKind.Frame; return;
            }
        }
    }
}
