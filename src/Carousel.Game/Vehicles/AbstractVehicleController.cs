using System.Collections;
using System.Numerics;
using Carousel.Engine;
using Carousel.Engine.Routines;

namespace Carousel.Game;

/// <summary>Base of every racer's controller: the vehicle body, its train of trolley cars and the shared driving
/// rules. The controller sits on the racer's root object and never moves it; the cars are children of the root, so
/// only the follow step moves them.</summary>
public abstract class AbstractVehicleController : Component
{
    private const float PulseDuration = 0.25f;
    private const float PulseScale = 1.35f;
    private const float PulseCarSpacing = 0.1f;

    public Owner vehicleOwner;
    public SceneObject? vehicleGO;
    public Trolly? trollyPrefab;
    public VehicleProperty vehicleProperty;
    [NonSerialized] public List<Transform> bodyParts = new();
    [NonSerialized] public Vector3 ogPos;
    [NonSerialized] public Quaternion ogRot = Quaternion.Identity;
    [NonSerialized] public PlayerBio? playerBio;
    [NonSerialized] public bool isTrollyEffectAnimating;

    /// <summary>What the vehicle crashed into last (for the result panel); none while it has not crashed since it
    /// was put on its start.</summary>
    [NonSerialized] public CrashCause? crashedInto;

    [NonSerialized] private WaitSeconds? pulseWait;
    [NonSerialized] private Action? pulseDone;
    [NonSerialized] private Routine? pulseRoutine;
    [NonSerialized] private RacerLivery? livery;

    public bool IsAlive { get; set; }
    public int Scored { get; set; }
    public bool IsMoving { get; set; }

    public Owner GetVehicleOwner => vehicleOwner;
    public int GetTrollyCount => bodyParts?.Count ?? 0;
    public Transform? GetFirstTrollyTransform => bodyParts != null && bodyParts.Count > 1 ? bodyParts[1] : null;
    public Transform? GetVehicleTransform => bodyParts != null && bodyParts.Count > 0 ? bodyParts[0] : vehicleGO?.Transform;
    public PlayerBio? GetBio => playerBio;

    public abstract void InitVehicle(PlayerBio bio, int luggageCount);
    public abstract void Move();
    public abstract void AddTrolly();
    public abstract void RemoveTrollies(bool withGoods);
    public abstract void Crashed();
    public abstract void ResetVehicle();
    public abstract void OnLuggageHit(Luggage luggage);

    public virtual void RedirectVehicle(Vector3 direction) { }

    public virtual void AddTrollyEffect()
    {
        if (isTrollyEffectAnimating) return;
        pulseRoutine = StartRoutine(TrollyEffectCoroutine());
    }

    public virtual void AddTrollyWithLuggage(int count)
    {
        if (count < 1 || bodyParts == null) return;
        Scored += count;
        while (count >= 1)
        {
            int n = count < 5 ? count : 5;
            PlaceTrolly(n, false);
            count -= n;
        }
    }

    /// <summary>Adds one car behind the last entry. Standing still, the car goes <c>minDistance_stationary</c> back
    /// along world −z whatever the heading; moving, it starts on top of the last entry (or one unit behind it along
    /// that entry's heading) and the follow step pulls it out.</summary>
    protected Transform? PlaceTrolly(int luggageCount, bool oneUnitBackWhileMoving)
    {
        if (bodyParts == null || !trollyPrefab.Exists()) return null;
        var last = bodyParts.Count > 0 ? bodyParts[^1] : vehicleGO?.Transform;
        if (last == null) return null;

        var trolly = TrollyPool.Take(trollyPrefab!, last.Position, last.Rotation);
        var car = trolly.Transform;
        if (!IsMoving) car.Position = last.Position - vehicleProperty.minDistance_stationary * Vector3.UnitZ;
        else if (oneUnitBackWhileMoving) car.Position = last.Position - last.Forward;
        car.SetParent(Transform, true);
        trolly.InitTrolly(luggageCount);
        bodyParts.Add(car);
        // The car wears the racer's livery; one that a collection adds during play flashes as it arrives.
        livery ??= GetComponent<RacerLivery>();
        if (livery.Exists()) livery!.DressCar(trolly, luggageCount == 0 && GameManager.Instance.GameplayStarted);
        return car;
    }

