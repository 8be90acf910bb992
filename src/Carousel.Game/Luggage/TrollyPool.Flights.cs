using System.Numerics;
using Carousel.Engine;

namespace Carousel.Game;

/// <summary>Flying copies of collected bags, kept per bag model of a car template for the next flight.</summary>
public sealed partial class TrollyPool
{
    /// <summary>Flying copies kept per bag of a car template: as many as fly at once when ten trains collect.</summary>
    public const int MaxParkedFlightsPerModel = 32;

    [NonSerialized]
    private readonly Shelf<SceneObject, BagFlight> flights =
        new(MaxParkedFlightsPerModel, static flight => flight.Copy.Exists());

    /// <summary>A flying copy of <paramref name="model"/> (slot <paramref name="slot"/>, bag
    /// <paramref name="bag"/> of <paramref name="car"/>) at <paramref name="position"/>, turned as the template's
    /// model, inactive and unparented: a parked one when the car's template has one, else a new copy.</summary>
    internal static BagFlight TakeFlight(Trolly car, int slot, int bag, Transform model, Vector3 position)
    {
        var kind = KindOf(car, slot, bag);
        // Set off turned as the model's shape is turned on its car (a duffel lies on its side), whichever way the
        // slot's own model was turned when the slot was filled before.
        var rotation = (kind ?? model.SceneObject).Transform.LocalRotation;
        var flight = kind != null ? Current?.flights.Take(kind) : null;
        if (flight != null)
        {
            var t = flight.Copy.Transform;
            t.SetParent(null, true);
            MoveToActiveScene(flight.Copy);
            t.SetPositionAndRotation(position, rotation);
            t.LocalScale = model.LocalScale;
            return flight;
        }
        return new BagFlight(Instantiate(model.SceneObject, position, rotation), kind);
    }

    /// <summary>The flight is over (landed, or its car left play): its copy is parked for another flight of the
    /// same bag model, or destroyed.</summary>
    internal static void EndFlight(BagFlight flight)
    {
        flight.Car = null;
        flight.Slot = null;
        flight.Target = null;
        var copy = flight.Copy;
        if (!copy.Exists()) return;
        Tweens.KillAll(copy.Transform);
        var pool = flight.Kind != null ? Current : null;
        if (pool == null || !pool.flights.TryPut(flight.Kind!, flight))
        {
            Destroy(copy);
            return;
        }
        copy.SetActive(false);
        copy.Transform.SetParent(pool.flights.HolderOf(flight.Kind!, pool.Transform), true);
    }

    /// <summary>The template's model of a bag, as its first slot holds it: the slots of a car show the same bag
    /// for the same luggage ID (only their places differ, and a flight sets its copy's place), so copies of one
    /// bag fly to any slot, and a car template has thirty kinds of flight, not three hundred (each kept on a shelf
    /// of its own, made the first time a car is parked with that bag in the air).</summary>
    private static SceneObject? KindOf(Trolly car, int slot, int bag)
    {
        var template = car.template;
        if (template == null || !template.Exists()) return null;
        var slots = template.luggageContainers;
        if (slots == null || slot < 0 || slot >= slots.Length) return null;
        for (int s = 0; s <= slot; s++)
        {
            var models = slots[s].Exists() ? slots[s].bagGOs : null;
            if (models != null && bag >= 0 && bag < models.Length && models[bag].Exists()) return models[bag];
        }
        return null;
    }
}
