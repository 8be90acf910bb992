using System.Numerics;
using Carousel.Engine;

namespace Carousel.Game;

/// <summary>A computer opponent: wanders between random target points near itself, turns away from what its sensors
/// see, collects luggage, and on a crash drops its load as trolley-gainer items and is replaced by the level.</summary>
public class AIVehicleController : AbstractVehicleController
{
    private const float AlignedRange = 0.0000004f;
    private const float TurningArrival = 1.5f;
    private const float StraightArrival = 5f;

    [NonSerialized] public float dis;
    [NonSerialized] public Transform? curBodyPart;
    [NonSerialized] public Transform? prevBodyPart;
    [NonSerialized] public Quaternion targetRotation = Quaternion.Identity;
    [NonSerialized] public bool steer;
    [NonSerialized] public bool avoidedCollision;
    public float setDestinationTimer = 3;
    [NonSerialized] public float currentDestinationTimer;
    public Transform? targetBody;

    /// <summary>The template this opponent was copied from, when a <see cref="TrollyPool"/> handed it out.</summary>
    [NonSerialized] internal AIVehicleController? template;

    /// <summary>Out of play in a <see cref="TrollyPool"/> (or leaving for it at the end of the frame).</summary>
    public bool IsParked { get; internal set; }

    // Where the template puts the body and the wander target under the root: a restart puts them back there.
    [NonSerialized] private Vector3 bodyStartPosition;
    [NonSerialized] private Quaternion bodyStartRotation = Quaternion.Identity;
    [NonSerialized] private Vector3 targetStartPosition;

    protected override void Update()
    {
        if (GameManager.Instance.GameplayStarted && IsAlive) Move();
    }

    public override void InitVehicle(PlayerBio bio, int luggageCount)
    {
        playerBio = bio;
        if (vehicleGO.Exists())
        {
            ogPos = vehicleGO!.Transform.Position;
            ogRot = vehicleGO.Transform.Rotation;
            bodyStartPosition = vehicleGO.Transform.LocalPosition;
            bodyStartRotation = vehicleGO.Transform.LocalRotation;
        }
        if (targetBody.Exists()) targetStartPosition = targetBody!.LocalPosition;
        IsMoving = false;
        bodyParts ??= new List<Transform>();
        RestartTrain();
        if (luggageCount <= 0)
            for (int i = 0; i < vehicleProperty.beginSize; i++) AddTrolly();
        else AddTrollyWithLuggage(luggageCount);
        currentDestinationTimer = 0;
        steer = true;
        avoidedCollision = false;
        IsAlive = true;
    }

    public override void Move()
    {
        if (bodyParts == null || bodyParts.Count == 0) return;
        if (!IsMoving) IsMoving = true;
        var body = bodyParts[0];
        body.Position += body.Forward * vehicleProperty.moveSpeed * Time.SmoothDeltaTime;
        FollowTrain("AIVehicleController -- Move -- ", ref curBodyPart, ref prevBodyPart, ref dis);

        if (!targetBody.Exists()) return;
        var target = targetBody!.Position;
        float distance = Vector3.Distance(target, body.Position);
        if (steer)
        {
            var dir = target - body.Position;
            dir.Y = 0f;
            if (dir.LengthSquared() > 0f) dir = Vector3.Normalize(dir);
            targetRotation = VehicleMath.Yaw(VehicleMath.Heading(dir));
            body.Rotation = VehicleMath.NLerp(body.Rotation, targetRotation, Time.DeltaTime * vehicleProperty.rotationSpeed);
            if (QuaternionApproximately(targetRotation, body.Rotation, AlignedRange)) steer = false;
            else if (distance <= TurningArrival) SetNewTargetPosition();
            return;
        }
        if (distance <= StraightArrival) SetNewTargetPosition();
        else if (AvoidedObstacle()) SetNewTargetPosition();
    }

    private static bool QuaternionApproximately(Quaternion quatA, Quaternion value, float acceptableRange) =>
        1f - MathF.Abs(Quaternion.Dot(quatA, value)) < acceptableRange;

    private void SetNewTargetPosition()
    {
        float a = Rand.Range(15f, 50f);
        float b = Rand.Range(-50f, -15f);
        float c = Rand.Range(15f, 50f);
        float e = Rand.Range(-50f, -15f);
        var body = bodyParts[0].Position;
        targetBody!.Position = new Vector3(body.X + a + b, targetBody.Position.Y, body.Z + c + e);
        steer = true;
    }

    private bool AvoidedObstacle()
    {
        if (avoidedCollision && currentDestinationTimer >= setDestinationTimer)
        {
            avoidedCollision = false;
            return true;
        }
        currentDestinationTimer += Time.DeltaTime;
        return false;
    }

    public override void RedirectVehicle(Vector3 direction)
    {
        if (bodyParts == null || bodyParts.Count == 0) return;
        if (steer) steer = false;
        // rotationSpeed cancels out: an opponent's sensor turn does not depend on its steering rate.
        float t = Time.FixedDeltaTime * direction.Length() / vehicleProperty.minDistance * 100f;
        TurnBodyTowards(VehicleMath.Heading(direction), t);
        avoidedCollision = true;
        currentDestinationTimer = 0;
    }

    public override void AddTrolly() => PlaceTrolly(0, oneUnitBackWhileMoving: false);

