using System.Numerics;
using Carousel.Engine;

namespace Carousel.Game;

/// <summary>A trolley car of a train: a fixed row of luggage slots filled one after the other. A collected item
/// reaches its slot by a short flight of a copy of the slot's bag model, which follows the moving trolley.</summary>
public class Trolly : Component
{
    private const float FlightDuration = 2f;
    private const float FlightHeight = 2f;
    private const float FlightStartScale = 4f;
    private const float FlightShrinkSpeed = 2f;

    public TrollyLuggageContainer[] luggageContainers = Array.Empty<TrollyLuggageContainer>();
    [NonSerialized] public Queue<TrollyLuggageContainer>? trollyLuggageList;

    public bool IsFull => trollyLuggageList != null && trollyLuggageList.Count == 0;

    public void InitTrolly(int count)
    {
        trollyLuggageList = new Queue<TrollyLuggageContainer>(luggageContainers ?? Array.Empty<TrollyLuggageContainer>());
        if (count > 0) AutoLuggageFill(count);
    }

    private void AutoLuggageFill(int count)
    {
        while (!IsFull)
        {
            var slot = trollyLuggageList!.Dequeue();
            var bag = slot.Exists() ? slot.GetVacantSpaceByIndex(Rand.Range(0, 31)) : null;
            if (bag != null)
            {
                bag.Rotation = Rand.QuickRotation;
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

        var copy = Instantiate(targetSource.SceneObject, luggage.Transform.Position, Quaternion.Identity);
        var _tweenTarget = copy.Transform;
        _tweenTarget.SetParent(Transform, true);
        _tweenTarget.LocalScale *= FlightStartScale;
        copy.SetActive(true);
        _tweenTarget.ScaleTo(1f, FlightShrinkSpeed).SetEase(Ease.Linear).SetSpeedBased();
        _tweenTarget.LocalJump(targetSource.LocalPosition, FlightHeight, 1, FlightDuration)
            .OnComplete(() => Land(targetSource, copy));
    }

    private static void Land(Transform targetSource, SceneObject flyingCopy)
    {
        if (targetSource.Exists()) LevelController.RaiseLuggageTweenEnd(targetSource);
        Destroy(flyingCopy);
    }

    public void DestroyTrolly(bool withGoods)
    {
        if (withGoods) LevelController.CreateTrollyGainerLuggage(Transform.Position);
        Destroy(SceneObject);
    }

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
