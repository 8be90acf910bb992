using System.Numerics;
using Carousel.Engine;

namespace Carousel.Game;

/// <summary>Drives the levels of the game scene and owns the level-wide events (being completed).</summary>
public class LevelController : Component
{
    public static LevelController? instance;
    public static LevelEngine? CurrentLevelEngine { get; set; }
    public static int currentLevelIndex;

    public static event Action<bool>? levelCompletionEvent;
    public static event Action? levelRestartedEvent;
    public static event Action<AIVehicleController>? aiCrashEvent;
    public static event Action<Transform>? luggageTweenEndEvent;

    public Luggage? trollyGainerPrefab;
    public InGameUI? gameHUD;
    public LevelEngine[] levelEngines = Array.Empty<LevelEngine>();
    public int debugLevelIndex = -1;

    public static InGameUI? InGameHUD => instance.Exists() ? instance!.gameHUD : null;

    public static void RaiseLevelCompletion(bool success) => levelCompletionEvent?.Invoke(success);
    public static void RaiseLevelRestarted() => levelRestartedEvent?.Invoke();
    public static void RaiseAICrash(AIVehicleController ai) => aiCrashEvent?.Invoke(ai);
    public static void RaiseLuggageTweenEnd(Transform bag) => luggageTweenEndEvent?.Invoke(bag);

    public static void CreateTrollyGainerLuggage(Vector3 pos)
    {
        if (!instance.Exists() || !instance!.trollyGainerPrefab.Exists()) return;
        Instantiate(instance.trollyGainerPrefab!, pos, Quaternion.Identity, instance.Transform);
    }

    public static void LoadNextLevel() { }

    public static void RestartLevel() => RaiseLevelRestarted();
}
