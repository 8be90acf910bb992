namespace Carousel.Engine;

/// <summary>
/// The components that get one per-frame callback, kept in callback order (execution order, then creation order).
/// Components added while the list is being walked join after the walk; removals leave a hole that is compacted
/// afterwards, so a walk never skips or repeats a component.
/// </summary>
internal sealed class CallbackList
{
    private readonly List<Entry> items = new(64);
    private readonly List<Component> pending = new(16);
    private int holes;
    private bool walking;

    private struct Entry
    {
        public long Key;
        public Component? Item;
    }

    public int Count => items.Count - holes + pending.Count;

    private static long KeyOf(Component c) => ((long)c.ExecutionOrder << 40) + c.order;

    public void Add(Component c)
    {
        if (walking) { pending.Add(c); return; }
        Insert(c);
    }

    public void Remove(Component c)
    {
        int p = pending.IndexOf(c);
        if (p >= 0) { pending.RemoveAt(p); return; }
        int i = Find(KeyOf(c));
        if (i < 0 || items[i].Item != c) return;
        if (walking) { items[i] = new Entry { Key = items[i].Key, Item = null }; holes++; }
        else items.RemoveAt(i);
    }

    /// <summary>Number of entries to walk (holes included); read <see cref="At"/> for each.</summary>
    public int BeginWalk()
    {
        walking = true;
        return items.Count;
    }

    public Component? At(int index) => items[index].Item;

    public void EndWalk()
    {
        walking = false;
        if (holes > 0)
        {
            items.RemoveAll(e => e.Item == null);
            holes = 0;
        }
        for (int i = 0; i < pending.Count; i++) Insert(pending[i]);
        pending.Clear();
    }

    private void Insert(Component c)
    {
        long key = KeyOf(c);
        int lo = 0, hi = items.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (items[mid].Key < key) lo = mid + 1; else hi = mid;
        }
        items.Insert(lo, new Entry { Key = key, Item = c });
    }

    private int Find(long key)
    {
        int lo = 0, hi = items.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            long k = items[mid].Key;
            if (k == key) return mid;
            if (k < key) lo = mid + 1; else hi = mid - 1;
        }
        return -1;
    }
}
