/*
 * Exercises the player's vehicle through a joystick whose values the tests set, and through direct
 * calls for luggage, crash and reset. The constructor puts that joystick into the scene before
 * InitVehicle, which is where the vehicle picks up its input, and then starts gameplay. Tests that
 * want another input source add it and call InitVehicle again. The train starts with one car, so
 * the expected counts begin at 2, tug included. Collect is the one route that goes through the
 * vehicle's collision handler.
 */
using System.Numerics;
using Carousel.Engine;

namespace Carousel.Game.Tests;

public sealed class PlayerTests : IDisposable
{
    private readonly GameWorld w = new();
    private readonly VehicleController player;
    private readonly TestJoystick stick;

    public PlayerTests()
    {
        player = w.Racer<VehicleController>(Vector3.Zero, tuning: GameWorld.Tuning with { beginSize = 1, rotationSpeed = 12f });
        stick = new SceneObject("Joystick").AddComponent<TestJoystick>();
        player.InitVehicle(new PlayerBio(0, "You", "Ind"), 0);
        GameWorld.StartGameplay();
    }

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Degrees in the ground plane: 0 is world +z, 90 is +x, and straight back is 180 with either
    /// sign.
    /// </summary>
    private float Heading => VehicleMath.Heading(player.bodyParts[0].Forward);

    [Theory]
    [InlineData(0.07f, 0.07f, 0f)]   // |direction| 0.099: no turn
    [InlineData(0.1f, 0f, 0f)]       // exactly 0.1 does not steer either
    [InlineData(1f, 0f, 90f)]        // right: world +x
    [InlineData(0f, -1f, 180f)]      // down: world −z, reached by repeated partial turns
    public void StickTurnsTowardsWorldHeadingAndTheVehicleAlwaysAdvances(float h, float v, float expectedHeading)
    {
        stick.Held = true;
        stick.Horizontal = h;
        stick.Vertical = v;
        w.Seconds(6);
        // Compared without sign and rounded to whole degrees, since a half turn may end at either
        // -180 or 180.
        Assert.Equal(expectedHeading, MathF.Abs(Heading), 0);
        Assert.True(player.IsMoving);
        // The last argument is a tolerance of 30, so anything from 30 to 90 units from the start
        // passes. That leaves room for the distance lost while the vehicle curves round.
        Assert.Equal(60f, Vector3.Distance(Vector3.Zero, player.bodyParts[0].Position), 0.5f * 60f);
    }

    [Fact]
    public void ReleasedStickKeepsTheHeading()
    {
        stick.Held = true;
        stick.Horizontal = 1f;
        // Ten frames leave the turn towards 90 degrees unfinished, as the range check confirms, so
        // a constant heading afterwards shows that letting go stops the turn midway.
        w.Frames(10);
        stick.Held = false;
        float h = Heading;
        Assert.InRange(h, 1f, 89f);
        w.Frames(30);
        Assert.Equal(h, Heading, 3);
    }

    [Fact]
    public void TakesTheEnginesJoystickFromTheSceneAndDrivesStraightWhileItIsReleased()
    {
        var stickObject = new SceneObject("Joystick");
        var engineStick = stickObject.AddComponent<Carousel.Engine.UI.VariableJoystick>();
        // The constructor's test joystick is still in the scene, so this second call also shows
        // that the engine's stick is preferred to it.
        player.InitVehicle(new PlayerBio(0, "You", "Ind"), 0);
        Assert.Same(engineStick, Assert.IsType<VariableJoystickInput>(player.joyStick).Stick);
        w.Frames(30);
        Assert.Equal(0f, Heading, 3);
        Assert.True(player.bodyParts[0].Position.Z > 3f);
        // With its stick destroyed, the input object stays assigned and must report "not held"
        // instead of failing.
        EngineObject.Destroy(stickObject);
        w.Frames(2);
        Assert.False(player.joyStick!.Held);
    }

    [Fact]
    public void PrefersTheHudsJoystick()
    {
        new SceneObject("Loose").AddComponent<Carousel.Engine.UI.VariableJoystick>();
        var hudStick = new SceneObject("HudStick").AddComponent<Carousel.Engine.UI.VariableJoystick>();
        var hud = new SceneObject("HUD").AddComponent<InGameUI>();
        hud.variableJoystick = hudStick;
        // The HUD has to be known to the level before InitVehicle runs, as the choice is made
        // there. The loose stick was created first, so picking whichever came first would fail
        // this test.
        w.Level.gameHUD = hud;
        player.InitVehicle(new PlayerBio(0, "You", "Ind"), 0);
        Assert.Same(hudStick, Assert.IsType<VariableJoystickInput>(player.joyStick).Stick);
    }

    [Fact]
    public void NoJoystickNoDriving()
    {
        player.joyStick = null;
        w.Frames(10);
        // A missing joystick stops the vehicle altogether, whereas a released one lets it drive
        // straight on.
        Assert.Equal(Vector3.Zero, player.bodyParts[0].Position);
    }

