/*
 * Checks how a racer's train is laid out, follows, grows and pulses. Entry 0 of bodyParts is the
 * vehicle body and the cars follow from entry 1, so GetTrollyCount is one more than the number of
 * cars. Tests adjust a copy of the shared tuning, call InitVehicle to build the train, and then
 * either step frames at 60 per second or call a single method directly. Tests of driving call
 * StartGameplay after InitVehicle.
 */
using System.Numerics;
using Carousel.Engine;

namespace Carousel.Game.Tests;

public sealed class TrainTests : IDisposable
{
    private readonly GameWorld w = new();

    public void Dispose() => w.Dispose();

    [Theory]
    [InlineData(4f, 10f)]
    [InlineData(9f, 6f)]
    public void GapBetweenCarsSettlesWhereItsSquareIsMinDistance(float minDistance, float speed)
    {
        var tuning = GameWorld.Tuning with { minDistance = minDistance, moveSpeed = speed, beginSize = 3 };
        var ai = w.Racer<AIVehicleController>(Vector3.Zero, tuning: tuning);
        ai.InitVehicle(new PlayerBio(1, "A", "x"), 0);
        GameWorld.StartGameplay();
        // Eight seconds give the gaps time to settle before they are measured.
        w.Seconds(8);
        // The gap is measured after the leader has moved this frame (the controller's dis): one frame's travel more
        // than what is left once the frame is over.
        Assert.Equal(minDistance, ai.dis * ai.dis, 2);
        // At speed 10 a frame covers 0.167 units. With minDistance 4 the gap at frame end is about
        // 1.833; adding the travel gives 2, whose square is 4.
        float travel = speed / 60f;
        for (int k = 0; k + 1 < ai.bodyParts.Count; k++)
        {
            float d = Vector3.Distance(ai.bodyParts[k].Position, ai.bodyParts[k + 1].Position) + travel;
            Assert.Equal(minDistance, d * d, 2);
        }
        // A "Move --" line would mean the follow factor hit its cap, and a capped train does not
        // show the true settling distance.
        Assert.DoesNotContain(w.Lines, l => l.Contains("Move --"));
    }

    [Fact]
    public void CappedFollowFactorWarnsOncePerCarAndFrame()
    {
        // Cars start 2 units apart, far beyond the 0.1 that this minDistance asks for, which
        // drives the follow factor into its cap.
        var tuning = GameWorld.Tuning with { minDistance = 0.01f, beginSize = 2 };
        var player = w.Racer<VehicleController>(Vector3.Zero, tuning: tuning);
        player.SceneObject.AddComponent<TestJoystick>();
        player.InitVehicle(new PlayerBio(0, "You", "Ind"), 0);
        GameWorld.StartGameplay();
        w.Frames(3);
        var warnings = w.Lines.FindAll(l => l.Contains("VehicleController -- Move -- Trolly(Clone)"));
        // Two cars over three frames give six warnings.
        Assert.Equal(6, warnings.Count);
        // Capped at one half: each car closes half its gap per frame and never overtakes its leader.
        Assert.True(player.bodyParts[2].Position.Z < player.bodyParts[1].Position.Z);

        // With the log off the capped step builds no warning text either.
        w.World.Logger.ForceEnabled = false;
        w.World.Logger.Enabled = false;
        // This call is left out of the measurement, so one-time allocations on the first run with
        // the log off do not count.
        player.Move();
        // Counts this thread only, so tests running in parallel cannot disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++) player.Move();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>Every car is pulled toward the height of the vehicle body, not of the car ahead of it: a car thrown up
    /// (a bump) sinks back while the car behind it stays level with the body.</summary>
    [Fact]
    public void EveryCarFollowsAtTheBodysHeightNotItsLeaders()
    {
        var ai = w.Racer<AIVehicleController>(new Vector3(0, 0.5f, 0), tuning: GameWorld.Tuning with { beginSize = 2 });
        ai.InitVehicle(new PlayerBio(1, "A", "x"), 0);
        var thrown = ai.bodyParts[1];
        var behind = ai.bodyParts[2];
        thrown.Position += new Vector3(0, 3, 0);
        w.Frame();     // a frame duration for the follow step

        ai.Move();

        // The car was raised from 0.5 to 3.5, so one step must bring it down by at least 0.1
        // without dropping below the body.
        Assert.InRange(thrown.Position.Y, 0.5f, 3.4f);
        Assert.NotEqual(-4f, behind.Position.Z);     // it did follow
        // Had it followed its leader's height, it would have risen above 0.5 in this step.
        Assert.Equal(0.5f, behind.Position.Y, 5);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 0f)]
    [InlineData(false, 90f)]
    [InlineData(true, 90f)]
    public void StandingCarsLineUpAlongWorldMinusZWhateverTheHeading(bool player, float yaw)
    {
        var pos = new Vector3(3, 0.5f, 7);
        AbstractVehicleController c = player
            ? w.Racer<VehicleController>(pos, yaw) : w.Racer<AIVehicleController>(pos, yaw);
        c.InitVehicle(new PlayerBio(1, "A", "x"), 0);
        Assert.Equal(3, c.GetTrollyCount);
        Assert.Same(c.bodyParts[1], c.GetFirstTrollyTransform);
        for (int k = 1; k < 3; k++)
        {
            // From (3, 0.5, 7) the cars stand at z 5 and z 3, also at yaw 90, where the body faces
            // along X.
            Assert.Equal(pos - new Vector3(0, 0, 2f * k), c.bodyParts[k].Position);
            Assert.Same(c.Transform, c.bodyParts[k].Parent);
        }
    }

