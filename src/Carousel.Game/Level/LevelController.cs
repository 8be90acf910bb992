using System.Globalization;
using System.Numerics;
using Carousel.Engine;

namespace Carousel.Game;

/// <summary>
/// Drives the levels of the game scene: picks the level from the stored progress, activates its engine, ends the
/// level when the player crashes, moves on or restarts on the player's word, and after the last level goes back
/// to level 1 by reloading the scene. Owns the four level-wide events and the trolley-gainer items that crashed
/// trains leave behind (they are its children and nothing else is).
/// </summary>
public class LevelController : Component
{
    private const float ResultDelay = 2f;
    private const float ReloadLoadingPercent = 10f;

    /// <summary>The controller of the loaded game scene; set when the controller is created.</summary>
    public static LevelController? instance
    {
        get => State.instance;
        set => State.instance = value;
    }

    /// <summary>0-based index of the level being played.</summary>
    public static int currentLevelIndex
    {
        get => State.currentLevelIndex;
        set => State.currentLevelIndex = value;
    }

    /// <summary>A level asked for on the command line (1-based; 0 = none). Read once, by the first controller
    /// that starts in the engine: it plays that level as if forced by <see cref="debugLevelIndex"/>.</summary>
    public static int CommandLineLevel
    {
        get => State.commandLineLevel;
        set => State.commandLineLevel = value;
    }

    /// <summary>A level picked on the title screen (1-based; 0 = none): the next controller that starts plays it
    /// without changing the level reached.</summary>
    public static int SelectedLevel
    {
        get => State.selectedLevel;
        set => State.selectedLevel = value;
    }

    /// <summary>A level ended (always false: the player's crash is the only end).</summary>
    public static event Action<bool>? levelCompletionEvent
    {
        add => State.levelCompletion += value;
        remove => State.levelCompletion -= value;
    }

    /// <summary>The current level is about to restart.</summary>
    public static event Action? levelRestartedEvent
    {
        add => State.levelRestarted += value;
        remove => State.levelRestarted -= value;
    }

    /// <summary>An opponent crashed, after dropping its trolleys.</summary>
    public static event Action<AIVehicleController>? aiCrashEvent
    {
        add => State.aiCrash += value;
        remove => State.aiCrash -= value;
    }

    /// <summary>A collected bag landed in its trolley slot; the argument is the slot's bag model. Every slot of
    /// every train listens.</summary>
    public static event Action<Transform>? luggageTweenEndEvent
    {
        add => State.luggageTweenEnd.Add(value);
        remove => State.luggageTweenEnd.Remove(value);
    }

    /// <summary>The static members' values: they belong to the engine that runs the scene, not to the process.</summary>
    private static LevelControllerState State => World.Current.Service<LevelControllerState>();

    public Luggage? trollyGainerPrefab;
    [NonSerialized] internal TrollyPool? trollyPool;
    public InGameUI? gameHUD;
    public LevelEngine[] levelEngines = Array.Empty<LevelEngine>();
    public int debugLevelIndex = -1;

    /// <summary>The engine of the level being played; set by <see cref="SetLevel"/>.</summary>
    public static LevelEngine? CurrentLevelEngine
    {
        get => State.currentLevelEngine;
        set => State.currentLevelEngine = value;
    }

    public static InGameUI? InGameHUD
    {
        get
        {
            var controller = instance;
            return controller.Exists() ? controller!.gameHUD : null;
        }
    }

    public static void RaiseLevelCompletion(bool success) => State.levelCompletion?.Invoke(success);

    public static void RaiseLevelRestarted() => State.levelRestarted?.Invoke();

    public static void RaiseAICrash(AIVehicleController ai) => State.aiCrash?.Invoke(ai);

    public static void RaiseLuggageTweenEnd(Transform bag) => State.luggageTweenEnd.Invoke(bag);

    protected override void Awake()
    {
        instance = this;
        KeepDroppedGoodsApart();
    }

    /// <summary>The goods a crashed train drops lie on a layer of their own (the template's), which does not touch
    /// itself: thirty items fall where a train stood, and a storm of crashes would pile hundreds onto each other,
    /// awake and pushing. They still rest on the ground and meet vehicles, walls and the arena's own luggage.</summary>
    private void KeepDroppedGoodsApart()
    {
        if (!trollyGainerPrefab.Exists()) return;
        int layer = trollyGainerPrefab!.SceneObject.Layer;
        if (layer != 0) Carousel.Engine.Physics.Physics.IgnoreLayerCollision(layer, layer);
    }

    protected override void OnEnable()
    {
        levelCompletionEvent += OnLevelCompletion;
        aiCrashEvent += OnAICrashed;
    }

    protected override void OnDisable()
    {
        levelCompletionEvent -= OnLevelCompletion;
        aiCrashEvent -= OnAICrashed;
    }