    [Fact]
    public void FullLastCarGetsANewCarBehindItAndThePulse()
    {
        for (int i = 0; i < 5; i++) player.OnLuggageHit(GameWorld.Item(new Vector3(0, 0, 5)));
        Assert.Equal(2, player.GetTrollyCount);
        Assert.True(player.bodyParts[1].GetComponent<Trolly>()!.IsFull);
        player.OnLuggageHit(GameWorld.Item(new Vector3(0, 0, 5)));
        Assert.Equal(3, player.GetTrollyCount);
        // Six units score 6: unlike an opponent, the player gets nothing extra for the unit that
        // opens a car.
        Assert.Equal(6, player.Scored);
        Assert.True(player.isTrollyEffectAnimating);
        Assert.Equal(4, player.bodyParts[2].GetComponent<Trolly>()!.trollyLuggageList!.Count);
    }

    [Fact]
    public void TrollyGainerIsTwoUnitsThatCanOpenANewCar()
    {
        // Four units leave one place in the only car. The gainer's first unit fills it and its
        // second opens another car, so the score is 4 + 2 = 6 and the count goes from 2 to 3.
        for (int i = 0; i < 4; i++) player.OnLuggageHit(GameWorld.Item(new Vector3(0, 0, 5)));
        var gainer = GameWorld.Item(new Vector3(0, 0, 5), type: LuggageType.TrollyGainer);
        Collect(gainer);
        Assert.Equal(6, player.Scored);
        Assert.Equal(3, player.GetTrollyCount);
        Assert.True(gainer.IsCollected);
    }

    [Fact]
    public void LuggageReachingATrainWithoutCarsIsLost()
    {
        var bare = w.Racer<VehicleController>(Vector3.Zero, tuning: GameWorld.Tuning with { beginSize = 0 });
        bare.InitVehicle(new PlayerBio(0, "You", "Ind"), 0);
        bare.OnLuggageHit(GameWorld.Item(Vector3.Zero));
        Assert.Equal(0, bare.Scored);
        // A count of 1 is the tug alone: the lost item neither scores nor opens a car.
        Assert.Equal(1, bare.GetTrollyCount);
    }

    [Fact]
    public void CrashStopsEverythingAndEndsTheLevelAsLost()
    {
        var results = new List<bool>();
        Action<bool> handler = results.Add;
        LevelController.levelCompletionEvent += handler;
        try
        {
            w.Frames(5);
            player.Crashed();
            // Taken right after the crash, so five more frames without any movement show that
            // driving has stopped.
            var at = player.bodyParts[0].Position;
            w.Frames(5);
            player.OnLuggageHit(GameWorld.Item(Vector3.Zero));
            // Exactly one result, and it is false: the level is reported lost once, even though
            // frames and luggage follow the crash.
            Assert.Equal(new[] { false }, results);
            Assert.Equal(at, player.bodyParts[0].Position);
            // The player keeps its car after a crash; it does not shed its train as an opponent
            // does.
            Assert.Equal(2, player.GetTrollyCount);
            Assert.False(player.IsAlive || player.IsMoving);
            Assert.Contains("<color=red>Vehicle -- VehicleController -- CRASHED!</color>", w.Lines);
        }
        finally
        {
            LevelController.levelCompletionEvent -= handler;
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ResetPutsTheVehicleBackWithAFreshTrain(bool stillDriving)
    {
        stick.Held = true;
        stick.Horizontal = 1f;
        w.Frames(30);
        player.OnLuggageHit(GameWorld.Item(Vector3.Zero));
        // Kept from before the reset so that the check at the end can tell whether this car was
        // discarded or reused.
        var oldCar = player.bodyParts[1];
        if (!stillDriving) player.Crashed();
        player.ResetVehicle();
        Assert.Equal(0, player.Scored);
        Assert.True(player.IsAlive);
        Assert.Equal(2, player.GetTrollyCount);
        Assert.Equal(Vector3.Zero, player.bodyParts[0].Position);
        // Driving: one unit back along the body's heading; standing: the standing gap along world −z.
        var expected = stillDriving ? -player.bodyParts[0].Forward : new Vector3(0, 0, -2);
        Assert.True(Vector3.Distance(expected, player.bodyParts[1].Position) < 1e-4f);
        w.Frame();
        // The old car left the train: gone, or parked and handed back out empty as the fresh car.
        Assert.True(!oldCar.Exists() || (oldCar == player.bodyParts[1] && GameWorld.ShownBags(oldCar) == 0));
    }

    /// <summary>
    /// Hands the item to the vehicle as a collision would, without a physics step. Calling
    /// OnLuggageHit directly would skip the vehicle's own handling.
    /// </summary>
    private void Collect(Luggage item)
    {
        var vehicle = player.vehicleGO!.GetComponent<Vehicle>()!;
        vehicle.HandleCollision(TestCollider.On(item.SceneObject), item.SceneObject);
    }
}
