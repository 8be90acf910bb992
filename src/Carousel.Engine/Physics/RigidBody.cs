using System.Numerics;

namespace Carousel.Engine.Physics;

/// <summary>
/// Makes an object (and the colliders on it and below it) move as one physics body. A dynamic body falls and is
/// pushed; the step writes its pose back to the transform. A kinematic body is moved by its transform and pushes
/// dynamic bodies out of its way when it has a solid collider. Gravity and the kinematic flag switch at run time.
/// </summary>
public sealed class RigidBody : Component
{
    [Serialized] private float mass = 1f;

    [Serialized] private bool useGravity = true;

    [Serialized] private bool isKinematic;

    [NonSerialized] internal PhysicsWorld? world;
    [NonSerialized] internal Jitter2.Dynamics.RigidBody? handle;
    [NonSerialized] internal int listIndex = -1;
    [NonSerialized] internal int version = -1;      // transform version at the last sync or write-back
    [NonSerialized] internal bool appliedKinematic;
    [NonSerialized] internal bool appliedGravity;
    [NonSerialized] internal float appliedMass;
    [NonSerialized] internal bool driven;            // kinematic with a solid collider: moved by velocity so it pushes
    [NonSerialized] internal bool moving;            // driven body given a velocity last step
    [NonSerialized] internal bool parked;            // kinematic with triggers only: asleep in the library, its shapes awake in the broad phase
    [NonSerialized] internal Vector3 writtenPosition;
    [NonSerialized] internal Quaternion writtenRotation;
    [NonSerialized] internal readonly List<Collider> colliders = new(2);
    [NonSerialized] internal int solidCount;

    /// <summary>Mass in kilograms (dynamic bodies); applies at once.</summary>
    public float Mass
    {
        get => mass;
        set { mass = value; world?.ApplySettings(this); }
    }

    /// <summary>Whether gravity pulls the body (dynamic bodies); applies at once.</summary>
    public bool UseGravity
    {
        get => useGravity;
        set { useGravity = value; world?.ApplySettings(this); }
    }

    /// <summary>Moved by its transform, not by forces or contacts; applies at once. Contacts whose kind changes end at the next
    /// step (a dynamic box resting on the ground switched to kinematic gets its collision exit).</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set { isKinematic = value; world?.ApplySettings(this); }
    }

    /// <summary>Linear velocity in world units per second (a kinematic body reports the velocity it was driven
    /// with; setting it only moves dynamic bodies).</summary>
    public Vector3 Velocity
    {
        get => handle != null ? ShapeMath.V(handle.Velocity) : Vector3.Zero;
        set
        {
            if (handle == null || isKinematic) return;
            handle.Velocity = ShapeMath.J(value);
        }
    }

    /// <summary>Angular velocity in radians per second about a world axis.</summary>
    public Vector3 AngularVelocity
    {
        get => handle != null ? ShapeMath.V(handle.AngularVelocity) : Vector3.Zero;
        set
        {
            if (handle == null || isKinematic) return;
            handle.AngularVelocity = ShapeMath.J(value);
        }
    }

    /// <summary>True while the physics library lets the body sleep (a dynamic body at rest).</summary>
    public bool IsSleeping => handle != null && !parked && !handle.IsActive;

    /// <summary>Wakes a sleeping dynamic body.</summary>
    public void WakeUp() => handle?.SetActivationState(true);

    /// <summary>Sends a dynamic body to sleep at once, as one at rest goes by itself, with the bodies resting on it:
    /// it stops where it is and costs the simulation next to nothing until a contact, a push or a move of its
    /// transform wakes it. Its contacts carry on.</summary>
    public void Sleep()
    {
        if (handle != null && !isKinematic) world?.Sleep(handle);
    }

    protected internal override void OnEnable() => PhysicsWorld.Of(World).AddBody(this);

    protected internal override void OnDisable() => world?.RemoveBody(this);
}