    [Fact]
    public void MovingCarsStartOnTheLastEntryForOpponentsAndOneUnitBehindItForThePlayer()
    {
        var ai = w.Racer<AIVehicleController>(new Vector3(0, 0, 0), 90f);
        var player = w.Racer<VehicleController>(new Vector3(0, 0, 20), 90f);
        ai.InitVehicle(new PlayerBio(1, "A", "x"), 0);
        player.InitVehicle(new PlayerBio(0, "You", "Ind"), 0);
        // Set after InitVehicle, so the starting cars are laid out standing and only the added one
        // takes the moving path.
        ai.IsMoving = player.IsMoving = true;
        ai.AddTrolly();
        player.AddTrolly();
        Assert.Equal(ai.bodyParts[2].Position, ai.bodyParts[3].Position);
        // At yaw 90 forward is +X, so one unit behind is -X: the last entry at (0, 0, 16) puts the
        // new car at (-1, 0, 16).
        Assert.Equal(player.bodyParts[2].Position - Vector3.UnitX, player.bodyParts[3].Position);
    }

    [Fact]
    public void NoCarsMeansBodyAloneAndNoPulse()
    {
        var ai = w.Racer<AIVehicleController>(Vector3.Zero, tuning: GameWorld.Tuning with { beginSize = 0 });
        ai.InitVehicle(new PlayerBio(1, "A", "x"), 0);
        Assert.Equal(1, ai.GetTrollyCount);
        Assert.Null(ai.GetFirstTrollyTransform);
        ai.AddTrollyEffect();
        // With no car to finish the pulse nothing would clear the flag again, so it must not be
        // set.
        Assert.False(ai.isTrollyEffectAnimating);
    }

    [Theory]
    [InlineData(0, new int[0], 0)]
    [InlineData(-4, new int[0], 0)]
    [InlineData(5, new[] { 5 }, 5)]
    [InlineData(6, new[] { 5, 1 }, 6)]
    [InlineData(12, new[] { 5, 5, 2 }, 12)]
    public void PreloadedCarsComeInBatchesOfFive(int count, int[] bagsPerCar, int scored)
    {
        var ai = w.Racer<AIVehicleController>(Vector3.Zero, tuning: GameWorld.Tuning with { beginSize = 0 });
        ai.InitVehicle(new PlayerBio(1, "A", "x"), 0);
        ai.AddTrollyWithLuggage(count);
        Assert.Equal(scored, ai.Scored);
        Assert.Equal(bagsPerCar.Length + 1, ai.GetTrollyCount);
        for (int k = 0; k < bagsPerCar.Length; k++)
        {
            var car = ai.bodyParts[k + 1].GetComponent<Trolly>()!;
            // trollyLuggageList holds the places still free: the third car of the 12-bag case
            // carries 2 and has 3 left. Zero and negative counts add no car.
            Assert.Equal(5 - bagsPerCar[k], car.trollyLuggageList!.Count);
        }
    }

