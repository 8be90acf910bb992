using Carousel.Engine;

namespace Carousel.Game;

/// <summary>What the level controller's static members hold, once per engine: the controller of the loaded game
/// scene, the level being played, the levels asked for from outside, and the four level events. It outlives a scene
/// reload, and a second engine in the process has its own.</summary>
internal sealed class LevelControllerState
{
    public LevelController? instance;
    public int currentLevelIndex;
    public LevelEngine? currentLevelEngine;
    public int commandLineLevel;
    public int selectedLevel;
    public Action<bool>? levelCompletion;
    public Action? levelRestarted;
    public Action<AIVehicleController>? aiCrash;

    /// <summary>Every slot of every train listens, and a crash replaces a few hundred of them at once: a list that
    /// does not copy itself on each change.</summary>
    public readonly HandlerList<Transform> luggageTweenEnd = new();
}
