using System.Numerics;
using Carousel.Engine;

namespace Carousel.Game;

/// <summary>Trolley-gainer items, the goods a crashed train drops, kept for the next crash.</summary>
public sealed partial class TrollyPool
{
    /// <summary>Trolley-gainer items made ahead of need: two full trains' worth of dropped goods. While fewer lie
    /// parked, the pool makes <see cref="GainersMadePerFrame"/> a frame, so a crash takes its goods off the shelf
    /// instead of copying thirty items (some 300 KB) in its own frame.</summary>
    public const int GainerReserve = 64;

    public const int GainersMadePerFrame = 4;

    /// <summary>Frames after a crash took goods before more are made: the crash's frames are busy enough.</summary>
    public const int QuietFramesBeforeMaking = 15;

    [NonSerialized] private int lastGainerTakenFrame = int.MinValue / 2;

    /// <summary>Physics bodies kept waiting for what a crash brings into play: its thirty-odd dropped items and its
    /// replacement's train of as many cars (the cars it parks give theirs back, a little later in the same call).
    /// Each one the physics had to make in the crash's frame was most of a kilobyte.</summary>
    public const int SpareBodies = 64;

    public const int SpareBodiesMadePerFrame = 8;

    /// <summary>Entries for delayed calls kept ready: each dropped item asks for two (its lifetime and its
    /// settling), some thirty items a crash.</summary>
    public const int SpareInvokes = 80;

    /// <summary>Trolley-gainer items lying uncollected at once, at most. Ordinary play leaves a few dozen (one per
    /// car of a crashed train, gone ten seconds later); a storm of crashes of long trains left well over a thousand,
    /// and the physics of them stalled the game. Past the bound, the oldest uncollected item leaves first, as it
    /// would at the end of its lifetime.</summary>
    public const int MaxGainersInPlay = 300;

    /// <summary>Trolley-gainer items kept parked per item template: every one that can be in play comes back to the
    /// shelf, with the reserve, so that once made an item is never made again.</summary>
    public const int MaxParkedGainers = MaxGainersInPlay + GainerReserve;

    [NonSerialized] private readonly Shelf<Luggage, Luggage> gainers = new(MaxParkedGainers, static item => item.Exists());

    /// <summary>The items this pool put in play and that have not left it, oldest first (collected ones too, for
    /// the seconds before they leave).</summary>
    [NonSerialized] private readonly List<Luggage> inPlay = new(MaxGainersInPlay + 64);

    /// <summary>Items parked when the last game scene went. The pool hands them out again where it would make new
    /// copies (the reserve of the new scene, a crash that finds the shelf empty), each in the turn of the copy it stands
    /// in for, so a game after the reload plays as one whose pool was made anew.</summary>
    [NonSerialized] private readonly List<Luggage> carried = new(MaxParkedGainers);

    /// <summary>How many of <see cref="inPlay"/> lie uncollected: kept as items come, are collected and leave, so
    /// that a crash dropping thirty items at the bound does not count the few hundred others thirty times.</summary>
    [NonSerialized] private int lying;

    /// <summary>Trolley-gainer items parked now, over every template.</summary>
    public int ParkedGainers => gainers.Count;

    /// <summary>Uncollected trolley-gainer items in play now.</summary>
    public int GainersInPlay
    {
        get
        {
            int n = 0;
            for (int i = 0; i < inPlay.Count; i++)
                if (IsLying(inPlay[i])) n++;
            return n;
        }
    }

    /// <summary>A trolley-gainer item of <paramref name="template"/> at <paramref name="position"/> under
    /// <paramref name="parent"/>, in play: a parked one when there is one, else a new copy.</summary>
    public static Luggage TakeGainer(Luggage template, Vector3 position, Transform parent)
    {
        var pool = Current;
        if (pool != null) pool.lastGainerTakenFrame = Time.FrameCount;
        pool?.MakeRoomForGainer();
        var item = pool?.gainers.Take(template) ?? pool?.TakeCarried(template);
        if (item == null) item = Instantiate(template, position, Quaternion.Identity, parent);
        else
        {
            item.IsParked = false;
            item.Transform.SetParent(parent, true);
            item.Transform.SetPositionAndRotation(position, Quaternion.Identity);
            item.SceneObject.SetActive(true);   // draws its bag and starts its lifetime again
        }
        item.template = template;
        if (pool != null)
        {
            pool.inPlay.Add(item);
            item.CountedLying = true;
            pool.lying++;
        }
        return item;
    }

