using System.Numerics;
using Carousel.Engine;

namespace Carousel.Game;

/// <summary>Base of every racer's controller: the vehicle body, its train of trolley cars and the shared driving
/// rules (being completed).</summary>
public abstract class AbstractVehicleController : Component
{
    public Owner vehicleOwner;
    public SceneObject? vehicleGO;
    public Trolly? trollyPrefab;
    public VehicleProperty vehicleProperty;
    public List<Transform> bodyParts = new();
    public Vector3 ogPos;
    public Quaternion ogRot = Quaternion.Identity;
    public PlayerBio? playerBio;
    public bool isTrollyEffectAnimating;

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
    public virtual void AddTrollyEffect() { }
    public virtual void AddTrollyWithLuggage(int count) { }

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
