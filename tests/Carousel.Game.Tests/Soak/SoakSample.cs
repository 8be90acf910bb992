namespace Carousel.Game.Tests;

/// <summary>What a soak run counts at one moment: the totals that a leak would grow, and the game state that
/// explains their natural variation (the racers' train cars and the items crashed trains left behind).</summary>
public readonly record struct SoakSample(
    int Frame, int LiveObjects, int Residual, int PhysicsBodies, int Tweens, int Routines, int Invokes,
    int Racers, int TrainCars, int DroppedItems, int Level, bool Playing)
{
    public override string ToString() =>
        $"f{Frame} L{Level + 1}{(Playing ? " play" : " idle")}: objects {LiveObjects} (rest {Residual}), bodies {PhysicsBodies}, tweens {Tweens}, "
        + $"routines {Routines}, invokes {Invokes}; racers {Racers}, cars {TrainCars}, dropped {DroppedItems}";
}
