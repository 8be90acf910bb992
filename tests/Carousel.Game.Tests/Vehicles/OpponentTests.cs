/*
 * Drives one opponent with three starting cars towards a target the tests can move, and checks its
 * steering, scoring, crash and reset. The constructor sets the target before InitVehicle and
 * starts gameplay last, so each test begins with a vehicle about to turn. Steering tests place the
 * target, advance time and watch whether the opponent has moved it elsewhere. The others call
 * OnLuggageHit, Crashed or ResetVehicle directly and inspect the train, with no physical contact
 * involved.
 */
using System.Numerics;
using Carousel.Engine;

namespace Carousel.Game.Tests;

public sealed class OpponentTests : IDisposable
{
    private readonly GameWorld w = new();
    private readonly AIVehicleController ai;
    private readonly Transform target;

    public OpponentTests()
    {
        ai = w.Racer<AIVehicleController>(Vector3.Zero, tuning: GameWorld.Tuning with { beginSize = 3, rotationSpeed = 6f });
        target = new SceneObject("Target").Transform;
        target.Position = new Vector3(30, 2, 30);
        ai.targetBody = target;
        ai.InitVehicle(new PlayerBio(1, "Ada", "x"), 0);
        GameWorld.StartGameplay();
    }

    public void Dispose() => w.Dispose();

    [Fact]
    public void TurnsUntilAlignedThenDrivesStraightAndRetargetsWithinFiveUnits()
    {
        w.Seconds(2);
        Assert.False(ai.steer);
        // Heights are dropped because the target floats at Y = 2 while the vehicle steers only in
        // the plane. A dot product above 0.99 means facing it to within about 8 degrees.
        var toTarget = Vector3.Normalize(target.Position with { Y = 0 } - ai.bodyParts[0].Position with { Y = 0 });
        Assert.True(Vector3.Dot(toTarget, ai.bodyParts[0].Forward) > 0.99f);
        var old = target.Position;
        // The frame limit turns an opponent that never retargets into a failed assertion below
        // instead of an endless loop.
        for (int i = 0; i < 600 && target.Position == old; i++) w.Frame();
        Assert.NotEqual(old, target.Position);
        Assert.True(ai.steer);
        Assert.Equal(2f, target.Position.Y);
        // The new target lies up to 35 units from the vehicle on each axis and keeps its height;
        // the extra 0.1 is tolerance.
        var off = target.Position - ai.bodyParts[0].Position;
        Assert.InRange(off.X, -35.1f, 35.1f);
        Assert.InRange(off.Z, -35.1f, 35.1f);
    }

    [Fact]
    public void TargetWithinOneAndAHalfWhileTurningIsReplacedAtOnce()
    {
        var close = new Vector3(-1f, 0.5f, 0f); // behind-left, 1.1 away: cannot be faced in one frame
        target.Position = close;
        w.Frame();
        Assert.NotEqual(close, target.Position);
        Assert.True(ai.steer);
    }

    /// <summary>The count restarts at every nudge: an opponent that has already driven straight for a while
    /// still waits the full three seconds after it.</summary>
    [Theory]
    [InlineData(-500f, 0.0)]    // nudged while still turning towards a target behind it
    [InlineData(500f, 2.5)]     // nudged after 2.5 s of driving straight at a far target ahead
    public void SensorNudgeStopsSteeringAndRetargetsAfterThreeSecondsOfFarStraightDriving(float targetZ, double straightBefore)
    {
        target.Position = new Vector3(0, 2, targetZ);
        w.Frame();
        w.Seconds(straightBefore);
        // The timer counts straight driving only: it is still near 0 while turning towards the
        // target behind, and near 2.5 in the other case.
        Assert.InRange(ai.currentDestinationTimer, straightBefore - 0.05, straightBefore + 0.05);
        ai.RedirectVehicle(new Vector3(-0.2f, 0, 0));
        Assert.False(ai.steer);
        Assert.True(ai.avoidedCollision);
        var old = target.Position;
        // Nothing may change at 2.9 s after the nudge, but by 3.2 s it must have. If the 2.5 s
        // driven earlier still counted, the target would already move 0.5 s after the nudge.
        w.Seconds(2.9);
        Assert.Equal(old, target.Position);
        w.Seconds(0.3);
        Assert.NotEqual(old, target.Position);
        Assert.False(ai.avoidedCollision);
    }

    [Fact]
    public void UnitThatOpensACarScoresTwice()
    {
        // Only the last car receives luggage: five units fill it, the sixth opens a new one.
        for (int i = 0; i < 5; i++) ai.OnLuggageHit(GameWorld.Item(Vector3.Zero));
        Assert.Equal(5, ai.Scored);
        Assert.Equal(4, ai.GetTrollyCount);
        ai.OnLuggageHit(GameWorld.Item(Vector3.Zero));
        // The sixth unit adds 2, taking 5 to 7, and the count of 5 is the tug with four cars.
        Assert.Equal(7, ai.Scored);
        Assert.Equal(5, ai.GetTrollyCount);
        // One unit has arrived in a car that takes five and the list has 4 entries, so its length
        // must not be read as the load.
        Assert.Equal(4, ai.bodyParts[4].GetComponent<Trolly>()!.trollyLuggageList!.Count);
    }

    [Fact]
    public void CrashDropsEveryCarAsAGainerItemHidesTheBodyAndReportsIt()
    {
        var reported = new List<AIVehicleController>();
        Action<AIVehicleController> handler = reported.Add;
        // The event is static, so the handler is removed in the finally block; otherwise it would
        // go on receiving crashes from later tests.
        LevelController.aiCrashEvent += handler;
        try
        {
            w.Frames(30);
            var carPositions = new List<Vector3>();
            // Copied before the crash, because the cars leave the train with it. Index 0, the
            // body, is skipped, so entry i belongs to car i + 1 and is matched below with dropped
            // item i.
            for (int k = 1; k < ai.bodyParts.Count; k++) carPositions.Add(ai.bodyParts[k].Position);
            ai.Crashed();
            Assert.Equal(new[] { ai }, reported);
            Assert.False(ai.vehicleGO!.ActiveSelf);
            Assert.False(ai.IsAlive || ai.IsMoving || ai.steer);
            // The items hang under the level rather than the vehicle, so they outlast the train
            // that dropped them.
            var items = w.Level.GetComponentsInChildren<Luggage>();
            Assert.Equal(3, items.Count);
            for (int i = 0; i < 3; i++)
            {
                Assert.Equal(LuggageType.TrollyGainer, items[i].LuggageType);
                Assert.InRange(items[i].LuggageID, 0, 29);
                Assert.Equal(carPositions[i], items[i].Transform.Position);
            }
            w.Frame();
            Assert.Equal(1, ai.Transform.ChildCount); // the hidden body is all that is left
            Assert.Contains("<color=red>Vehicle -- AIVehicleController -- CRASHED! --</color>AIVehicleController", w.Lines);
        }
        finally
        {
            LevelController.aiCrashEvent -= handler;
        }
    }

    [Fact]
    public void ResetBringsTheHiddenBodyBackAtItsStart()
    {
        w.Frames(20);
        ai.Crashed();
        ai.ResetVehicle();
        Assert.True(ai.vehicleGO!.ActiveSelf);
        Assert.Equal(Vector3.Zero, ai.bodyParts[0].Position);
        Assert.Equal(4, ai.GetTrollyCount);
        Assert.Equal(0, ai.Scored);
        Assert.True(ai.IsAlive);
    }
}