    [Fact]
    public void ReplacementWithLuggageGetsNoEmptyCars()
    {
        var ai = w.Racer<AIVehicleController>(Vector3.Zero);
        ai.InitVehicle(new PlayerBio(1, "A", "x"), 12);
        // Twelve bags need cars of 5, 5 and 2, four entries with the body. The two starting cars
        // of the default tuning would have made it six.
        Assert.Equal(4, ai.GetTrollyCount);
        Assert.Equal(12, ai.Scored);
    }

    [Fact]
    public void PulseRunsFrontToBackOnceAtATimeAndClearsItsFlagWhenTheLastCarIsBack()
    {
        var ai = w.Racer<AIVehicleController>(Vector3.Zero, tuning: GameWorld.Tuning with { beginSize = 3 });
        ai.InitVehicle(new PlayerBio(1, "A", "x"), 0);
        ai.IsAlive = true;
        ai.AddTrollyEffect();
        Assert.True(ai.isTrollyEffectAnimating);
        // Cars start 0.1 s apart and each takes 0.5 s, so three cars run from 0 to 0.5, 0.1 to 0.6
        // and 0.2 to 0.7 s.
        w.Frames(6); // 0.1 s: the first car swells, the second has just started
        // The pulse scales the car's first child, not the car, so the scale has to be read there.
        var first = ai.bodyParts[1].GetChild(0);
        var last = ai.bodyParts[3].GetChild(0);
        Assert.True(first.LocalScale.X > 1.1f);
        Assert.Equal(1f, last.LocalScale.X);
        ai.AddTrollyEffect(); // ignored while running
        w.Frames(42); // 0.8 s: the last car started at 0.2 s and is back at 0.7 s
        Assert.False(ai.isTrollyEffectAnimating);
        Assert.Equal(1f, last.LocalScale.X, 3);
        Assert.Equal(1f, first.LocalScale.X, 3);
        ai.AddTrollyEffect();
        Assert.True(ai.isTrollyEffectAnimating);
    }

    [Fact]
    public void PulseCutShortByACrashDoesNotBlockLaterPulses()
    {
        var ai = w.Racer<AIVehicleController>(Vector3.Zero, tuning: GameWorld.Tuning with { beginSize = 3 });
        ai.InitVehicle(new PlayerBio(1, "A", "x"), 0);
        ai.AddTrollyEffect();
        w.Frames(2);
        ai.IsAlive = false;
        // One second is longer than the 0.7 s a full pulse of three cars takes, so the flag must
        // be clear by then even though the racer died after two frames.
        w.Frames(60);
        Assert.False(ai.isTrollyEffectAnimating);
    }

    [Fact]
    public void TrainRebuiltDuringAPulseCanPulseAgain()
    {
        // The last car's animation dies with the car, so its completion never comes: the rebuild clears the flag.
        var ai = w.Racer<AIVehicleController>(Vector3.Zero, tuning: GameWorld.Tuning with { beginSize = 2 });
        ai.InitVehicle(new PlayerBio(1, "A", "x"), 0);
        ai.AddTrollyEffect();
        // At 0.15 s the second and last car, which started at 0.1 s, is in the middle of its
        // animation when the train is rebuilt.
        w.Frames(9);
        ai.ResetVehicle();
        w.Frames(60);
        Assert.False(ai.isTrollyEffectAnimating);
        ai.AddTrollyEffect();
        Assert.True(ai.isTrollyEffectAnimating);
    }
}
