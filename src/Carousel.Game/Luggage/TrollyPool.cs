using System.Numerics;
using Carousel.Engine;

namespace Carousel.Game;

/// <summary>
/// Trolley cars that left a train (a crash, a level restart), parked out of play for the next train that grows.
/// A car is some three hundred objects, since each slot carries a model of every bag kind: copying a replacement
/// opponent's loaded train in the frame of the crash stalled that frame for tens of milliseconds and allocated
/// megabytes. The pool is an object of its own beside the level controller (whose children a restart clears) and
/// goes with their scene; parked cars are its inactive children.
/// </summary>
public sealed class TrollyPool : Component
{
    /// <summary>Cars kept per car template; more are destroyed. Two full trains' worth covers a crash's
    /// replacement and a restart's fresh trains.</summary>
    public const int MaxParkedPerTemplate = 64;

    /// <summary>Flying copies kept per bag model of a car template.</summary>
    public const int MaxParkedFlightsPerModel = 8;

    [NonSerialized] private readonly Dictionary<Trolly, Stack<Trolly>> parked = new();
    [NonSerialized] private readonly Dictionary<SceneObject, Stack<BagFlight>> parkedFlights = new();

    /// <summary>Cars parked now, over every template.</summary>
    public int ParkedCount
    {
        get
        {
            int n = 0;
            foreach (var stack in parked.Values) n += stack.Count;
            return n;
        }
    }

    /// <summary>The pool of the loaded game scene; none where no level controller runs (a bare test level).</summary>
    public static TrollyPool? Current
    {
        get
        {
            var controller = LevelController.instance;
            if (!controller.Exists()) return null;
            if (!controller!.trollyPool.Exists()) controller.trollyPool = new SceneObject("Trolley pool").AddComponent<TrollyPool>();
            return controller.trollyPool;
        }
    }

    /// <summary>A car of <paramref name="template"/> at the given pose, active and empty: a parked one when there
    /// is one, else a new copy.</summary>
    public static Trolly Take(Trolly template, Vector3 position, Quaternion rotation)
    {
        var pool = Current;
        var car = pool?.Unpark(template);
        if (car == null) car = Instantiate(template, position, rotation);
        else
        {
            car.Transform.SetParent(null, true);
            car.Transform.SetPositionAndRotation(position, rotation);
            car.SceneObject.SetActive(true);
        }
        car.template = template;
        return car;
    }

    /// <summary>Takes <paramref name="car"/> out of play: parked when it came from <see cref="Take"/> and there is
    /// room, else destroyed. Parking a parked car does nothing.</summary>
    public static void Park(Trolly car)
    {
        if (!car.Exists() || car.IsParked) return;
        var pool = Current;
        var template = car.template;
        if (pool == null || template == null || !template.Exists() || !pool.TryShelve(car, template))
        {
            Destroy(car.SceneObject);
        }
    }

    /// <summary>A flying copy of <paramref name="model"/> (slot <paramref name="slot"/>, bag
    /// <paramref name="bag"/> of <paramref name="car"/>) at <paramref name="position"/>, inactive and unparented:
    /// a parked one when the car's template has one, else a new copy.</summary>
    internal static BagFlight TakeFlight(Trolly car, int slot, int bag, Transform model, Vector3 position)
    {
        var kind = KindOf(car, slot, bag);
        var pool = kind != null ? Current : null;
        if (pool != null && pool.parkedFlights.TryGetValue(kind!, out var stack))
        {
            while (stack.Count > 0)
            {
                var flight = stack.Pop();
                if (!flight.Copy.Exists()) continue;
                var t = flight.Copy.Transform;
                t.SetParent(null, true);
                t.SetPositionAndRotation(position, Quaternion.Identity);
                t.LocalScale = model.LocalScale;
                return flight;
            }
        }
        return new BagFlight(Instantiate(model.SceneObject, position, Quaternion.Identity), kind);
    }

    /// <summary>The flight is over (landed, or its car left play): its copy is parked for another flight of the
    /// same bag model, or destroyed.</summary>
    internal static void EndFlight(BagFlight flight)
    {
        flight.Car = null;
        flight.Target = null;
        var copy = flight.Copy;
        if (!copy.Exists()) return;
        Tweens.KillAll(copy.Transform);
        var pool = flight.Kind != null ? Current : null;
        if (pool == null)
        {
            Destroy(copy);
            return;
        }
        if (!pool.parkedFlights.TryGetValue(flight.Kind!, out var stack))
        {
            stack = new Stack<BagFlight>(MaxParkedFlightsPerModel);
            pool.parkedFlights.Add(flight.Kind!, stack);
        }
        if (stack.Count >= MaxParkedFlightsPerModel)
        {
            Destroy(copy);
            return;
        }
        copy.SetActive(false);
        copy.Transform.SetParent(pool.Transform, true);
        stack.Push(flight);
    }

    /// <summary>The template's own model for a bag of a car's slot; copies of the same one look alike.</summary>
    private static SceneObject? KindOf(Trolly car, int slot, int bag)
    {
        var template = car.template;
        if (template == null || !template.Exists()) return null;
        var slots = template.luggageContainers;
        if (slots == null || slot < 0 || slot >= slots.Length || !slots[slot].Exists()) return null;
        var models = slots[slot].bagGOs;
        return models != null && bag >= 0 && bag < models.Length && models[bag].Exists() ? models[bag] : null;
    }

    private Trolly? Unpark(Trolly template)
    {
        if (!parked.TryGetValue(template, out var stack)) return null;
        while (stack.Count > 0)
        {
            var car = stack.Pop();
            if (!car.Exists()) continue;
            car.IsParked = false;
            return car;
        }
        return null;
    }

    private bool TryShelve(Trolly car, Trolly template)
    {
        if (!parked.TryGetValue(template, out var stack))
        {
            stack = new Stack<Trolly>(MaxParkedPerTemplate);
            parked.Add(template, stack);
        }
        if (stack.Count >= MaxParkedPerTemplate) return false;

        car.ClearForReuse();
        car.SceneObject.SetActive(false);
        car.Transform.SetParent(Transform, true);
        car.IsParked = true;
        stack.Push(car);
        return true;
    }
}
