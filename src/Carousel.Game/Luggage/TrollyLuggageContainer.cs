using Carousel.Engine;

namespace Carousel.Game;

/// <summary>One luggage slot of a trolley: a set of alternative bag models, one per luggage ID, all hidden until
/// the slot is filled.</summary>
/// <remarks>A copied slot does not copy its thirty bag models with it: its <see cref="bagGOs"/> go on naming the
/// template's, and the slot makes its own copy of a model the first time that model is asked for (or takes one a
/// parked car gave back). Every luggage index answers as before; a car costs a handful of objects instead of some
/// three hundred.</remarks>
public class TrollyLuggageContainer : Component
{
    [LeftOutOfCopies] public SceneObject[] bagGOs = Array.Empty<SceneObject>();

    [NonSerialized] private Action<Transform>? landingHandler;

    /// <summary>The models this slot's own are copies of, by index (the template's); none until one is made.</summary>
    [NonSerialized] private SceneObject[]? originals;

    public Transform? GetVacantSpaceByIndex(int index)
    {
        if (bagGOs == null || index < 0 || index >= bagGOs.Length) return null;
        var bag = bagGOs[index];
        if (!bag.Exists()) return null;
        if (!IsOwn(bag))
        {
            originals ??= (SceneObject[])bagGOs.Clone();
            bag = TrollyPool.TakeBagModel(bag, index, Transform);
            bagGOs[index] = bag;
        }
        return bag.Transform;
    }

    public void HideBags()
    {
        if (bagGOs == null) return;
        for (int i = 0; i < bagGOs.Length; i++)
            if (bagGOs[i].Exists() && IsOwn(bagGOs[i])) bagGOs[i].SetActive(false);
    }

    /// <summary>Gives the models this slot made back to the pool (hidden) and names the template's again: a parked
    /// car holds no bag models.</summary>
    internal void ReleaseBagModels()
    {
        if (originals == null || bagGOs == null) return;
        for (int i = 0; i < bagGOs.Length && i < originals.Length; i++)
        {
            var made = bagGOs[i];
            if (ReferenceEquals(made, originals[i])) continue;
            bagGOs[i] = originals[i];
            if (made.Exists()) TrollyPool.ParkBagModel(originals[i], i, made);
        }
    }

    private bool IsOwn(SceneObject bag) => bag.Transform.Parent == Transform;

    protected override void OnEnable()
    {
        landingHandler ??= OnCollectedLuggageTweenFinish;
        LevelController.luggageTweenEndEvent += landingHandler;
    }

    protected override void OnDisable()
    {
        if (landingHandler != null) LevelController.luggageTweenEndEvent -= landingHandler;
    }

    private void OnCollectedLuggageTweenFinish(Transform targetTransform)
    {
        if (targetTransform.Exists()) targetTransform.SceneObject.SetActive(true);
    }
}
