using System.Numerics;
using Carousel.Engine;

namespace Carousel.Game;

/// <summary>
/// Trolley cars that left a train (a crash, a level restart), parked out of play for the next train that grows.
/// A car is some three hundred objects, since each slot carries a model of every bag kind: copying a replacement
/// opponent's loaded train in the frame of the crash stalled that frame for tens of milliseconds and allocated
/// megabytes. The same goes, on a smaller scale, for what trains leave behind: the flying copies of collected bags
/// and the trolley-gainer items a crash drops, and for the opponents themselves (the other files of this class). The pool is an object of its own
/// beside the level controller (whose children a restart clears); what it holds are its inactive children. It is kept
/// across scenes: the game scene is loaded again after the last level, and building the pool's shelves and reserve
/// anew each time made megabytes that the first round of levels had made already. What it hands out goes back into
/// the loaded scene, and leaves with it.
/// </summary>
public sealed partial class TrollyPool : Component
{
    /// <summary>Cars kept per car template; more are destroyed. A level's end parks every train at once (ten
    /// trains of up to thirty cars in a long level); over ten minutes of play a shelf of 160 makes some 1 % fewer
    /// bytes than one of 64, and a bigger one none fewer.</summary>
    public const int MaxParkedPerTemplate = 160;

    [NonSerialized] private readonly Shelf<Trolly, Trolly> cars = new(MaxParkedPerTemplate, static car => car.Exists());

    /// <summary>Cars kept ready of the template the level's opponents pull: a replacement opponent's loaded train
    /// (some thirty cars late in a long level) takes them, and so does every train that grows. Without them, a crash
    /// that found the shelf short copied the missing cars in its own frame, some ten kilobytes each.</summary>
    public const int CarReserve = 32;

    /// <summary>Cars kept ready of the player's car template: its train grows a car at a time.</summary>
    public const int PlayerCarReserve = 4;

    public const int CarsMadePerFrame = 2;

    /// <summary>An inactive object under the pool, where copies are made so that none wakes before it is parked.</summary>
    [NonSerialized] private SceneObject? shelf;

    private SceneObject Hidden
    {
        get
        {
            if (shelf.Exists()) return shelf!;
            shelf = new SceneObject("Making");
            shelf.SetActive(false);
            shelf.Transform.SetParent(Transform, false);
            return shelf;
        }
    }

    /// <summary>Cars parked now, over every template.</summary>
    public int ParkedCount => cars.Count;

    /// <summary>The pool of the loaded game scene; none where no level controller runs (a bare test level). The
    /// pool a game scene made is kept for the next game scene of the same engine.</summary>
    public static TrollyPool? Current
    {
        get
        {
            var controller = LevelController.instance;
            if (!controller.Exists()) return null;
            if (!controller!.trollyPool.Exists()) controller.trollyPool = KeptOrNew();
            return controller.trollyPool;
        }
    }

    /// <summary>The pool kept from an earlier game scene of this engine, made ready for the new one; else a new
    /// pool, kept from now on.</summary>
    private static TrollyPool KeptOrNew()
    {
        var persistent = World.Current.Scenes.Persistent;
        for (int i = 0; i < persistent.RootCount; i++)
        {
            if (!persistent.GetRoot(i).TryGetComponent<TrollyPool>(out var kept) || !kept.Exists()) continue;
            kept.ForgetTheLastScene();
            // Its callbacks take the turn of a pool made for this scene.
            kept.SceneObject.SetActive(false);
            kept.SceneObject.RenewCreationOrder();
            kept.SceneObject.SetActive(true);
            return kept;
        }
        var pool = new SceneObject("Trolley pool").AddComponent<TrollyPool>();
        KeepAcrossScenes(pool);
        return pool;
    }

    /// <summary>Tops up the parked cars of the templates the level's racers pull, a few a frame.</summary>
    private void MakeCarsAhead()
    {
        var level = LevelController.CurrentLevelEngine;
        if (!level.Exists()) return;
        int made = 0;
        var templates = level!.aiPrefabs;
        for (int t = 0; templates != null && t < templates.Length; t++)
            if (templates[t].Exists()) TopUpCars(templates[t].trollyPrefab, CarReserve, ref made);
        if (level.playerControl.Exists()) TopUpCars(level.playerControl!.trollyPrefab, PlayerCarReserve, ref made);
    }

    private void TopUpCars(Trolly? template, int reserve, ref int made)
    {
        if (!template.Exists()) return;
        while (made < CarsMadePerFrame && cars.CountOf(template!) < reserve)
        {
            // Made under the hidden shelf: the copy never wakes before a train takes it.
            var car = Instantiate(template!, Hidden.Transform);
            car.SceneObject.SetActive(false);
            car.Transform.SetParent(cars.HolderOf(template!, Transform), false);
            car.template = template;
            car.IsParked = true;
            cars.TryPut(template!, car);
            made++;
        }
    }

    /// <summary>What the pool knew of the scene that went: the items it put in play left with it.</summary>
    private void ForgetTheLastScene()
    {
        inPlay.RemoveAll(static item => !item.Exists());
        lying = GainersInPlay;
        CarryGainersOver();
    }

    /// <summary>A car of <paramref name="template"/> at the given pose, active and empty: a parked one when there
    /// is one, else a new copy. A parked car comes back as a fresh copy would: its callbacks run in a new copy's
    /// turn and its collider makes a new physics shape, so a game plays the same whichever it gets.</summary>
    public static Trolly Take(Trolly template, Vector3 position, Quaternion rotation)
    {
        var car = Current?.cars.Take(template);
        if (car == null) car = Instantiate(template, position, rotation);
        else
        {
            car.IsParked = false;
            car.SceneObject.RenewCreationOrder();   // its callbacks and contacts take the turn of a new copy
            car.Transform.SetParent(null, true);
            MoveToActiveScene(car);   // in play, it leaves with the scene
            car.Transform.SetPositionAndRotation(position, rotation);
            car.SceneObject.SetActive(true);
        }
        car.template = template;
        return car;
    }

    /// <summary>Takes <paramref name="car"/> out of play: parked when it came from <see cref="Take"/> and there is
    /// room, else destroyed. Parking a parked car does nothing.</summary>
    public static void Park(Trolly car)
    {
        if (!car.Exists() || car.IsParked) return;
        var pool = Current;
        var template = car.template;
        if (pool == null || template == null || !template.Exists() || !pool.cars.TryPut(template, car))
        {
            // Out of play at once, as a parked car is; the object itself goes at the end of the frame.
            car.SceneObject.SetActive(false);
            Destroy(car.SceneObject);
            return;
        }
        car.ClearForReuse();
        car.SceneObject.SetActive(false);
        car.Transform.SetParent(pool.cars.HolderOf(template, pool.Transform), true);
        car.IsParked = true;
    }
}
