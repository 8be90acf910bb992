using Carousel.Engine;
using Carousel.Engine.Rendering;

namespace Carousel.Game;

/// <summary>
/// The scene's shared effects: the trail behind every bag in flight (one effect for all of them, fed with a puff
/// at each bag's place as it flies). One per scene; trolleys reach it through the static helper, which does
/// nothing without one. The scene's effects are kept by the engine that runs it, so another engine in the process
/// (even on this thread) has its own.
/// </summary>
public class EventEffects : Component
{
    public ParticleEffect? flightTrail;

    /// <summary>Seconds between two puffs of a bag's trail.</summary>
    public float trailInterval = 1f / 30f;

    [NonSerialized] private readonly List<Transform> flights = new();
    [NonSerialized] private float trailClock;

    /// <summary>The scene's effects, or null.</summary>
    public static EventEffects? Current
    {
        get
        {
            var effects = World.Current.GetService<EventEffects>();
            return effects.Exists() ? effects : null;
        }
    }

    /// <summary>Bags whose flight leaves a trail now.</summary>
    public int FlightCount => flights.Count;

    /// <summary>Leaves a trail behind a flying bag until it lands (its object is switched off or destroyed).</summary>
    public static void Flight(Transform bag) => Current?.Follow(bag);

    public void Follow(Transform bag)
    {
        if (!flights.Contains(bag)) flights.Add(bag);
    }

    protected override void OnEnable() => World.SetService(this);

    protected override void OnDisable()
    {
        if (ReferenceEquals(World.GetService<EventEffects>(), this)) World.SetService<EventEffects>(null);
        flights.Clear();
    }

    protected override void LateUpdate()
    {
        trailClock += Time.DeltaTime;
        bool trail = flightTrail.Exists() && trailClock >= trailInterval;
        if (trail) trailClock = 0f;
        for (int i = flights.Count - 1; i >= 0; i--)
        {
            var bag = flights[i];
            if (!bag.Exists() || !bag.SceneObject.ActiveInHierarchy)
            {
                flights.RemoveAt(i);
                continue;
            }

            if (trail) flightTrail!.EmitAt(bag.Position, 1);
        }
    }
}
