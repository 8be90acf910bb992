using Carousel.Engine;
using Carousel.Game;

namespace Carousel.Launcher;

/// <summary>
/// --stress: the heaviest load the game meets, on demand. Once play runs, every racer's train grows by one loaded
/// car every few frames until it pulls <see cref="Cars"/>, as a train grows in play (behind a moving vehicle, strung
/// out by the follow step); replacements of crashed opponents grow the same way.
/// </summary>
public sealed class StressLoad : IEngineSystem
{
    public const int Cars = 30;
    private const int FramesPerCar = 3;

    public int Order => 950;

    public void Tick(float delta)
    {
        if (Time.FrameCount % FramesPerCar != 0) return;
        var level = LevelController.CurrentLevelEngine;
        if (!level.Exists() || !GameManager.Instance.GameplayStarted) return;
        Grow(level!.playerControl);
        var opponents = level.ai_VehicleControllers;
        if (opponents == null) return;
        for (int i = 0; i < opponents.Count; i++) Grow(opponents[i]);
    }

    private static void Grow(AbstractVehicleController? racer)
    {
        if (racer.Exists() && racer!.IsAlive && racer.IsMoving && racer.GetTrollyCount - 1 < Cars) racer.AddTrollyWithLuggage(5);
    }
}
