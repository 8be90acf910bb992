/*
 * Checks routines and delayed calls by name, both started on a component and moved on by the
 * engine's frames. Most tests start something on the shared host, run a known number of 60 Hz
 * frames and look at what has resumed or fired. Body serves the routine tests: it notes its start,
 * waits for whatever it is given and records the frame in which it went on. The last tests look at
 * how the entries for delayed calls are reused and whether that allocates memory.
 */
using System.Collections;
using Carousel.Engine.Routines;

namespace Carousel.Engine.Tests.Core;

public class RoutineTests : IDisposable
{
    private readonly TestEngine t = new();
    private readonly Host host;

    public RoutineTests() => host = new SceneObject("host").AddComponent<Host>();

    public void Dispose() => t.Dispose();

    public sealed class Host : Component
    {
        public readonly List<string> Log = new();
        public int Fired;
        public void Ping() => Fired++;
    }

    /// <summary>
    /// The first part shows in host.Log, the part after the wait in resumedAt. Several routines may
    /// share one list, and its length then tells how many have resumed.
    /// </summary>
    private IEnumerator Body(object? wait, List<int> resumedAt)
    {
        host.Log.Add("before");
        yield return wait;
        resumedAt.Add(Time.FrameCount);
    }

    [Fact]
    public void StartingRunsTheBodyUpToItsFirstWaitInsideTheCall()
    {
        var resumed = new List<int>();
        host.StartRoutine(Body(null, resumed));
        Assert.Equal(new[] { "before" }, host.Log);
        Assert.Empty(resumed);
    }

    [Theory]
    [InlineData(0.0, 1)]     // a wait of 0 s still resumes in the next frame
    [InlineData(-1.0, 1)]
    [InlineData(0.05, 3)]    // 60 Hz frames: time 0.0167 * 3 = 0.05 reached in the third frame
    [InlineData(2.0, 120)]   // the first frame whose game time reaches 2 s
    public void ScaledWaitResumesInTheFirstFrameWhoseTimeReachesIt(double seconds, int framesLater)
    {
        t.Frame();
        int start = Time.FrameCount;
        var resumed = new List<int>();
        host.StartRoutine(Body(new WaitSeconds((float)seconds), resumed));
        // Stops one frame short of the expected one, to show that the wait does not end early. For
        // an expected 1 the loop runs no frame at all.
        for (int i = 0; i < framesLater - 1; i++) t.Frame();
        Assert.Empty(resumed);
        t.Frame();
        Assert.Equal(new[] { start + framesLater }, resumed);
    }

    [Fact]
    public void RealTimeWaitIgnoresTheTimeScale()
    {
        t.Frame();
        Time.TimeScale = 0f;
        var resumed = new List<int>();
        host.StartRoutine(Body(new WaitRealSeconds(0.1f), resumed));
        host.StartRoutine(Body(new WaitSeconds(0.1f), resumed));
        // 0.1 s takes six frames, so ten are plenty for the real-time wait, while scaled time
        // stands still and the other one cannot end.
        t.Frames(10);
        Assert.Single(resumed);
    }

    [Fact]
    public void WaitUntilIsFirstCheckedInTheNextFrame()
    {
        int checks = 0;
        bool open = false;
        var resumed = new List<int>();
        host.StartRoutine(Body(new WaitUntil(() => { checks++; return open; }), resumed));
        // Starting the routine only stores the condition; it is then asked once per frame.
        Assert.Equal(0, checks);
        t.Frame();
        Assert.Equal(1, checks);
        open = true;
        t.Frame();
        Assert.Single(resumed);
    }

    [Fact]
    public void DeactivatingTheObjectKillsItsRoutinesForGoodButDisablingTheComponentDoesNot()
    {
        var resumed = new List<int>();
        host.StartRoutine(Body(null, resumed));
        host.Enabled = false;
        t.Frame();
        Assert.Single(resumed);

        host.StartRoutine(Body(null, resumed));
        host.SceneObject.SetActive(false);
        host.SceneObject.SetActive(true);
        t.Frames(2);
        // Still the one entry from the first half: the second routine was dropped on deactivation
        // and did not come back with the object.
        Assert.Single(resumed);
    }

    [Fact]
    public void RoutineOnAnInactiveObjectLogsAndDoesNotRun()
    {
        host.SceneObject.SetActive(false);
        Assert.Null(host.StartRoutine(Body(null, new List<int>())));
        // Not even the part before the first wait has run.
        Assert.Empty(host.Log);
        Assert.Contains(t.Lines, l => l.Contains("inactive"));
    }

    [Fact]
    public void StopAllStopsOnlyThatComponentsRoutines()
    {
        var other = new SceneObject("other").AddComponent<Host>();
        var resumed = new List<int>();
        host.StartRoutine(Body(null, resumed));
        other.StartRoutine(Body(null, resumed));
        host.StopAllRoutines();
        t.Frame();
        // Both routines share the list, so the single entry is that of the other component.
        Assert.Single(resumed);
    }

