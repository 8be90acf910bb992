/*
 * Checks the vehicle's sensor fan and the turn that a sensor hit causes. Each test builds a racer
 * in a fresh GameWorld, takes the Vehicle from the controller's vehicleGO, and compares headings
 * in degrees, where right of forward is positive. The nudge test takes its push direction from the
 * same fan, so it depends on ray 4 being the rightmost one.
 */
using System.Numerics;

namespace Carousel.Game.Tests;

public sealed class SensorTests : IDisposable
{
    private readonly GameWorld w = new();

    public void Dispose() => w.Dispose();

    [Theory]
    [InlineData(0, -60f)]
    [InlineData(1, -15f)]
    [InlineData(2, 30f)]
    [InlineData(3, 75f)]
    [InlineData(4, 120f)]
    public void FanSpansMinusToPlusSensorAngleAroundTheSensorsForward(int ray, float heading)
    {
        var ai = w.Racer<AIVehicleController>(Vector3.Zero, yaw: 30f);
        var vehicle = ai.vehicleGO!.GetComponent<Vehicle>()!;
        // Five rays over 180 degrees lie 45 apart: at yaw 30, ray 0 is 30 - 90 = -60 and ray 2 is
        // 30 itself.
        var dir = vehicle.SensorDirection(ray);
        Assert.Equal(heading, VehicleMath.Heading(dir), 2);
        Assert.Equal(0f, dir.Y, 4);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void FanOfOneRayLooksStraightAhead(float rays)
    {
        var ai = w.Racer<AIVehicleController>(Vector3.Zero, yaw: 30f);
        var vehicle = ai.vehicleGO!.GetComponent<Vehicle>()!;
        // One ray or fewer leaves no gap to spread the angle over, so ray 0 must fall back to
        // plain forward.
        vehicle.totalSensor = rays;
        Assert.Equal(30f, VehicleMath.Heading(vehicle.SensorDirection(0)), 2);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void NudgeTurnsTheBodyAwayFromTheHit(bool player)
    {
        AbstractVehicleController c = player
            ? w.Racer<VehicleController>(Vector3.Zero) : w.Racer<AIVehicleController>(Vector3.Zero);
        c.InitVehicle(new PlayerBio(1, "A", "x"), 0);
        // A wall hit by the right-hand ray: the nudge points back along it, to the left-rear.
        var hitRay = c.vehicleGO!.GetComponent<Vehicle>()!.SensorDirection(4);
        w.Frame();
        // The ten calls come without frames between them, so their turns add up; only more than
        // one degree to the left is required.
        for (int i = 0; i < 10; i++) c.RedirectVehicle(-hitRay * 0.2f);
        Assert.True(VehicleMath.Heading(c.bodyParts[0].Forward) < -1f);
    }
}
