using Carousel.Engine;

namespace Carousel.Game;

/// <summary>Bag models that slots of parked cars gave back, kept per car template and luggage ID for the next slot
/// that shows that bag. The slots of a car show the same bag for the same luggage ID (only their places differ, and
/// a model taken from the shelf is put in its new slot's place), so one shelf serves all five.</summary>
public sealed partial class TrollyPool
{
    /// <summary>Bag models kept per car template and luggage ID: a crashed train gives back some five of each, and
    /// its replacement's loaded train takes as many; a level's end gives back every opponent train's at once. With
    /// the reserve below, a shelf of 16 threw away and made again some four thousand models in ten minutes of play,
    /// one of 40 some eight hundred.</summary>
    public const int MaxParkedBagModelsPerKind = 40;

    /// <summary>Bag models kept ready per luggage ID for the cars the level's opponents pull. A replacement's loaded
    /// train takes some five of each from what the crashed train gave back; one it finds missing would be copied in
    /// the frame of the crash.</summary>
    public const int BagModelReserve = 8;

    public const int BagModelsMadePerFrame = 4;

    [NonSerialized]
    private readonly Shelf<(SceneObject Car, int Id), SceneObject> bagModels = new(MaxParkedBagModelsPerKind, static model => model.Exists());

    /// <summary>Whether a bag model left the shelf since the reserve was last full.</summary>
    [NonSerialized] private bool bagReserveShort = true;

    /// <summary>A hidden copy of <paramref name="original"/> under <paramref name="holder"/> (the slot's car, or the
    /// slot where the original lies under its own slot), where the original lies under its own: a parked one when
    /// there is one, else a new copy.</summary>
    internal static SceneObject TakeBagModel(SceneObject original, int id, Transform holder)
    {
        var pool = Current;
        if (pool != null) pool.bagReserveShort = true;
        var model = pool?.bagModels.Take(BagKind(original, id));
        if (model == null)
        {
            model = Instantiate(original, holder);
            model.Name = original.Name;
        }
        else
        {
            model.Transform.SetParent(holder, false);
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
        var kind = BagKind(original, id);
        if (pool == null || !pool.bagModels.TryPut(kind, model))
        {
            Destroy(model);
            return;
        }
        model.Transform.SetParent(pool.bagModels.HolderOf(kind, pool.Transform), false);
    }

    /// <summary>Tops up the bag models of every luggage ID of the cars the current level's opponents pull, a few a
    /// frame, copied from the first slot of the car's template (its other slots show the same bags).</summary>
    private void MakeBagModelsAhead()
    {
        if (!bagReserveShort) return;
        var level = LevelController.CurrentLevelEngine;
        if (!level.Exists() || level!.aiPrefabs == null) return;
        int made = 0;
        var templates = level.aiPrefabs;
        for (int t = 0; t < templates.Length; t++)
        {
            var car = templates[t].Exists() ? templates[t].trollyPrefab : null;
            if (!car.Exists() || car!.luggageContainers.Length == 0 || !car.luggageContainers[0].Exists()) continue;
            var originals = car.luggageContainers[0].bagGOs;
            for (int id = 0; id < originals.Length; id++)
            {
                var original = originals[id];
                if (!original.Exists()) continue;
                var kind = BagKind(original, id);
                while (bagModels.CountOf(kind) < BagModelReserve)
                {
                    if (made++ == BagModelsMadePerFrame) return;
                    // Made under the hidden shelf: the copy never wakes before a slot shows it.
                    var model = Instantiate(original, Hidden.Transform);
                    model.Name = original.Name;
                    if (model.ActiveSelf) model.SetActive(false);
                    model.Transform.SetParent(bagModels.HolderOf(kind, Transform), false);
                    bagModels.TryPut(kind, model);
                }
            }
        }
        bagReserveShort = false;
    }

    /// <summary>The car (template) the original model belongs to, with the luggage ID: the model's parent, or its
    /// slot's where it lies under its slot.</summary>
    private static (SceneObject, int) BagKind(SceneObject original, int id)
    {
        var parent = original.Transform.Parent;
        if (parent != null && !parent.SceneObject.TryGetComponent<Trolly>(out _)) parent = parent.Parent;
        return (parent?.SceneObject ?? original, id);
    }
}