    /// <summary>Drags every car towards its leader, front to back. The factor grows with the gap, so the gap settles
    /// where d² = <c>minDistance</c> at constant speed; above 0.5 it is capped and the car named in the log.</summary>
    protected void FollowTrain(string warningPrefix, ref Transform? curBodyPart, ref Transform? prevBodyPart, ref float dis)
    {
        float dt = Time.SmoothDeltaTime;
        float y0 = bodyParts[0].Position.Y;
        // The cars hang under the racer's root, which stays put while they follow: the way back from the world into
        // it is worked out once a train rather than once a car, as placing each car in the world would.
        var root = Transform;
        Matrix4x4.Invert(root.LocalToWorldMatrix, out var worldToRoot);
        var rootTurnBack = Quaternion.Inverse(root.Rotation);
        for (int k = 0; k + 1 < bodyParts.Count; k++)
        {
            curBodyPart = bodyParts[k + 1];
            prevBodyPart = bodyParts[k];
            var lead = prevBodyPart.Position;
            var cur = curBodyPart.Position;
            dis = Vector3.Distance(lead, cur);
            float t = vehicleProperty.moveSpeed * (dt * dis / vehicleProperty.minDistance);
            if (t > 0.5f)
            {
                if (Log.Writes) Log.Warning(warningPrefix + curBodyPart.Name);
                t = 0.5f;
            }
            var position = Vector3.Lerp(cur, new Vector3(lead.X, y0, lead.Z), t);
            var rotation = VehicleMath.NLerp(curBodyPart.Rotation, prevBodyPart.Rotation, t);
            if (curBodyPart.Parent == root)
            {
                curBodyPart.LocalPosition = Vector3.Transform(position, worldToRoot);
                curBodyPart.LocalRotation = rootTurnBack * rotation;
            }
            else
            {
                curBodyPart.Position = position;
                curBodyPart.Rotation = rotation;
            }
        }
    }

    /// <summary>Every car from entry 1 on leaves the game; entry 0 and the list stay as they are.</summary>
    protected void DestroyCars(bool withGoods)
    {
        if (bodyParts == null) return;
        // The pulse must not reach a car that another train takes over.
        StopTrollyEffect();
        for (int i = 1; i < bodyParts.Count; i++)
        {
            var part = bodyParts[i];
            if (part.Exists() && part.TryGetComponent<Trolly>(out var trolly)) trolly.DestroyTrolly(withGoods);
        }
    }

    /// <summary>Puts the cars away (for reuse by any train) and leaves the body alone in the list, so that no later
    /// removal reaches a car another train has taken by then.</summary>
    public void ClearTrain()
    {
        RemoveTrollies(false);
        RestartTrain();
    }

    /// <summary>A fresh list holding only the body; <c>Init</c> and <c>Reset</c> then build the cars.</summary>
    protected void RestartTrain()
    {
        StopTrollyEffect();
        bodyParts ??= new List<Transform>();
        bodyParts.Clear();
        if (vehicleGO.Exists()) bodyParts.Add(vehicleGO!.Transform);
    }

    /// <summary>The cars the pulse was animating are gone: a rebuilt train can pulse again.</summary>
    private void StopTrollyEffect()
    {
        StopRoutine(pulseRoutine);
        pulseRoutine = null;
        isTrollyEffectAnimating = false;
    }

    protected void TurnBodyTowards(float headingDegrees, float t)
    {
        var body = bodyParts[0];
        body.Rotation = VehicleMath.NLerp(body.Rotation, VehicleMath.Yaw(headingDegrees), t);
    }

    private IEnumerator TrollyEffectCoroutine()
    {
        if (bodyParts == null) yield break;
        int length = bodyParts.Count;
        if (length < 2) yield break;
        isTrollyEffectAnimating = true;
        float _duration = PulseDuration;
        float _scale = PulseScale;
        pulseWait ??= new WaitSeconds(PulseCarSpacing);
        pulseDone ??= () => isTrollyEffectAnimating = false;
        bool handedOver = false;
        try
        {
            for (int i = 1; i < length && IsAlive; i++)
            {
                var car = i < bodyParts.Count ? bodyParts[i] : null;
                var model = car.Exists() && car!.ChildCount > 0 ? car.GetChild(0) : null;
                if (model != null)
                {
                    var pulse = model.ScaleTo(_scale, _duration).SetLoops(2, LoopType.Yoyo).Recycle();   // not touched once it ends
                    if (i == length - 1)
                    {
                        pulse.OnComplete(pulseDone);
                        handedOver = true;
                    }
                }
                yield return pulseWait;
            }
        }
        finally
        {
            // A pulse cut short (vehicle died, train rebuilt, car gone) must not block every later pulse.
            if (!handedOver) isTrollyEffectAnimating = false;
        }
    }

    /// <summary>Per-vehicle tuning, set in the content.</summary>
    [Serializable]
    public struct VehicleProperty
    {
        public float minDistance;
        public float minDistance_stationary;
        public int beginSize;
        public float moveSpeed;
        public float rotationSpeed;
    }
}
