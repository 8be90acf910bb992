/*
 * Checks how HandlerList calls its handlers when it is changed during a raise, holds duplicates,
 * meets an exception, or is filled and emptied again. The tests note calls in a list or a counter,
 * then compare order and Count. Removing a handler may leave a hole, so order and Count must hold
 * both before and after the list tightens.
 */
using Carousel.Engine;

namespace Carousel.Engine.Tests.Core;

public sealed class HandlerListTests
{
    [Fact]
    public void A_handler_removed_during_a_raise_is_skipped_and_one_added_waits_for_the_next()
    {
        var list = new HandlerList<int>();
        var calls = new List<string>();
        Action<int> late = _ => calls.Add("late");
        Action<int> third = _ => calls.Add("third");
        // Changes the list while Invoke is walking it: it removes a handler still to come and adds
        // one at the end.
        list.Add(_ =>
        {
            calls.Add("first");
            list.Remove(third);
            list.Add(late);
        });
        list.Add(_ => calls.Add("second"));
        list.Add(third);

        list.Invoke(0);
        Assert.Equal(new[] { "first", "second" }, calls);

        calls.Clear();
        list.Invoke(0);
        Assert.Equal(new[] { "first", "second", "late" }, calls);   // the second "late" it added waits too
        // First, second and two copies of late are left, one added by each raise; removing third
        // again in the second raise did nothing.
        Assert.Equal(4, list.Count);
    }

    /// <summary>
    /// Gives delegates bound to an object: two made from one instance are equal, while those of
    /// different instances are not.
    /// </summary>
    private sealed class Named
    {
        private readonly List<string> calls;
        private readonly string name;

        public Named(List<string> calls, string name)
        {
            this.calls = calls;
            this.name = name;
        }

        public void Handle(int _) => calls.Add(name);
    }

    [Fact]
    public void Copies_leave_last_first_and_an_equal_delegate_removes_like_the_instance_also_after_the_list_tightens()
    {
        var list = new HandlerList<int>();
        var calls = new List<string>();
        Action<int> a = new Named(calls, "a").Handle, c = new Named(calls, "c").Handle;
        var b = new Named(calls, "b");
        // Returns a copy, because the next raise clears the shared list.
        List<string> Raise()
        {
            calls.Clear();
            list.Invoke(0);
            return new List<string>(calls);
        }

        list.Add(a);
        list.Add(b.Handle);
        list.Add(a);
        list.Add(c);
        // The list is a, b, a, c; taking out the later a leaves a, b, c, whereas taking the first
        // would give b, a, c.
        list.Remove(a);
        Assert.Equal(new[] { "a", "b", "c" }, Raise());

        var crowd = new List<Action<int>>();
        // Each delegate has its own Named, so the twenty are distinct although they log the same
        // name.
        for (int i = 0; i < 20; i++) crowd.Add(new Named(calls, "x").Handle);
        foreach (var x in crowd) list.Add(x);
        foreach (var x in crowd) list.Remove(x);   // the holes outnumber the handlers: the list tightens
        list.Add(a);
        Assert.Equal(new[] { "a", "b", "c", "a" }, Raise());

        list.Remove(new Action<int>(b.Handle));   // another delegate of the same method and object
        // With b gone the list is a, c, a, and again the last copy goes, leaving a, c.
        list.Remove(a);
        Assert.Equal(new[] { "a", "c" }, Raise());
        list.Remove(a);
        list.Remove(a);   // not there any more: nothing happens
        Assert.Equal(new[] { "c" }, Raise());
        Assert.Equal(1, list.Count);
    }

    [Fact]
    public void A_handler_that_throws_stops_the_raise_and_leaves_the_list_usable()
    {
        var list = new HandlerList<int>();
        int after = 0;
        Action<int> bad = _ => throw new InvalidOperationException("boom");
        list.Add(bad);
        list.Add(_ => after++);

        // The exception leaves Invoke at once, so the second handler is not reached in this raise.
        Assert.Throws<InvalidOperationException>(() => list.Invoke(0));
        Assert.Equal(0, after);

        // The list must still take a removal and a full raise after the one that was cut short.
        list.Remove(bad);
        list.Invoke(0);
        Assert.Equal(1, after);
        Assert.Equal(1, list.Count);
    }

    [Fact]
    public void Subscribing_and_unsubscribing_a_crowd_allocates_nothing_once_grown()
    {
        var list = new HandlerList<int>();
        var handlers = new Action<int>[500];
        for (int i = 0; i < handlers.Length; i++) handlers[i] = _ => { };
        // This first round grows the storage, so the measured round can reuse it.
        foreach (var h in handlers) list.Add(h);
        foreach (var h in handlers) list.Remove(h);

        // Counts this thread's allocations only, so work on other threads does not disturb the
        // figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var h in handlers) list.Add(h);
        list.Invoke(1);
        foreach (var h in handlers) list.Remove(h);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(0, list.Count);
    }
}
