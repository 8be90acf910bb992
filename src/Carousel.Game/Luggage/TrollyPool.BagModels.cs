using Carousel.Engine;

namespace Carousel.Game;

/// <summary>Bag models that slots of parked cars gave back, kept per car template and luggage ID for the next slot
/// that shows that bag. The slots of a car show the same bag for the same luggage ID (only their places differ, and
/// a model taken from the shelf is put in its new slot's place), so one shelf serves all five.</summary>
public sealed partial class TrollyPool
{
    /// <summary>Bag models kept per car template and luggage ID: a crashed train gives back some five of each, and
    /// its replacement's loaded train takes as many.</summary>
    public const int MaxParkedBagModelsPerKind = 16;

    [NonSerialized]
    private readonly Shelf<(SceneObject Car, int Id), SceneObject> bagModels = new(MaxParkedBagModelsPerKind, static model => model.Exists());

    /// <summary>A hidden copy of <paramref name="original"/> under <paramref name="slot"/>, where the original lies
    /// under its own slot: a parked one when there is one, else a new copy.</summary>
    internal static SceneObject TakeBagModel(SceneObject original, int id, Transform slot)
    {
        var model = Current?.bagModels.Take(BagKind(original, id));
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
    internal static void ParkBagModel(SceneObject original, int id, SceneObject model)
    {
        if (model.ActiveSelf) model.SetActive(false);
        var pool = Current;
        if (pool == null || !pool.bagModels.TryPut(BagKind(original, id), model))
        {
            Destroy(model);
            return;
        }
        model.Transform.SetParent(pool.Transform, false);
    }

    /// <summary>The car (template) the original model belongs to, with the luggage ID.</summary>
    private static (SceneObject, int) BagKind(SceneObject original, int id) =>
        (original.Transform.Parent?.Parent?.SceneObject ?? original, id);
}
