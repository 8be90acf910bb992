using Carousel.Engine;

namespace Carousel.Game;

/// <summary>One luggage slot of a trolley: a set of alternative bag models, one per luggage ID, all hidden until
/// the slot is filled.</summary>
/// <remarks>A copied slot does not copy its thirty bag models with it: its <see cref="bagGOs"/> go on naming the
/// template's, and the slot makes its own copy of a model the first time that model is asked for (or takes one a
/// parked car gave back). Every luggage index answers as before; a car costs a handful of objects instead of some
/// three hundred. The models lie beside the slot, right under the car (one level below what moves), or under the
/// slot itself in a car laid out that way; a slot's own copies lie where the template's do.</remarks>
public class TrollyLuggageContainer : Component
{
    [LeftOutOfCopies] public SceneObject[] bagGOs = Array.Empty<SceneObject>();

    [NonSerialized] private Action<Transform>? landingHandler;

    /// <summary>The models this slot's own are copies of, by index (the template's); none until one is made.</summary>
    [NonSerialized] private SceneObject[]? originals;

    /// <summary>The indices whose model this slot made (or took from the pool) since it was last emptied, one bit
    /// each: hiding and giving back touch those few instead of every luggage index, for each car a crash parks. A
    /// slot of more indices than bits looks at every index.</summary>
    [NonSerialized] private ulong made;

    private const int MadeBits = 64;

    /// <summary>Whether the slot was built with models of its own under it (not a copy's, which makes them): 0
    /// unknown yet, 1 yes, −1 no. Looked at before the slot makes its first model.</summary>
    [NonSerialized] private sbyte builtWithModels;

    public Transform? GetVacantSpaceByIndex(int index)
    {
        if (bagGOs == null || index < 0 || index >= bagGOs.Length) return null;
        var bag = bagGOs[index];
        if (!bag.Exists()) return null;
        if (!IsOwn(bag))
        {
            BuiltWithModels();
            originals ??= TemplatesModels() ?? (SceneObject[])bagGOs.Clone();
            bag = TrollyPool.TakeBagModel(bag, index, HolderLike(bag));
            bagGOs[index] = bag;
            if (index < MadeBits) made |= 1UL << index;
        }
        return bag.Transform;
    }

    /// <summary>The models of this slot in the template its car was copied from, when it came from a pool: the
    /// template's own list, which never changes (no copy of it for each slot of each car).</summary>
    private SceneObject[]? TemplatesModels()
    {
        if (Transform.Parent is not { } car || !car.SceneObject.TryGetComponent<Trolly>(out var trolly)) return null;
        var template = trolly.template;
        if (template == null || !template.Exists() || template.luggageContainers == null) return null;
        int at = Array.IndexOf(trolly.luggageContainers, this);
        if (at < 0 || at >= template.luggageContainers.Length || !template.luggageContainers[at].Exists()) return null;
        var models = template.luggageContainers[at].bagGOs;
        if (models == null || models.Length != bagGOs.Length) return null;
        // Before its first model the slot names the template's, one for one.
        for (int i = 0; i < models.Length; i++)
            if (!ReferenceEquals(models[i], bagGOs[i])) return null;
        return models;
    }

    /// <summary>How the template turns the shape of bag <paramref name="index"/> within the bag (its model's own
    /// turn, which a random turn of the bag adds to); none for a slot with models of its own.</summary>
    internal System.Numerics.Quaternion ShapeTurn(int index) =>
        originals != null && index >= 0 && index < originals.Length && originals[index].Exists()
            ? originals[index].Transform.LocalRotation
            : System.Numerics.Quaternion.Identity;

    public void HideBags()
    {
        if (bagGOs == null) return;
        if (BuiltWithModels() || bagGOs.Length > MadeBits)
        {
            for (int i = 0; i < bagGOs.Length; i++)
                if (bagGOs[i].Exists() && IsOwn(bagGOs[i])) bagGOs[i].SetActive(false);
            return;
        }
        for (ulong rest = made; rest != 0; rest &= rest - 1)
        {
            var bag = bagGOs[System.Numerics.BitOperations.TrailingZeroCount(rest)];
            if (bag.Exists() && IsOwn(bag)) bag.SetActive(false);
        }
    }

    /// <summary>Gives the models this slot made back to the pool (hidden) and names the template's again: a parked
    /// car holds no bag models.</summary>
    internal void ReleaseBagModels()
    {
        ulong rest = made;
        made = 0;
        if (originals == null || bagGOs == null) return;
        int n = Math.Min(bagGOs.Length, originals.Length);
        if (bagGOs.Length > MadeBits)
        {
            for (int i = 0; i < n; i++) GiveBack(i, originals);
            return;
        }
        for (; rest != 0; rest &= rest - 1)
        {
            int i = System.Numerics.BitOperations.TrailingZeroCount(rest);
            if (i < n) GiveBack(i, originals);
        }
    }

    private void GiveBack(int i, SceneObject[] originals)
    {
        var model = bagGOs[i];
        if (ReferenceEquals(model, originals[i])) return;
        bagGOs[i] = originals[i];
        if (model.Exists()) TrollyPool.ParkBagModel(originals[i], i, model);
    }

    private bool BuiltWithModels()
    {
        if (builtWithModels == 0)
        {
            builtWithModels = -1;
            if (bagGOs != null && originals == null)
                for (int i = 0; i < bagGOs.Length; i++)
                    if (bagGOs[i].Exists() && IsOwn(bagGOs[i]))
                    {
                        builtWithModels = 1;
                        break;
                    }
        }
        return builtWithModels > 0;
    }

    /// <summary>Whether the model is this slot's: under the slot, or beside it under the slot's car.</summary>
    private bool IsOwn(SceneObject bag)
    {
        var parent = bag.Transform.Parent;
        return parent == Transform || (parent != null && parent == Transform.Parent);
    }

    /// <summary>Where this slot's copy of <paramref name="original"/> goes: under the slot's car when the original
    /// lies beside its slot, else under the slot.</summary>
    private Transform HolderLike(SceneObject original)
    {
        var parent = original.Transform.Parent;
        bool besideItsSlot = parent != null && !parent.SceneObject.TryGetComponent<TrollyLuggageContainer>(out _);
        return besideItsSlot && Transform.Parent is { } car ? car : Transform;
    }

    /// <summary>Whether the slot listens for landings now: from the moment a bag sets off towards it until that
    /// flight ends. Every listening slot shows whatever bag lands, so one listener is enough for a landing to show;
    /// the thousands of slots of every train in play (and those a crash parks and a replacement takes, ten a car)
    /// used to join and leave the event with their car, most of the work of parking and taking a car.</summary>
    [NonSerialized] private bool awaitingLanding;

    /// <summary>A bag is on its way to this slot: the slot listens until <see cref="StopAwaitingLanding"/>.</summary>
    internal void AwaitLanding()
    {
        if (awaitingLanding) return;
        awaitingLanding = true;
        landingHandler ??= OnCollectedLuggageTweenFinish;
        LevelController.luggageTweenEndEvent += landingHandler;
    }

    /// <summary>The flight towards this slot ended (landed, or cut short with its car).</summary>
    internal void StopAwaitingLanding()
    {
        if (!awaitingLanding) return;
        awaitingLanding = false;
        LevelController.luggageTweenEndEvent -= landingHandler;
    }

    private void OnCollectedLuggageTweenFinish(Transform targetTransform)
    {
        if (IsActiveAndEnabled && targetTransform.Exists()) targetTransform.SceneObject.SetActive(true);
    }
}