    protected override void Start()
    {
        var gameManager = GameManager.Instance;
        int unlocked = gameManager.PlayerData.unlockedLevel;
        currentLevelIndex = unlocked >= 1 ? unlocked - 1 : 0;

        if (CommandLineLevel > 0)
        {
            debugLevelIndex = CommandLineLevel - 1;
            CommandLineLevel = 0;
        }

        int count = levelEngines?.Length ?? 0;
        if (SelectedLevel > 0)
        {
            if (SelectedLevel <= count) currentLevelIndex = SelectedLevel - 1;
            SelectedLevel = 0;
        }
        if (debugLevelIndex >= 0 && debugLevelIndex < count)
        {
            currentLevelIndex = debugLevelIndex;
            gameManager.SaveLevelProgress(currentLevelIndex + 1);
        }
        else if (debugLevelIndex >= count)
        {
            Log.Warning("LevelController -- Start -- Level " + (debugLevelIndex + 1) + " does not exist; there are " + count + ".");
        }

        if (count > 0 && currentLevelIndex >= count)
        {
            // A save from a longer game (or a hand-edited one) would leave nothing to play; the stored value stays.
            Log.Warning("LevelController -- Start -- Stored level " + unlocked + " is beyond the last; playing level " + count + ".");
            currentLevelIndex = count - 1;
        }

        PlayMusic("Bg");
        LoadLevel();
    }

    /// <summary>Activates the engine of <paramref name="levelIndex"/> and deactivates every other one.</summary>
    public void SetLevel(int levelIndex)
    {
        if (levelEngines == null || levelEngines.Length == 0 || levelIndex >= levelEngines.Length) return;
        for (int i = 0; i < levelEngines.Length; i++)
        {
            var engine = levelEngines[i];
            if (!engine.Exists()) continue;
            if (i == levelIndex)
            {
                CurrentLevelEngine = engine;
                engine.SceneObject.SetActive(true);
            }
            else
            {
                engine.SceneObject.SetActive(false);
            }
        }
    }

    /// <summary>Goes on to the next level in this scene and stores it as the level reached, or after the last one
    /// back to level 1 by reloading the scene.</summary>
    public static void LoadNextLevel()
    {
        if (CurrentLevelEngine.Exists())
        {
            // Nobody goes back to a level within the scene: its opponents and their cars go now (the cars to the
            // pool, for the next level's trains) instead of waiting, inactive, for the scene to reload.
            CurrentLevelEngine!.ReleaseOpponents();
            CurrentLevelEngine.SceneObject.SetActive(false);
        }
        if (!instance.Exists()) return;

        if (currentLevelIndex + 1 < instance!.levelEngines.Length)
        {
            currentLevelIndex += 1;
            // The level reached is stored: a player who quits now comes back to it. A level chosen below the
            // level reached (the title's Levels) plays on without taking the level reached back down.
            var manager = GameManager.Instance;
            manager.SaveLevelProgress(Math.Max(currentLevelIndex + 1, manager.PlayerData.unlockedLevel));
            PlayMusic("Bg");
            instance.LoadLevel();
            return;
        }

        currentLevelIndex = 0;
        var gameManager = GameManager.Instance;
        gameManager.SaveLevelProgress(currentLevelIndex + 1);
        var hud = InGameHUD;
        if (hud.Exists())
        {
            hud!.LoadingProgress(ReloadLoadingPercent);
            hud.loadingPanelVisibility(true);
        }

        gameManager.LoadGameScene();
    }

    /// <summary>Tells the level-restarted handlers, then puts the current level back to its start.</summary>
    public static void RestartLevel()
    {
        RaiseLevelRestarted();
        if (instance.Exists()) instance!.RestartCurrentLevel();
    }

    /// <summary>A trolley-gainer item at <paramref name="pos"/>, kept under the controller until the next restart.</summary>
    public static void CreateTrollyGainerLuggage(Vector3 pos)
    {
        if (!instance.Exists() || !instance!.trollyGainerPrefab.Exists()) return;
        TrollyPool.TakeGainer(instance.trollyGainerPrefab!, pos, instance.Transform);
    }

    private void LoadLevel()
    {
        var analytics = AnalyticsHandler_QuorVex.Instance;
        if (analytics.Exists())
            analytics!.LogEvent("LevelController -- Level:" + (currentLevelIndex + 1).ToString(CultureInfo.InvariantCulture));

        SetLevel(currentLevelIndex);
        _ = TrollyPool.Current;   // from now on it makes the goods of the level's crashes ahead of need
        if (!CurrentLevelEngine.Exists()) return;
        CurrentLevelEngine!.InitLevel();
        if (gameHUD.Exists()) gameHUD!.Init();
    }

    private void RestartCurrentLevel()
    {
        RemoveCrashedLuggages();
        if (CurrentLevelEngine.Exists()) CurrentLevelEngine!.RestartLevel();
        var hud = InGameHUD;
        if (hud.Exists()) hud!.ResetHUD();
        PlayMusic("Bg");
    }

    private void OnLevelCompletion(bool success)
    {
        var gameManager = GameManager.Instance;
        gameManager.StopGamePlay();
        gameManager.WaitAndExecute(ResultDelay, () =>
        {
            if (gameHUD.Exists()) gameHUD!.DisplayResult(success);
        });
    }

    private void OnAICrashed(AIVehicleController aiVehicle)
    {
        if (CurrentLevelEngine.Exists()) CurrentLevelEngine!.OnAIVehicleCrashed(aiVehicle);
    }

    private void RemoveCrashedLuggages()
    {
        var t = Transform;
        // Backwards: a parked item leaves this list.
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            var child = t.GetChild(i);
            if (child.TryGetComponent<Luggage>(out var item)) TrollyPool.ParkGainer(item);
            else Destroy(child.SceneObject);
        }
    }

    private static void PlayMusic(string name)
    {
        var audio = GameManager.Instance.audioManager;
        if (audio.Exists()) audio!.PlayMusic(name);
    }
}
