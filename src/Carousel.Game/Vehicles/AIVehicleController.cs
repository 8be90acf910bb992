using System.Numerics;
using Carousel.Engine;

namespace Carousel.Game;

/// <summary>(being completed)</summary>
public class AIVehicleController : AbstractVehicleController
{

    public override void InitVehicle(PlayerBio bio, int luggageCount) { playerBio = bio; IsAlive = true; }
    public override void Move() { }
    public override void AddTrolly() { }
    public override void RemoveTrollies(bool withGoods) { }
    public override void Crashed() => IsAlive = false;
    public override void ResetVehicle() { Scored = 0; IsAlive = true; }
    public override void OnLuggageHit(Luggage luggage) { }
}
