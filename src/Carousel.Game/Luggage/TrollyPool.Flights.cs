using System.Numerics;
using Carousel.Engine;

namespace Carousel.Game;

/// <summary>Flying copies of collected bags, kept per bag model of a car template for the next flight.</summary>
public sealed partial class TrollyPool
{
    /// <summary>Flying copies kept per bag model of a car template: as many as fly at once when ten trains collect.</summary>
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
