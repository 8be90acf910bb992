using System.Numerics;
using Carousel.Engine;

namespace Carousel.Game;

/// <summary>Trolley-gainer items, the goods a crashed train drops, kept for the next crash.</summary>
public sealed partial class TrollyPool
{
    /// <summary>Trolley-gainer items kept: two full trains' worth of dropped goods.</summary>
    public const int MaxParkedGainers = 64;

    [NonSerialized] private readonly Stack<Luggage> parkedGainers = new(MaxParkedGainers);

    /// <summary>A trolley-gainer item of <paramref name="template"/> at <paramref name="position"/> under
    /// <paramref name="parent"/>, in play: a parked one when there is one, else a new copy.</summary>
    public static Luggage TakeGainer(Luggage template, Vector3 position, Transform parent)
    {
        var pool = Current;
        Luggage? item = null;
        while (pool != null && pool.parkedGainers.Count > 0 && item == null)
        {
            var parked = pool.parkedGainers.Pop();
            if (!parked.Exists()) continue;
            if (parked.template == template) item = parked;
            else Destroy(parked.SceneObject);   // another controller's kind of item: not ours to hand out
        }
        if (item == null) item = Instantiate(template, position, Quaternion.Identity, parent);
        else
        {
            item.IsParked = false;
            item.Transform.SetParent(parent, true);
            item.Transform.SetPositionAndRotation(position, Quaternion.Identity);
            item.SceneObject.SetActive(true);   // draws its bag and starts its lifetime again
        }
        item.template = template;
        return item;
    }

    /// <summary>Takes a trolley-gainer item out of play: parked when it came from <see cref="TakeGainer"/> and
    /// there is room, else destroyed. Parking a parked item does nothing.</summary>
    public static void ParkGainer(Luggage item)
    {
        if (!item.Exists() || item.IsParked) return;
        var pool = Current;
        if (pool == null || item.template == null || !item.template.Exists() || pool.parkedGainers.Count >= MaxParkedGainers)
        {
            Destroy(item.SceneObject);
            return;
        }
        item.ClearForReuse();
        item.SceneObject.SetActive(false);
        item.Transform.SetParent(pool.Transform, true);
        item.IsParked = true;
        pool.parkedGainers.Push(item);
    }
}
