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
    [NonSerialized] public RaycastHit raycastHit;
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
        for (int i = 0; i < totalSensor; i++)
        {
            _direction = SensorDirection(i);
            if (!Physics.Raycast(sensorTransform!.Position, _direction, out raycastHit, sensor_length, mask)) continue;
            controller.RedirectVehicle(-_direction * (1f / totalSensor));
            // showInEditor: the debug line is an editor aid; the game draws none.
        }
    }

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
        if (other.CompareTag("Player") || other.CompareTag("AI")) ExamineCollision(other.Transform);
        else if (other.CompareTag("Respawn")) VehicleCrashed(other.Transform);
    }

    internal void HandleCollision(Collider other, SceneObject hitObject)
    {
        if (!IsControllerAlive()) return;
        if (other.CompareTag("Luggage")) CollectLuggage(hitObject.GetComponent<Luggage>());
        else if (other.CompareTag("Respawn")) VehicleCrashed(hitObject.Transform);
    }

    private bool IsControllerAlive() => vehicleController.Exists() && vehicleController!.IsAlive;

    private void ExamineCollision(Transform collidedTransform)
    {
        var first = vehicleController!.GetFirstTrollyTransform;
        if (first != null && collidedTransform != first) VehicleCrashed(collidedTransform);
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
                break;
        }
        Log.Info("<color=green>Luggage collected</color>");
        Restart(collected_PE);
    }

    private void VehicleCrashed(Transform colliderWith)
    {
        Restart(crashed_PE);
        if (smokeGo.Exists()) smokeGo!.SetActive(false);
        vehicleController!.Crashed();
        Log.Info("<color = red>Vehicle -- VehicleCrashed -- Collided with :</color>" + colliderWith.Name);
    }

    private static void Restart(ParticleEffect? effect)
    {
        if (!effect.Exists()) return;
        if (effect!.IsPlaying) effect.Stop();
        effect.Play();
    }
}
