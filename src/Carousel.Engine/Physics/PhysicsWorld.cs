using System.Numerics;
using Jitter2;

namespace Carousel.Engine.Physics;

/// <summary>
/// The physics of one engine (docs/engine.md §5). Each fixed step it moves kinematic bodies and static colliders
/// to their transforms, simulates, writes dynamic poses back, finds which colliders touch, and delivers trigger
/// enter/exit, then collision enter/exit, to the components of both sides. A collider (or its body) that is
/// deactivated, disabled or destroyed while touching sends each partner its exit at once.
/// </summary>
public sealed partial class PhysicsWorld : IEngineSystem
{
    /// <summary>The built-in layer that ray casts skip by default.</summary>
    public const int IgnoreRaycastLayer = 2;

    private readonly World engine;
    private readonly Jitter2.World world;
    private readonly uint[] layerMatrix = new uint[32];
    private readonly List<RigidBody> bodies = new(64);
    private readonly List<Collider> colliders = new(128);
    private readonly List<Collider> pending = new(16);
    private readonly List<Collider> scratchColliders = new(16);
    private int nextColliderId;
    private int staticHosts;
    private int steps;   // fixed steps taken (static colliders note the step they last moved in)
    private bool disposed;

    private PhysicsWorld(World engine)
    {
        this.engine = engine;
        world = new Jitter2.World { BroadPhaseFilter = new PairFilter(this) };
        keepsPair = KeepsPair;
        world.DynamicTree.Filter = keepsPair;
        Array.Fill(layerMatrix, uint.MaxValue);
        rayPre = RayPreFilter;
        rayPost = RayPostFilter;
        collectCandidate = CollectCandidate;
    }

    /// <summary>Creates the physics of <paramref name="engine"/> (once; later calls return the same world).</summary>
    public static PhysicsWorld Install(World engine)
    {
        var existing = engine.Physics;
        if (existing != null) return existing;
        var w = new PhysicsWorld(engine);
        engine.Physics = w;
        engine.AddSystem(w);
        return w;
    }

    /// <summary>The physics of <paramref name="engine"/>, created on first use.</summary>
    public static PhysicsWorld Of(World engine) => engine.Physics ?? Install(engine);

    /// <summary>Runs before the other systems' fixed-step work.</summary>
    public int Order => -100;

    /// <summary>Physics bodies in the simulation: rigid bodies plus one per static collider (leak checks).</summary>
    public int BodyCount => bodies.Count + staticHosts;

    /// <summary>Colliders currently registered.</summary>
    public int ColliderCount => colliders.Count;

    /// <summary>Touching pairs currently recorded.</summary>
    public int ContactCount => pairs.Count;

    /// <summary>Report solid kinematic–static and kinematic–kinematic pairs as collisions (off by default, as in
    /// the pair table; switch it on when kinematic bodies must hear about walls and each other).</summary>
    public bool KinematicContacts
    {
        get => kinematicContacts;
        set
        {
            if (kinematicContacts == value) return;
            kinematicContacts = value;
            if (value) RefilterKinematic();
        }
    }

    private bool kinematicContacts;

    /// <summary>Whether ray casts and overlap queries hit triggers unless told otherwise (default true).</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Gravity of dynamic bodies that use it (default (0, −9.81, 0)).</summary>
    public Vector3 Gravity
    {
        get => ShapeMath.V(world.Gravity);
        set => world.Gravity = ShapeMath.J(value);
    }

    /// <summary>Whether colliders on layers <paramref name="a"/> and <paramref name="b"/> touch (contacts and
    /// trigger reports); all pairs do by default.</summary>
    public void SetLayerCollision(int a, int b, bool collide)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (LayersCollide(a, b) == collide) return;
        if (collide)
        {
            layerMatrix[a] |= 1u << b;
            layerMatrix[b] |= 1u << a;
            RefilterLayers(a, b);
        }
        else
        {
            layerMatrix[a] &= ~(1u << b);
            layerMatrix[b] &= ~(1u << a);
        }
    }

    /// <summary>Whether colliders on the two layers touch.</summary>
    public bool GetLayerCollision(int a, int b)
    {
        CheckLayer(a);
        CheckLayer(b);
        return LayersCollide(a, b);
    }

    private bool LayersCollide(int a, int b) => ((layerMatrix[a] >> b) & 1u) != 0;

    private static void CheckLayer(int layer)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer is 0..31.");
    }

    /// <summary>One physics step: sync, simulate, write back, find contacts, deliver.</summary>
    public void FixedStep(float fixedDelta)
    {
        if (disposed || fixedDelta <= 0f) return;
        steps++;
        var timed = Stages;
        timed?.Begin();
        SyncBeforeStep(fixedDelta);
        timed?.End(0);
        world.Step(fixedDelta, multiThread: false);
        timed?.End(1);
        timed?.AddLibrary(world);
        WriteBack();
        timed?.End(2);
        world.DynamicTree.EnumerateOverlaps(collectCandidate);
        timed?.End(3);
        UpdateContacts();
        timed?.End(4);
        DeliverQueued();
        timed?.End(5);
    }

    /// <summary>Times each stage of the step when set (probes).</summary>
    internal StepStages? Stages { get; set; }

    /// <summary>The physics library's world (probes read its own timings and pair counts).</summary>
    internal Jitter2.World Library => world;

    /// <summary>Releases the simulation when the engine shuts down.</summary>
    public void Shutdown()
    {
        if (disposed) return;
        disposed = true;
        world.Dispose();
    }
}