    /// <summary>In quiet frames, makes what the next crash will ask for, a few a frame: the level controller's
    /// trolley-gainer items, the bag models of the opponents' cars, an opponent of each kind, the cars of a loaded
    /// train.</summary>
    protected override void Update()
    {
        var controller = LevelController.instance;
        if (!controller.Exists() || !ReferenceEquals(controller!.trollyPool, this)) return;   // a scene that has not asked for the pool yet
        if (Time.FrameCount - lastGainerTakenFrame < QuietFramesBeforeMaking) return;
        if (controller.trollyGainerPrefab.Exists()) MakeGainersAhead(controller.trollyGainerPrefab!);
        MakeBagModelsAhead();
        MakeRacersAhead();
        MakeCarsAhead();
        Engine.Physics.PhysicsWorld.Of(World).KeepSpareBodies(SpareBodies, SpareBodiesMadePerFrame);
        World.Invokes.KeepSpare(SpareInvokes, SpareBodiesMadePerFrame * 2);
    }

    /// <summary>Tops up the parked trolley-gainer items of <paramref name="template"/>, a few a frame.</summary>
    private void MakeGainersAhead(Luggage template)
    {
        for (int i = 0; i < GainersMadePerFrame && gainers.CountOf(template) < GainerReserve; i++)
        {
            if (TakeCarried(template) is { } old)
            {
                gainers.TryPut(template, old);
                continue;
            }
            // Made under the hidden shelf, so the copy never wakes in play before a crash hands it out.
            var item = Instantiate(template, Hidden.Transform);
            item.SceneObject.SetActive(false);
            item.Transform.SetParent(gainers.HolderOf(template, Transform), false);
            // Its box too, so that the crash handing it out makes nothing for it.
            if (item.TryGetComponent<Engine.Physics.BoxCollider>(out var box)) box.MakeShapeAhead();
            item.template = template;
            item.IsParked = true;
            gainers.TryPut(template, item);
        }
    }

    /// <summary>The parked items of the level controller's template go aside, to be handed out as new copies.</summary>
    private void CarryGainersOver()
    {
        var controller = LevelController.instance;
        if (!controller.Exists() || !controller!.trollyGainerPrefab.Exists()) return;
        var template = controller.trollyGainerPrefab!;
        while (gainers.Take(template) is { } item) carried.Add(item);
    }

    /// <summary>An item carried over from the last scene, parked still, in the turn of a copy made now; else none.</summary>
    private Luggage? TakeCarried(Luggage template)
    {
        for (int i = carried.Count - 1; i >= 0; i--)
        {
            var item = carried[i];
            if (!item.Exists()) { carried.RemoveAt(i); continue; }
            if (!ReferenceEquals(item.template, template)) continue;
            carried.RemoveAt(i);
            item.SceneObject.RenewCreationOrder();
            return item;
        }
        return null;
    }

    /// <summary>When as many items lie uncollected as the bound allows, the oldest of them leaves.</summary>
    private void MakeRoomForGainer()
    {
        while (lying >= MaxGainersInPlay)
        {
            // The oldest lie near the front: the collected ones before them leave within seconds.
            Luggage? oldest = null;
            for (int i = 0; i < inPlay.Count && oldest == null; i++)
            {
                var item = inPlay[i];
                if (!item.Exists())
                {
                    // Gone with its scene or a parent, without a word to the pool.
                    inPlay.RemoveAt(i--);
                    if (item.CountedLying) lying--;
                    item.CountedLying = false;
                }
                else if (IsLying(item)) oldest = item;
            }
            if (oldest == null)
            {
                lying = 0;   // nothing lies about: the count was out of step
                return;
            }
            if (lying < MaxGainersInPlay) return;
            oldest.RemoveGainer();   // which takes it off the list and the count
        }
    }

    /// <summary>A dropped item was collected: it no longer counts against the bound.</summary>
    internal static void GainerCollected(Luggage item)
    {
        if (!item.CountedLying) return;
        item.CountedLying = false;
        var pool = Current;
        if (pool != null && pool.lying > 0) pool.lying--;
    }

    /// <summary>Takes an item off the list of those in play (by reference: items leave about in the order they came).</summary>
    private void Unlist(Luggage item)
    {
        for (int i = 0; i < inPlay.Count; i++)
        {
            if (!ReferenceEquals(inPlay[i], item)) continue;
            inPlay.RemoveAt(i);
            return;
        }
    }

    private static bool IsLying(Luggage item) => item.Exists() && !item.IsParked && !item.IsCollected;

    /// <summary>Takes a trolley-gainer item out of play: parked when it came from <see cref="TakeGainer"/> and
    /// there is room, else destroyed. Parking a parked item does nothing.</summary>
    public static void ParkGainer(Luggage item)
    {
        if (!item.Exists() || item.IsParked) return;
        var pool = Current;
        pool?.Unlist(item);
        if (item.CountedLying)
        {
            item.CountedLying = false;
            if (pool != null && pool.lying > 0) pool.lying--;
        }
        var template = item.template;
        if (pool == null || template == null || !template.Exists() || !pool.gainers.TryPut(template, item))
        {
            Destroy(item.SceneObject);
            return;
        }
        item.ClearForReuse();
        item.SceneObject.SetActive(false);
        item.Transform.SetParent(pool.gainers.HolderOf(template, pool.Transform), true);
        item.IsParked = true;
    }
}
