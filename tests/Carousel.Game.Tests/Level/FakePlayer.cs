/*
 * Stands in for a drivable vehicle: InitVehicle and ResetVehicle count their calls and set the
 * state, Crashed only clears IsAlive, and the driving and train overrides do nothing.
 */
using System.Numerics;

namespace Carousel.Game.Tests;

/// <summary>A player vehicle that records what the level engine asked of it.</summary>
public sealed class FakePlayer : VehicleController
{
    public int inits;
    public int resets;

    public override void InitVehicle(PlayerBio bio, int luggageCount)
    {
        inits++;
        playerBio = bio;
        vehicleGO = SceneObject;
        IsAlive = true;
    }

    /// <summary>
    /// Leaves playerBio and vehicleGO as InitVehicle set them.
    /// </summary>
    public override void ResetVehicle()
    {
        resets++;
        Scored = 0;
        IsAlive = true;
    }

    public override void Move() { }
    public override void AddTrolly() { }
    public override void RemoveTrollies(bool withGoods) { }
    public override void Crashed() => IsAlive = false;
    public override void OnLuggageHit(Luggage luggage) { }
    public override void RedirectVehicle(Vector3 direction) { }
}
