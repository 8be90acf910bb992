using System.Numerics;
using Carousel.Engine;

namespace Carousel.Game;

/// <summary>A trolley car of a train: a fixed row of luggage slots filled one after the other. A collected item
/// reaches its slot by a short flight of a copy of the slot's bag model, which follows the moving trolley and ends
/// at the model's own place and scale.</summary>
public class Trolly : Component
{
    private const float FlightDuration = 2f;
    private const float FlightHeight = 2f;
    // A collected bag sets off as big as it lay on the floor (the arena's bags are drawn at 1.6) and shrinks onto the
    // car: any bigger and the flight hides the tug that collected it.
    private const float FlightStartScale = 1.6f;
    private const float FlightShrinkSpeed = 2f;

    public TrollyLuggageContainer[] luggageContainers = Array.Empty<TrollyLuggageContainer>();
    [NonSerialized] public Queue<TrollyLuggageContainer>? trollyLuggageList;

    /// <summary>The template this car was copied from, when a <see cref="TrollyPool"/> handed it out.</summary>
    [NonSerialized] internal Trolly? template;
    [NonSerialized] private readonly List<BagFlight> flights = new();
    [NonSerialized] private Vector3 restScale = Vector3.One;
    [NonSerialized] private Vector3 modelRestScale = Vector3.One;

    public bool IsFull => trollyLuggageList != null && trollyLuggageList.Count == 0;

    /// <summary>Out of play in a <see cref="TrollyPool"/>.</summary>
    public bool IsParked { get; internal set; }

    protected override void Awake()
    {
        restScale = Transform.LocalScale;
        if (Transform.ChildCount > 0) modelRestScale = Transform.GetChild(0).LocalScale;
    }

    public void InitTrolly(int count)
    {
        trollyLuggageList ??= new Queue<TrollyLuggageContainer>(luggageContainers?.Length ?? 0);
        trollyLuggageList.Clear();
        if (luggageContainers != null)
            for (int i = 0; i < luggageContainers.Length; i++) trollyLuggageList.Enqueue(luggageContainers[i]);
        if (count > 0) AutoLuggageFill(count);
    }

    private void AutoLuggageFill(int count)
    {
        while (!IsFull)
        {
            var slot = trollyLuggageList!.Dequeue();
            int index = slot.Exists() ? Rand.Range(0, 31) : -1;
            var bag = index >= 0 ? slot.GetVacantSpaceByIndex(index) : null;
            if (bag != null)
            {
                // A random turn of the bag, its shape turned within it as the template lays it (a duffel on its side).
                bag.Rotation = Rand.QuickRotation * slot.ShapeTurn(index);
                bag.SceneObject.SetActive(true);
            }
            count--;
            if (count <= 0) return;
        }
    }

    public void AddLuggage(Luggage luggage)
    {
        if (trollyLuggageList == null || trollyLuggageList.Count == 0 || !luggage.Exists()) return;
        var slot = trollyLuggageList.Dequeue();
        var targetSource = slot.Exists() ? slot.GetVacantSpaceByIndex(luggage.luggageID) : null;
        // A bag with no model in this slot: the slot is used up and stays empty.
        if (targetSource == null) return;

        var flight = TrollyPool.TakeFlight(this, Array.IndexOf(luggageContainers, slot), luggage.luggageID, targetSource,
            luggage.Transform.Position);
        flight.Car = this;
        flight.Target = targetSource;
        flight.Slot = slot;
        slot.AwaitLanding();
        var copy = flight.Copy;
        var _tweenTarget = copy.Transform;
        _tweenTarget.SetParent(Transform, true);
        // The copy shrinks onto the model's own scale (a bag model carries its shape's size), as fast as a bag of
        // unit size shrinks onto 1 from as many times its size.
        var rest = targetSource.LocalScale;
        var grown = _tweenTarget.LocalScale * FlightStartScale;
        _tweenTarget.LocalScale = grown;
        float shrinkSeconds = Vector3.Distance(grown / rest, Vector3.One) / FlightShrinkSpeed;
        copy.SetActive(true);
        EventEffects.Flight(_tweenTarget);
        flights.Add(flight);
        // Neither tween is kept: both go back to the engine for the next flight once they end.
        _tweenTarget.ScaleTo(rest, shrinkSeconds).SetEase(Ease.Linear).Recycle();
        _tweenTarget.LocalJump(targetSource.LocalPosition, FlightHeight, 1, FlightDuration).OnComplete(flight.Landed).Recycle();
    }

    internal void Land(BagFlight flight)
    {
        flights.Remove(flight);
        var target = flight.Target;
        var slot = flight.Slot;
        TrollyPool.EndFlight(flight);
        if (target.Exists()) LevelController.RaiseLuggageTweenEnd(target!);
        if (slot.Exists()) slot!.StopAwaitingLanding();
        // Only the player's luggage is heard; the player's cars carry its tag.
        if (CompareTag("Player")) GameAudio.Manager?.PlaySound("BagLanded");
    }

    /// <summary>The car leaves its train (parked for another train when a pool takes it), leaving one
    /// trolley-gainer item where it stood when <paramref name="withGoods"/>.</summary>
    public void DestroyTrolly(bool withGoods)
    {
        if (IsParked) return;
        if (withGoods) LevelController.CreateTrollyGainerLuggage(Transform.Position);
        TrollyPool.Park(this);
    }

    /// <summary>Back to the state of a fresh copy: no bags (the models its slots made go back to the pool), no bag
    /// in flight, no pulse, the template's scale.</summary>
    internal void ClearForReuse()
    {
        EndFlights();
        Tweens.KillAll(Transform);
        Transform.LocalScale = restScale;
        if (Transform.ChildCount > 0)
        {
            var model = Transform.GetChild(0);
            Tweens.KillAll(model);
            model.LocalScale = modelRestScale;
        }
        ResetTrolly();
        // A fresh copy's look sleeps until a flash wakes it; one parked mid-flash would run a frame more.
        if (TryGetComponent<CarLivery>(out var look)) look.Enabled = false;
        if (luggageContainers == null) return;
        for (int i = 0; i < luggageContainers.Length; i++)
            if (luggageContainers[i].Exists()) luggageContainers[i].ReleaseBagModels();
    }

    /// <summary>Bags still in the air go nowhere: their slots stop listening, their copies are parked.</summary>
    private void EndFlights()
    {
        StopSlotsAwaiting();
        for (int i = 0; i < flights.Count; i++) TrollyPool.EndFlight(flights[i]);
        flights.Clear();
    }

    private void StopSlotsAwaiting()
    {
        for (int i = 0; i < flights.Count; i++)
            if (flights[i].Slot is { } slot) slot.StopAwaitingLanding();
    }

    // A car destroyed with bags in the air (no pool took it) leaves no slot listening; the copies go with the car.
    protected override void OnDestroy() => StopSlotsAwaiting();

    public void ResetTrolly()
    {
        trollyLuggageList ??= new Queue<TrollyLuggageContainer>();
        trollyLuggageList.Clear();
        if (luggageContainers == null) return;
        for (int i = 0; i < luggageContainers.Length; i++)
        {
            var slot = luggageContainers[i];
            if (!slot.Exists()) continue;
            slot.HideBags();
            trollyLuggageList.Enqueue(slot);
        }
    }
}