    public override void OnLuggageHit(Luggage luggage)
    {
        Scored += 1;
        if (bodyParts == null || !luggage.Exists() || bodyParts.Count == 0) return;
        if (!bodyParts[^1].TryGetComponent<Trolly>(out var last)) return;
        if (!last.IsFull)
        {
            last.AddLuggage(luggage);
            return;
        }
        AddTrolly();
        AddTrollyEffect();
        OnLuggageHit(luggage);
    }

    public override void RemoveTrollies(bool withGoods)
    {
        DestroyCars(withGoods);
        if (withGoods && vehicleGO.Exists()) vehicleGO!.SetActive(false);
    }

    private static readonly LogLines CrashLine = new("<color=red>Vehicle -- AIVehicleController -- CRASHED! --</color>");

    public override void Crashed()
    {
        IsMoving = false;
        steer = false;
        IsAlive = false;
        Log.Info(CrashLine.With(Name));
        GameManager.Instance.audioManager?.PlaySound("Crash");
        RemoveTrollies(true);
        LevelController.RaiseAICrash(this);
    }

    /// <summary>Takes the places its template gives the body and the wander target as its start pose, for an
    /// opponent made ahead of need that has not been placed yet (placing it records them anew).</summary>
    internal void KeepStartPose()
    {
        if (vehicleGO.Exists())
        {
            bodyStartPosition = vehicleGO!.Transform.LocalPosition;
            bodyStartRotation = vehicleGO.Transform.LocalRotation;
        }
        if (targetBody.Exists()) targetStartPosition = targetBody!.LocalPosition;
    }

    /// <summary>As a fresh copy of its template, for its next life as another opponent (the pool places it): the body
    /// and the wander target where the template puts them, the body shown, its crash burst back, no score, no crash,
    /// not dressed. False when it cannot be (its burst went with the level).</summary>
    internal bool ClearForReuse()
    {
        var vehicle = vehicleGO.Exists() ? vehicleGO!.GetComponent<Vehicle>() : null;
        if (vehicle != null && !vehicle.TakeBurstBack()) return false;
        if (vehicle != null && vehicle.smokeGo.Exists()) vehicle.smokeGo!.SetActive(false);   // it comes on as the vehicle drives
        if (vehicleGO.Exists())
        {
            vehicleGO!.Transform.SetLocalPositionAndRotation(bodyStartPosition, bodyStartRotation);
            if (!vehicleGO.ActiveSelf) vehicleGO.SetActive(true);
        }
        if (targetBody.Exists()) targetBody!.LocalPosition = targetStartPosition;
        bodyParts?.Clear();
        Scored = 0;
        IsAlive = false;
        IsMoving = false;
        crashedInto = null;
        playerBio = null;
        if (TryGetComponent<RacerLivery>(out var livery)) livery.Undress();
        return true;
    }

    /// <summary>The crash burst leaves the level once it has played: this opponent will not come back.</summary>
    internal void DropBurst()
    {
        if (vehicleGO.Exists() && vehicleGO!.TryGetComponent<Vehicle>(out var vehicle)) vehicle.DropBurst();
    }

    /// <summary>Whether the crash burst plays out in the level, away from the body.</summary>
    internal bool BurstAway => vehicleGO.Exists() && vehicleGO!.TryGetComponent<Vehicle>(out var vehicle) && vehicle.BurstAway;

    /// <summary>The crash burst back under the body once it has played.</summary>
    internal void TakeBurstBack()
    {
        if (vehicleGO.Exists() && vehicleGO!.TryGetComponent<Vehicle>(out var vehicle) && vehicle.BurstAway) vehicle.TakeBurstBack();
    }

    /// <summary>
    /// Makes a start at <paramref name="position"/> and <paramref name="rotation"/> this opponent's start pose, as if
    /// it had been placed there new: the train taken away, the body and the wander target where the template puts
    /// them, standing (so the next train lines up behind it, not on top of it), steering for that first target. A
    /// restart calls this before <see cref="ResetVehicle"/>: opponents put in over time at the same free spawn point
    /// would otherwise all go back to that one pose.
    /// </summary>
    public void MoveStart(Vector3 position, Quaternion rotation)
    {
        ClearTrain();
        // The exhaust smokes harder the faster its emitter moves: a jump across the arena would leave a cloud all
        // the way. It comes back on once the vehicle drives.
        if (vehicleGO.Exists() && vehicleGO!.TryGetComponent<Vehicle>(out var vehicle) && vehicle.smokeGo.Exists())
            vehicle.smokeGo!.SetActive(false);
        Transform.SetPositionAndRotation(position, rotation);
        if (vehicleGO.Exists())
        {
            var body = vehicleGO!.Transform;
            body.SetLocalPositionAndRotation(bodyStartPosition, bodyStartRotation);
            ogPos = body.Position;
            ogRot = body.Rotation;
        }
        else
        {
            ogPos = position;
            ogRot = rotation;
        }
        if (targetBody.Exists()) targetBody!.LocalPosition = targetStartPosition;
        IsMoving = false;
        steer = true;
        avoidedCollision = false;
        currentDestinationTimer = 0;
    }

    public override void ResetVehicle()
    {
        if (vehicleGO.Exists())
        {
            vehicleGO!.Transform.SetPositionAndRotation(ogPos, ogRot);
            if (!vehicleGO.ActiveSelf) vehicleGO.SetActive(true);
        }
        RemoveTrollies(false);
        RestartTrain();
        for (int i = 0; i < vehicleProperty.beginSize; i++) AddTrolly();
        IsAlive = true;
        Scored = 0;
    }
}
