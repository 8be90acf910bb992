namespace Carousel.Engine;

/// <summary>
/// The handlers of an event that many short-lived objects listen to (hundreds of subscribers that come and go
/// every few seconds). A multicast delegate copies its whole invocation list on every subscribe and unsubscribe;
/// this list does not: adding and removing allocate nothing once it has grown.
/// </summary>
/// <remarks>
/// Handlers run in the order they were added; a handler added twice runs twice and one removal takes the last
/// copy, as with delegates. While <see cref="Invoke"/> runs, a handler added joins the next raise and a handler
/// removed is not called any more, even when its turn has not come yet in this raise. A handler that throws stops
/// the raise, as with delegates.
/// </remarks>
public sealed class HandlerList<T>
{
    private readonly List<Action<T>?> handlers = new();

    /// <summary>Where each handler instance was last added, and how many copies of it are in the list: a
    /// subscriber that leaves finds its place at once instead of searching a crowded list.</summary>
    private readonly Dictionary<Action<T>, (int Last, int Copies)> places = new(ReferenceEqualityComparer.Instance);

    private int raising;
    private int holes;

    /// <summary>Handlers subscribed now.</summary>
    public int Count => handlers.Count - holes;

    public void Add(Action<T>? handler)
    {
        if (handler == null) return;
        places[handler] = (handlers.Count, places.TryGetValue(handler, out var p) ? p.Copies + 1 : 1);
        handlers.Add(handler);
    }

    public void Remove(Action<T>? handler)
    {
        if (handler == null) return;
        // The very instance first (a subscriber that keeps its handler); else an equal delegate, the last copy.
        if (!places.TryGetValue(handler, out var p))
        {
            int equal = handlers.LastIndexOf(handler);
            if (equal < 0) return;
            handler = handlers[equal]!;
            p = places[handler];
        }
        int i = p.Last;
        if (p.Copies == 1) places.Remove(handler);
        else
        {
            int before = i - 1;
            while (!ReferenceEquals(handlers[before], handler)) before--;
            places[handler] = (before, p.Copies - 1);
        }
        // A hole, not a shift of every later handler: a crowd leaving at once would move the rest once per member.
        handlers[i] = null;
        holes++;
        if (raising == 0 && holes > handlers.Count / 2) Compact();
    }

    public void Invoke(T argument)
    {
        int count = handlers.Count;
        raising++;
        try
        {
            for (int i = 0; i < count; i++) handlers[i]?.Invoke(argument);
        }
        finally
        {
            if (--raising == 0 && holes > handlers.Count / 2) Compact();
        }
    }

    private void Compact()
    {
        int kept = 0;
        for (int i = 0; i < handlers.Count; i++)
        {
            var h = handlers[i];
            if (h == null) continue;
            handlers[kept] = h;
            var p = places[h];
            if (p.Last == i) places[h] = (kept, p.Copies);   // only the last copy's place is kept
            kept++;
        }
        handlers.RemoveRange(kept, handlers.Count - kept);
        holes = 0;
    }
}
