using System.Numerics;
using Carousel.Engine;
using Carousel.Engine.Physics;
using Carousel.Engine.Rendering;

namespace Carousel.Game;

/// <summary>The vehicle body's link to the physics world: a fan of sensor rays each physics step that turns the
/// vehicle away from what it sees, the contact rules (collect, crash or ignore), and the body's effects.</summary>
public class Vehicle : Component
{
    public AbstractVehicleController? vehicleController;
    public bool showInEditor;
    public Transform? sensorTransform;
    public float totalSensor;
    public float sensor_length = 5;
    public float sensorAngle = 90;
    public ParticleEffect? collected_PE;
    public ParticleEffect? crashed_PE;
    public SceneObject? smokeGo;
    [NonSerialized] public Vector3 _direction;
    public int obstacleLayer = 512;
    public int trollyLayer = 256;
    [NonSerialized] public Quaternion _rotation;
    [NonSerialized] public Quaternion _rotationMod;

    public AbstractVehicleController? VehicleOwner => vehicleController;

    protected override void FixedUpdate()
    {
        var controller = vehicleController;
        if (!controller.Exists() || !controller!.IsAlive || !GameManager.Instance.GameplayStarted) return;
        CheckObstacle();
        if (controller.IsMoving && smokeGo.Exists() && !smokeGo!.ActiveSelf) smokeGo.SetActive(true);
    }

    private void CheckObstacle()
    {
        if (totalSensor <= 0f || !sensorTransform.Exists()) return;
        var controller = vehicleController!;
        int mask = controller.vehicleOwner == Owner.Player ? obstacleLayer : obstacleLayer | trollyLayer;
        // Every ray of the fan starts at the sensor and is as long: what lies about it is gathered once, and each ray
        // asks only that (a turn away moves the sensor a little; the box leaves room for it).
        var reach = new Vector3(MathF.Abs(sensor_length) + SensorSway);
        var at = sensorTransform!.Position;
        sensorArea.Gather(at - reach, at + reach, mask);
        for (int i = 0; i < totalSensor; i++)
        {
            _direction = SensorDirection(i);
            if (!sensorArea.Hits(sensorTransform.Position, _direction, sensor_length)) continue;
            controller.RedirectVehicle(-_direction * (1f / totalSensor));
            // showInEditor: the debug line is an editor aid; the game draws none.
        }
    }

    /// <summary>How far the sensor may swing while the fan turns the vehicle away, and its rays still be answered from
    /// what was gathered about it (a ray beyond asks the whole physics).</summary>
    private const float SensorSway = 1f;

    [NonSerialized] private readonly RayNeighbourhood sensorArea = new();

    /// <summary>Direction of ray <paramref name="i"/>: the sensor's forward turned about its up vector, from
    /// −<c>sensorAngle</c> to +<c>sensorAngle</c>.</summary>
    internal Vector3 SensorDirection(int i)
    {
        _rotation = sensorTransform!.Rotation;
        // A single ray (a fan of one) looks straight ahead instead of along the NaN the fan formula gives.
        float angle = totalSensor > 1f ? 2f * sensorAngle * (i / (totalSensor - 1f)) - sensorAngle : 0f;
        _rotationMod = Quaternion.CreateFromAxisAngle(sensorTransform.Up, angle / VehicleMath.Rad2Deg);
        return Vector3.Transform(Vector3.UnitZ, _rotation * _rotationMod);
    }

    protected override void OnTriggerEnter(Collider other) => HandleTrigger(other);

    protected override void OnCollisionEnter(Collision collision) => HandleCollision(collision.Collider, collision.SceneObject);

    internal void HandleTrigger(Collider other)
    {
        if (!IsControllerAlive()) return;
        if (other.CompareTag("Player") || other.CompareTag("AI")) ExamineCollision(other);
        else if (other.CompareTag("Respawn")) VehicleCrashed(other.Transform, other);
    }

    internal void HandleCollision(Collider other, SceneObject hitObject)
    {
        if (!IsControllerAlive()) return;
        if (other.CompareTag("Luggage")) CollectLuggage(hitObject.GetComponent<Luggage>());
        else if (other.CompareTag("Respawn")) VehicleCrashed(hitObject.Transform, other);
    }

    private bool IsControllerAlive() => vehicleController.Exists() && vehicleController!.IsAlive;

    private void ExamineCollision(Collider other)
    {
        var collidedTransform = other.Transform;
        var first = vehicleController!.GetFirstTrollyTransform;
        if (first != null && collidedTransform != first) VehicleCrashed(collidedTransform, other);
    }

    private void CollectLuggage(Luggage? luggage)
    {
        if (!luggage.Exists() || luggage!.IsCollected) return;
        luggage.Collected();
        switch (luggage.luggageType)
        {
            case LuggageType.Simple:
                vehicleController!.OnLuggageHit(luggage);
                break;
            case LuggageType.TrollyGainer:
                vehicleController!.OnLuggageHit(luggage);
                vehicleController.OnLuggageHit(luggage);
                if (vehicleController.vehicleOwner == Owner.Player) GameAudio.Manager?.PlaySound("BonusCollected");
                break;
        }
        Log.Info("<color=green>Luggage collected</color>");
        Restart(collected_PE);
    }

