using System.Numerics;
using Carousel.Engine;

namespace Carousel.Game;

/// <summary>Trolley-gainer items, the goods a crashed train drops, kept for the next crash.</summary>
public sealed partial class TrollyPool
{
    /// <summary>Trolley-gainer items kept per item template: two full trains' worth of dropped goods.</summary>
    public const int MaxParkedGainers = 64;

    [NonSerialized] private readonly Shelf<Luggage, Luggage> gainers = new(MaxParkedGainers, static item => item.Exists());

    /// <summary>A trolley-gainer item of <paramref name="template"/> at <paramref name="position"/> under
    /// <paramref name="parent"/>, in play: a parked one when there is one, else a new copy.</summary>
    public static Luggage TakeGainer(Luggage template, Vector3 position, Transform parent)
    {
        var item = Current?.gainers.Take(template);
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
        var template = item.template;
        if (pool == null || template == null || !template.Exists() || !pool.gainers.TryPut(template, item))
        {
            Destroy(item.SceneObject);
            return;
        }
        item.ClearForReuse();
        item.SceneObject.SetActive(false);
        item.Transform.SetParent(pool.Transform, true);
        item.IsParked = true;
    }
}
