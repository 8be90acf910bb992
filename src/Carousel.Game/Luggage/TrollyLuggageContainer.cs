using Carousel.Engine;
using Carousel.Engine.Rendering;

namespace Carousel.Game;

/// <summary>One luggage slot of a trolley: a set of alternative bag models, one per luggage ID, all hidden until
/// the slot is filled.</summary>
/// <remarks>A copied slot does not copy its thirty bag models with it: its <see cref="bagGOs"/> go on naming the
/// template's. Where the template's models are single objects (the shipped cars), the slot shows every bag with one
/// object of its own, made (or taken from the pool) the first time a bag is asked for and dressed as the asked
/// model from then on (place, turn, size, shape, colour); <see cref="bagGOs"/> names it at the index it is dressed
/// as. Parking and taking a car then moves no models about. Where they have parts, the slot makes its own copy of
/// each model the first time that model is asked for (or takes one a parked car gave back). Every luggage index
/// answers as before; a car costs a handful of objects instead of some three hundred. The models lie beside the
/// slot, right under the car (one level below what moves), or under the slot itself in a car laid out that way; a
/// slot's own lie where the template's do.</remarks>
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

    /// <summary>The one object this slot shows its bags with (single-object models), and the index it is dressed as.</summary>
    [NonSerialized] private SceneObject? shown;

    [NonSerialized] private int shownIndex = -1;

    public Transform? GetVacantSpaceByIndex(int index)
    {
        if (bagGOs == null || index < 0 || index >= bagGOs.Length) return null;
        var bag = bagGOs[index];
        if (!bag.Exists()) return null;
        if (!IsOwn(bag))
        {
            BuiltWithModels();
            originals ??= TemplatesModels() ?? (SceneObject[])bagGOs.Clone();
            if (bag.Transform.ChildCount == 0)
                return Show(bag, index).Transform;
            bag = TrollyPool.TakeBagModel(bag, index, HolderLike(bag));
            bagGOs[index] = bag;
            if (index < MadeBits) made |= 1UL << index;
        }
        return bag.Transform;
    }

    /// <summary>The slot's one object, dressed as <paramref name="original"/> (bag <paramref name="index"/>) and
    /// hidden, as a model is until its slot is filled; the index it was dressed as before names the template's
    /// model again.</summary>
    private SceneObject Show(SceneObject original, int index)
    {
        if (shown.Exists())
        {
            if (shownIndex >= 0 && shownIndex < bagGOs.Length && ReferenceEquals(bagGOs[shownIndex], shown)
                && originals != null && shownIndex < originals.Length)
                bagGOs[shownIndex] = originals[shownIndex];
            Dress(shown!, original);
        }
        else
        {
            shown = TrollyPool.TakeBagModel(original, index, HolderLike(original));
        }
        shownIndex = index;
        bagGOs[index] = shown!;
        return shown!;
    }

    /// <summary>Makes <paramref name="bag"/> look and lie as <paramref name="original"/> does in its template.</summary>
    private static void Dress(SceneObject bag, SceneObject original)
    {
        if (bag.ActiveSelf) bag.SetActive(false);
        var from = original.Transform;
        bag.Name = original.Name;
        bag.Transform.SetLocalPositionAndRotation(from.LocalPosition, from.LocalRotation);
        bag.Transform.LocalScale = from.LocalScale;
        if (!original.TryGetComponent<MeshRenderer>(out var look) || !bag.TryGetComponent<MeshRenderer>(out var r)) return;
        r.Mesh = look.Mesh;
        r.Model = look.Model;
        r.Color = look.Color;
        r.Texture = look.Texture;
        r.TextureScale = look.TextureScale;
        r.Emission = look.Emission;
        r.Blend = look.Blend;
        r.CastShadows = look.CastShadows;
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
        if (shown.Exists() && shown!.ActiveSelf) shown.SetActive(false);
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
    /// car holds no bag models but the one object a slot of single-object models shows its bags with (hidden by
    /// then), which stays for the car's next train.</summary>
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
