using Carousel.Engine;

namespace Carousel.Game;

/// <summary>Bag models that slots of parked cars gave back, kept per template model for the next slot that shows
/// that bag.</summary>
public sealed partial class TrollyPool
{
    /// <summary>Bag models kept per template model (a car template has 150: five slots of thirty).</summary>
    public const int MaxParkedBagModelsPerModel = 4;

    [NonSerialized]
    private readonly Shelf<SceneObject, SceneObject> bagModels = new(MaxParkedBagModelsPerModel, static model => model.Exists());

    /// <summary>A hidden copy of <paramref name="original"/> under <paramref name="slot"/>, where the original lies
    /// under its own slot: a parked one when there is one, else a new copy.</summary>
    internal static SceneObject TakeBagModel(SceneObject original, Transform slot)
    {
        var model = Current?.bagModels.Take(original);
        if (model == null)
        {
            model = Instantiate(original, slot);
            model.Name = original.Name;
        }
        else
        {
            model.Transform.SetParent(slot, false);
        }
        var from = original.Transform;
        model.Transform.SetLocalPositionAndRotation(from.LocalPosition, from.LocalRotation);
        model.Transform.LocalScale = from.LocalScale;
        if (model.ActiveSelf) model.SetActive(false);
        return model;
    }

    /// <summary>A slot's copy of <paramref name="original"/> goes back on the shelf, hidden, or is destroyed when
    /// the shelf is full.</summary>
    internal static void ParkBagModel(SceneObject original, SceneObject model)
    {
        if (model.ActiveSelf) model.SetActive(false);
        var pool = Current;
        if (pool == null || !pool.bagModels.TryPut(original, model))
        {
            Destroy(model);
            return;
        }
        model.Transform.SetParent(pool.Transform, false);
    }
}