    private void VehicleCrashed(Transform colliderWith, Collider hit)
    {
        var cause = CauseOf(hit);
        var controller = vehicleController!;
        controller.crashedInto = cause;
        // The burst goes off where the vehicle met what it hit.
        if (crashed_PE.Exists()) crashed_PE!.Transform.Position = cause.Point;
        RestartCrashEffects();
        if (smokeGo.Exists()) smokeGo!.SetActive(false);
        controller.Crashed();
        // An opponent's body is hidden by its crash, and the opponent leaves at the end of the frame: its burst goes
        // on in the level (the level controller's children go at the next restart), then leaves as well, or goes back
        // under the body when the opponent was parked for a later replacement.
        if (crashed_PE.Exists() && !crashed_PE!.SceneObject.ActiveInHierarchy)
        {
            var burst = crashed_PE.SceneObject;
            var holder = LevelController.instance;
            burstHome = burst.Transform.Parent;
            burstLocalPosition = burst.Transform.LocalPosition;
            burstLocalRotation = burst.Transform.LocalRotation;
            burst.Transform.SetParent(holder.Exists() ? holder!.Transform : null, true);
            RestartCrashEffects();
            // A parked opponent takes its burst back once it has played (the pool sees to it).
            if (!(controller is AIVehicleController { IsParked: true })) DropBurst();
        }
        Log.Info(CollidedLine.With(colliderWith.Name));
    }

    private static readonly LogLines CollidedLine = new("<color = red>Vehicle -- VehicleCrashed -- Collided with :</color>");

    /// <summary>How long a crash burst plays on in the level after its opponent has left.</summary>
    internal const float CrashBurstSeconds = 2f;

    /// <summary>Where the crash burst belongs while it plays out in the level; none while it is at home.</summary>
    [NonSerialized] private Transform? burstHome;
    [NonSerialized] private Vector3 burstLocalPosition;
    [NonSerialized] private Quaternion burstLocalRotation = Quaternion.Identity;

    /// <summary>The crash burst plays out in the level, away from the body.</summary>
    internal bool BurstAway => burstHome != null;

    /// <summary>The crash burst, out in the level, leaves it once it has played: this vehicle will not need it again.</summary>
    internal void DropBurst()
    {
        if (burstHome == null) return;
        burstHome = null;
        if (crashed_PE.Exists()) Destroy(crashed_PE!.SceneObject, CrashBurstSeconds);
    }

    /// <summary>Puts the crash burst back under the body where it was (stopped, hidden with the body); false when it
    /// went with the level meanwhile (a restart clears what lies about), and from then on.</summary>
    internal bool TakeBurstBack()
    {
        if (burstHome == null) return !burstLost;
        var home = burstHome;
        burstHome = null;
        burstLost = !crashed_PE.Exists() || !home.Exists();
        if (burstLost) return false;
        var t = crashed_PE!.Transform;
        t.SetParent(home, false);
        t.SetLocalPositionAndRotation(burstLocalPosition, burstLocalRotation);
        return true;
    }

    [NonSerialized] private bool burstLost;

    [NonSerialized] private List<ParticleEffect>? crashedEffects;

    /// <summary>Restarts the crash effect and whatever effects ride along under it (a shock ring, flying bits).</summary>
    private void RestartCrashEffects()
    {
        if (!crashed_PE.Exists()) return;
        crashedEffects ??= new List<ParticleEffect>();
        crashedEffects.Clear();
        crashed_PE!.SceneObject.GetComponentsInChildren(false, crashedEffects);
        for (int i = 0; i < crashedEffects.Count; i++) Restart(crashedEffects[i]);
    }

    /// <summary>What <paramref name="hit"/> is to this vehicle, and the point of <paramref name="hit"/> nearest to
    /// the vehicle's middle (at the height of its cab).</summary>
    internal CrashCause CauseOf(Collider hit)
    {
        var middle = Transform.Position + Vector3.UnitY;
        var point = NearestPoint(hit, middle);
        point.Y = middle.Y;
        if (hit.CompareTag("Respawn")) return new CrashCause(CrashKind.Wall, "", point);
        var owner = hit.GetComponentInParent<AbstractVehicleController>();
        if (owner == vehicleController) return new CrashCause(CrashKind.OwnTrain, "", point);
        string name = owner?.GetBio?.Name ?? owner?.Name ?? hit.SceneObject.Name;
        return new CrashCause(CrashKind.Rival, name, point);
    }

    private static Vector3 NearestPoint(Collider hit, Vector3 from)
    {
        var t = hit.Transform;
        if (hit is not BoxCollider box) return t.Position;
        var local = t.InverseTransformPoint(from) - box.Center;
        var half = box.Size * 0.5f;
        return t.TransformPoint(Vector3.Clamp(local, -half, half) + box.Center);
    }

    private static void Restart(ParticleEffect? effect)
    {
        if (!effect.Exists()) return;
        if (effect!.IsPlaying) effect.Stop();
        effect.Play();
    }
}
