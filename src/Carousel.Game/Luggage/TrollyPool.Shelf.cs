using Carousel.Engine;

namespace Carousel.Game;

public sealed partial class TrollyPool
{
    /// <summary>Parked things of one sort, a bounded stack for each kind (the template or model they copy), each
    /// kind under an object of its own in the pool. Under the pool itself, the thousand-odd parked objects made one
    /// list of children, which every object taken back was looked for in and cut out of.</summary>
    private sealed class Shelf<TKind, TItem>
        where TKind : notnull
        where TItem : class
    {
        private readonly Dictionary<TKind, Stack<TItem>> stacks = new();
        private readonly Dictionary<TKind, SceneObject> holders = new();
        private readonly int perKind;
        private readonly Func<TItem, bool> alive;

        /// <param name="perKind">Items kept of each kind.</param>
        /// <param name="alive">Whether a parked item still exists (its scene may have gone since).</param>
        public Shelf(int perKind, Func<TItem, bool> alive)
        {
            this.perKind = perKind;
            this.alive = alive;
        }

        /// <summary>Items parked of one kind (destroyed ones included until taken).</summary>
        public int CountOf(TKind kind) => stacks.TryGetValue(kind, out var stack) ? stack.Count : 0;

        public int Count
        {
            get
            {
                int n = 0;
                foreach (var stack in stacks.Values) n += stack.Count;
                return n;
            }
        }

        /// <summary>The last parked item of <paramref name="kind"/> that still exists, off the shelf; else none.</summary>
        public TItem? Take(TKind kind)
        {
            if (!stacks.TryGetValue(kind, out var stack)) return null;
            while (stack.Count > 0)
            {
                var item = stack.Pop();
                if (alive(item)) return item;
            }
            return null;
        }

        /// <summary>The object under <paramref name="pool"/> that the parked things of <paramref name="kind"/> go
        /// under.</summary>
        public Transform HolderOf(TKind kind, Transform pool)
        {
            if (holders.TryGetValue(kind, out var holder) && holder.Exists()) return holder.Transform;
            holder = new SceneObject("Parked");
            holder.Transform.SetParent(pool, false);
            holders[kind] = holder;
            return holder.Transform;
        }

        /// <summary>Puts <paramref name="item"/> on the shelf; false when its kind has no room left.</summary>
        public bool TryPut(TKind kind, TItem item)
        {
            if (!stacks.TryGetValue(kind, out var stack))
            {
                stack = new Stack<TItem>(perKind);
                stacks.Add(kind, stack);
            }
            if (stack.Count >= perKind) return false;
            stack.Push(item);
            return true;
        }
    }
}
