/*
 * Runs the player's train: InitVehicle builds it and finds the joystick, Update calls Move while
 * play is on and the vehicle lives, and Crashed stops both. The shared state is bodyParts, where
 * the first element is driven and steered and the last takes the luggage. Joystick steering and
 * the pushes of RedirectVehicle both become a heading and a turn amount for TurnBodyTowards.
 * InitVehicle must come before the rest, since it creates that list and the start pose
 * ResetVehicle returns to.
 */
using System.Numerics;
using Carousel.Engine;
using Carousel.Engine.UI;

namespace Carousel.Game;

/// <summary>The player's racer: always drives forward, the joystick only turns it (world axes: up is +z, right is
/// +x); a crash ends the level as lost.</summary>
public class VehicleController : AbstractVehicleController
{
    public Transform? cameraTarget;
    [NonSerialized] public IJoystick? joyStick;
    [NonSerialized] public float dis;
    [NonSerialized] public Transform? curBodyPart;
    [NonSerialized] public Transform? PrevBodyPart;

    protected override void Update()
    {
        if (GameManager.Instance.GameplayStarted && IsAlive && joyStick != null) Move();
    }

    public override void InitVehicle(PlayerBio bio, int luggageCount)
    {
        playerBio = bio;
        if (vehicleGO.Exists())
        {
            ogPos = vehicleGO!.Transform.Position;
            ogRot = vehicleGO.Transform.Rotation;
        }
        Scored = 0;
        IsMoving = false;
        crashedInto = null;
        bodyParts = new List<Transform>();
        RestartTrain();
        // A count of zero or less gives the vehicle's beginSize trolleys; a positive one leaves
        // the building to AddTrollyWithLuggage.
        if (luggageCount <= 0)
            for (int i = 0; i < vehicleProperty.beginSize; i++) AddTrolly();
        else AddTrollyWithLuggage(luggageCount);
        IsAlive = true;
        joyStick = FindJoystick();
    }

    /// <summary>The HUD's joystick; without a HUD (a level built for a test, say) an engine joystick in the scene,
    /// or any other joystick input found there.</summary>
    private static IJoystick? FindJoystick()
    {
        var hud = LevelController.InGameHUD;
        var stick = hud.Exists() && hud!.variableJoystick.Exists() ? hud.variableJoystick : FindFirst<VariableJoystick>();
        return stick != null ? new VariableJoystickInput(stick) : FindFirst<IJoystick>();
    }

    public override void Move()
    {
        if (bodyParts == null || bodyParts.Count == 0) return;
        if (!IsMoving) IsMoving = true;
        float dt = Time.SmoothDeltaTime;
        var body = bodyParts[0];
        body.Position += body.Forward * vehicleProperty.moveSpeed * dt;

        var stick = joyStick;
        if (stick != null && stick.Held && stick.Direction.Length() > 0.1f)
        {
            var v = Vector3.UnitZ * stick.Vertical + Vector3.UnitX * stick.Horizontal;
            // The turn grows with the stick's deflection: with dt 0.02, deflection 0.5,
            // minDistance 1 and rotationSpeed 5, t is 0.05, and a full deflection doubles it.
            float t = dt * v.Length() / vehicleProperty.minDistance * vehicleProperty.rotationSpeed;
            TurnBodyTowards(VehicleMath.Heading(v), t);
        }

        FollowTrain("VehicleController -- Move -- ", ref curBodyPart, ref PrevBodyPart, ref dis);
    }

    public override void AddTrolly() => PlaceTrolly(0, oneUnitBackWhileMoving: true);

    public override void OnLuggageHit(Luggage luggage)
    {
        if (bodyParts == null || !luggage.Exists() || bodyParts.Count == 0) return;
        if (!bodyParts[^1].TryGetComponent<Trolly>(out var last)) return;
        // A full last trolley gets a new one behind it and the same luggage is tried again, so the
        // score rises only in the call that loads it. The retry ends only if the added trolley has
        // room.
        if (last.IsFull)
        {
            PlaySound("TrolleyAdded");
            AddTrolly();
            AddTrollyEffect();
            OnLuggageHit(luggage);
            return;
        }
        Scored += 1;
        PlaySound("LuggageCollected");
        last.AddLuggage(luggage);
    }

    public override void RedirectVehicle(Vector3 direction)
    {
        if (bodyParts == null || bodyParts.Count == 0) return;
        // The length of direction scales the turn: each sensor ray that hits passes 1 /
        // totalSensor, so one of five rays gives 0.2, or 2 after the factor 10.
        float t = Time.FixedDeltaTime * direction.Length() / vehicleProperty.minDistance * vehicleProperty.rotationSpeed * 10f;
        TurnBodyTowards(VehicleMath.Heading(direction), t);
    }

    public override void RemoveTrollies(bool withGoods)
    {
        if (bodyParts == null || bodyParts.Count < 2) return;
        DestroyCars(withGoods);
    }

    public override void Crashed()
    {
        // Both flags fall before the level's end is raised, so whatever reacts to it already finds
        // the vehicle stopped and dead.
        IsMoving = false;
        IsAlive = false;
        Log.Info("<color=red>Vehicle -- VehicleController -- CRASHED!</color>");
        PlaySound("Crash");
        LevelController.RaiseLevelCompletion(false);
    }

    public override void ResetVehicle()
    {
        if (vehicleGO.Exists()) vehicleGO!.Transform.SetPositionAndRotation(ogPos, ogRot);
        Scored = 0;
        crashedInto = null;
        // Old trolleys go before the train restarts and beginSize new ones are added; the joystick
        // found by InitVehicle is kept.
        RemoveTrollies(false);
        RestartTrain();
        for (int i = 0; i < vehicleProperty.beginSize; i++) AddTrolly();
        IsAlive = true;
    }

    private static void PlaySound(string name) => GameManager.Instance.audioManager?.PlaySound(name);
}
