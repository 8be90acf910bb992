using System.Numerics;
using Carousel.Engine;

namespace Carousel.Game;

/// <summary>Flying copies of collected bags, kept per bag model of a car template for the next flight.</summary>
public sealed partial class TrollyPool
{
    /// <summary>Flying copies kept per bag model of a car template.</summary>
    public const int MaxParkedFlightsPerModel = 8;

    [NonSerialized] private readonly Dictionary<SceneObject, Stack<BagFlight>> parkedFlights = new();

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
}
