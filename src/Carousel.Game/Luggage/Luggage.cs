using System.Numerics;
using Carousel.Engine;
using Carousel.Engine.Physics;

namespace Carousel.Game;

/// <summary>A collectible luggage item: a small physics body with a visible bag model. Simple items come back where
/// they started <c>repawnTime</c> seconds after collection; trolley-gainer items, dropped by crashed trains, never
/// come back.</summary>
public class Luggage : Component
{
    private const float GainerLifetime = 10f;
    private const float GainerRemovalAfterCollection = 3f;

    /// <summary>A dropped item has fallen and tumbled to a stop by then: it goes to sleep (a vehicle driving into it
    /// still collects it). One still on the move is looked at again a little later.</summary>
    private const float GainerSettleTime = 0.5f;
    private const float GainerSettleRetry = 0.25f;
    private const float SettledSpeed = 0.5f;
    private const float SettledSpin = 1f;
    private const float SettledDrift = 0.03f;

    [NonSerialized] private bool settling;
    [NonSerialized] private Vector3 settledAt;

    public int luggageID;
    public LuggageType luggageType;
    public SceneObject? gObj;
    public RigidBody? rigidbody;
    public float repawnTime = 10;
    [NonSerialized] public Vector3 ogPos;

    /// <summary>The template this item was copied from, when a <see cref="TrollyPool"/> handed it out.</summary>
    [NonSerialized] internal Luggage? template;

    public int LuggageID => luggageID;
    public LuggageType LuggageType => luggageType;
    public bool IsCollected { get; private set; }

    /// <summary>Out of play in a <see cref="TrollyPool"/>.</summary>
    public bool IsParked { get; internal set; }

    /// <summary>Counted by its pool among the dropped items that lie uncollected.</summary>
    internal bool CountedLying { get; set; }

    protected override void OnEnable()
    {
        if (luggageType == LuggageType.TrollyGainer)
        {
            luggageID = Rand.Range(0, 30);
            Invoke(nameof(RemoveGainer), GainerLifetime);
            settling = false;
            Invoke(nameof(Settle), GainerSettleTime);
        }
        Transform.Rotation = Rand.Rotation;
    }

    protected override void Start()
    {
        ogPos = Transform.Position;
        IsCollected = false;
    }

    public void Collected()
    {
        IsCollected = true;
        if (rigidbody.Exists())
        {
            rigidbody!.UseGravity = false;
            rigidbody.IsKinematic = true;
        }
        Tweens.KillAll(Transform);
        if (gObj.Exists()) gObj!.SetActive(false);
        if (luggageType == LuggageType.TrollyGainer)
        {
            TrollyPool.GainerCollected(this);
            Invoke(nameof(RemoveGainer), GainerRemovalAfterCollection);
            return;
        }
        Invoke(nameof(RespawnAfterSomeTime), repawnTime);
    }

    /// <summary>A trolley-gainer item leaves the arena: parked for the next crash when a pool handed it out, else
    /// destroyed. Whichever of its two timers ends first does it.</summary>
    internal void RemoveGainer() => TrollyPool.ParkGainer(this);   // parking or destroying ends the other timer

    /// <summary>A dropped item that has come to rest sleeps: a crash storm leaves hundreds of them about, and the
    /// physics then spends nothing on them until something touches one. At rest means slow at two looks in a row
    /// and in the same place, not just slow at the top of a tumble.</summary>
    private void Settle()
    {
        if (IsCollected || !rigidbody.Exists() || rigidbody!.IsKinematic || rigidbody.IsSleeping) return;
        var at = Transform.Position;
        bool slow = rigidbody.Velocity.Length() <= SettledSpeed && rigidbody.AngularVelocity.Length() <= SettledSpin;
        if (slow && settling && Vector3.DistanceSquared(at, settledAt) < SettledDrift * SettledDrift)
        {
            rigidbody.Sleep();
            return;
        }
        settling = slow;
        settledAt = at;
        Invoke(nameof(Settle), GainerSettleRetry);
    }

    /// <summary>As a fresh copy: not collected, visible, falling.</summary>
    internal void ClearForReuse()
    {
        CancelInvoke();
        Tweens.KillAll(Transform);
        IsCollected = false;
        if (gObj.Exists()) gObj!.SetActive(true);
        if (rigidbody.Exists())
        {
            rigidbody!.UseGravity = true;
            rigidbody.IsKinematic = false;
        }
    }

    private void RespawnAfterSomeTime()
    {
        CancelInvoke();
        Transform.Position = ogPos;
        Transform.Rotation = Rand.Rotation;
        if (gObj.Exists()) gObj!.SetActive(true);
        if (rigidbody.Exists())
        {
            rigidbody!.UseGravity = true;
            rigidbody.IsKinematic = false;
        }
        IsCollected = false;
    }
}