    [Fact]
    public void NestedRoutinesRunInline()
    {
        var order = new List<string>();
        IEnumerator Inner() { order.Add("inner"); yield return null; order.Add("inner done"); }
        IEnumerator Outer() { order.Add("outer"); yield return Inner(); order.Add("outer done"); }
        host.StartRoutine(Outer());
        // One frame is enough: the inner routine began inside StartRoutine, and the outer one goes
        // on in the same frame in which the inner one ends.
        t.Frame();
        Assert.Equal(new[] { "outer", "inner", "inner done", "outer done" }, order);
    }

    [Fact]
    public void InvokeFiresAfterItsDelayAndCancelAllTouchesOnlyThatComponent()
    {
        var other = new SceneObject("other").AddComponent<Host>();
        host.Invoke(nameof(Host.Ping), 0.1f);
        // Two calls of the same method can be pending at once, and a single CancelInvoke removes
        // both.
        host.Invoke(nameof(Host.Ping), 0.1f);
        other.Invoke(nameof(Host.Ping), 0.1f);
        Assert.True(host.IsInvoking(nameof(Host.Ping)));
        host.CancelInvoke();
        Assert.False(host.IsInvoking(nameof(Host.Ping)));
        t.Frames(10);
        Assert.Equal(0, host.Fired);
        Assert.Equal(1, other.Fired);
    }

    [Fact]
    public void InvokeOfAMissingMethodLogsAnError()
    {
        // A wrong name does not throw; it shows up only as a log line that contains the name.
        host.Invoke("NoSuchMethod", 0f);
        t.Frame();
        Assert.Contains(t.Lines, l => l.Contains("NoSuchMethod"));
    }

    [Fact]
    public void PendingInvokesStillFireOnADisabledComponentButDieWithIt()
    {
        host.Invoke(nameof(Host.Ping), 0f);
        host.Enabled = false;
        t.Frame();
        Assert.Equal(1, host.Fired);
        host.Invoke(nameof(Host.Ping), 0.5f);
        EngineObject.Destroy(host.SceneObject);
        // Well past the 30 frames that the 0.5 s delay needs, so the call would have fired had the
        // component lived.
        t.Frames(60);
        Assert.Equal(1, host.Fired);
    }

    [Fact]
    public void AnEntryReusedAfterACancelFiresForItsNewCallerOnly()
    {
        var other = new SceneObject("other").AddComponent<Host>();
        host.Invoke(nameof(Host.Ping), 0.1f);
        host.CancelInvoke();
        t.Frame();                                   // the cancelled entry is spare now
        other.Invoke(nameof(Host.Ping), 0.1f);       // and serves this call
        host.CancelInvoke();                         // which the first caller can no longer touch
        t.Frames(10);
        Assert.Equal(0, host.Fired);
        Assert.Equal(1, other.Fired);
    }

    [Fact]
    public void DelayedInvocationsAllocateNothingOnceWarm()
    {
        // The first rounds may allocate, for looking up the method and making entries, so they run
        // before the measurement. They also account for the 3 in 3 + 50 = 53 below.
        for (int i = 0; i < 3; i++)
        {
            host.Invoke(nameof(Host.Ping), 0f);
            t.Frames(2);
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++)
        {
            host.Invoke(nameof(Host.Ping), 0f);
            t.Frames(2);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(53, host.Fired);
    }

    [Fact]
    public void EntriesKeptReadyAreMadeAFewAtATimeAndServeANewHighOfPendingCallsWithoutMakingAny()
    {
        var invokes = t.World.Invokes;
        // Asks for six spare entries but makes at most four per call: 4 after the first, 6 after
        // the second, and the third adds none.
        invokes.KeepSpare(6, 4);
        Assert.Equal(4, invokes.SpareCount);
        invokes.KeepSpare(6, 4);
        invokes.KeepSpare(6, 4);
        Assert.Equal(6, invokes.SpareCount);
        for (int i = 0; i < 3; i++)   // warm: the method is looked up once, one call at a time
        {
            host.Invoke(nameof(Host.Ping), 0f);
            t.Frames(2);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 6; i++) host.Invoke(nameof(Host.Ping), 0.05f * i);   // six at once, more than ever before
        // Measured before any frame runs, so this covers the Invoke calls alone: all six must be
        // served from the spare entries.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        t.Frames(3);
        // Three calls fired while warming up. Three frames make 0.05 s, so the delays of 0 and
        // 0.05 s are due: 3 + 2 = 5. The longest, 0.25 s, needs 15 frames.
        Assert.Equal(5, host.Fired);   // each at its own time: those due by now
        t.Frames(20);
        Assert.Equal(9, host.Fired);
        Assert.Equal(6, invokes.SpareCount);   // back once they fired
    }
}
