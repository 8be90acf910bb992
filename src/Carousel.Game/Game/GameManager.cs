using System.Collections;
using System.Globalization;
using Carousel.Engine;
using Carousel.Engine.Routines;
using Carousel.Engine.SceneManagement;

namespace Carousel.Game;

/// <summary>
/// The one object that lives for the whole process: the stored progress, the audio manager, the opponent roster,
/// the gameplay flag, scene loads and delayed one-shot actions. Created by the first request for
/// <see cref="Singleton{T}.Instance"/>; the scenes hold none.
/// </summary>
public partial class GameManager : Singleton<GameManager>
{
    private const float ActivationWait = 1f;

    [NonSerialized] private SceneLoadOperation? sceneLoad;

    /// <summary>True while a level is being played: from the tap to start until the level ends.</summary>
    public bool GameplayStarted { get; private set; }

    public PlayerData PlayerData { get; private set; } = new();

    public AudioManager? audioManager { get; private set; }

    protected override void Awake()
    {
        Log.Enabled = false;
        App.KeepScreenOn = true;
        LoadPlayerData();
        if (!audioManager.Exists()) CreateAudioManager();
        Read_CSV("AIDatabase");
        FetchImagesForBio();
    }

    /// <summary>
    /// Makes the game manager now, unless there is one: a host calls it right after building the first scene, off the
    /// frame loop, so that the first frame does not stop to read the progress, the audio manager, the roster and the
    /// flags. Nothing else makes objects or draws random numbers between a scene's build and its first request for the
    /// manager, so the objects, their ids and the random draws are those the first frame would have made.
    /// </summary>
    public static void SetUpAhead() => _ = Instance;

    public void BeginGamePlay()
    {
        LogAnalytics("GameManager -- Game Begin");
        GameplayStarted = true;
    }

    /// <summary>Ends gameplay and cancels every pending wait and a running scene load.</summary>
    public void StopGamePlay()
    {
        LogAnalytics("GameManager -- Game Stopped");
        GameplayStarted = false;
        StopAllRoutines();
        // A load held before activation would stall every later load for good; let it finish on its own.
        if (sceneLoad != null && !sceneLoad.IsDone) sceneLoad.AllowActivation = true;
        sceneLoad = null;
    }

    public void SaveLevelProgress()
    {
        PlayerData.unlockedLevel += 1;
        SaveSystem.SavePlayerData(PlayerData);
    }

    public void SaveLevelProgress(int level)
    {
        PlayerData.unlockedLevel = level;
        SaveSystem.SavePlayerData(PlayerData);
    }

    /// <summary>Runs <paramref name="action"/> after <paramref name="wait"/> seconds of game time, unless
    /// <see cref="StopGamePlay"/> comes first.</summary>
    public void WaitAndExecute(float wait, Action? action) => StartRoutine(WaitRoutine(wait, action));

    public void LoadMenuScene()
    {
        LogAnalytics("GameManager -- LoadMenuScene");
        StartRoutine(LoadScene("Menu", null));
    }

    public void LoadGameScene()
    {
        LogAnalytics("GameManager -- LoadGameScene");
        StartRoutine(LoadScene("GameScene", null));
    }

    private void LoadPlayerData() => PlayerData = SaveSystem.LoadPlayerData();

    private void CreateAudioManager()
    {
        var template = Resources.LoadTemplate("AudioManager");
        var manager = template.Exists() ? Instantiate(template!).GetComponent<AudioManager>() : null;
        if (!manager.Exists())
        {
            Log.Error("GameManager -- ENABLE TO LOAD AUDIOMANAGER");
            return;
        }

        audioManager = manager;
        manager!.SceneObject.Name = "AudioManager";
    }

    private static IEnumerator WaitRoutine(float wait, Action? action)
    {
        yield return new WaitSeconds(wait);
        action?.Invoke();
    }

    private IEnumerator LoadScene(string sceneName, Action? onLevelLoad)
    {
        var operation = Scenes.LoadAsync(sceneName);
        operation.AllowActivation = false;
        sceneLoad = operation;
        Log.Info("Level loaded :" + operation.Progress.ToString(CultureInfo.InvariantCulture));
        while (true)
        {
            if (operation.IsDone)
            {
                if (sceneLoad == operation) sceneLoad = null;
                onLevelLoad?.Invoke();
                yield break;
            }

            if (operation.Progress >= 0.9f)
            {
                operation.AllowActivation = true;
                Log.Info("Level loaded" + sceneName);
                yield return new WaitRealSeconds(ActivationWait);
            }

            yield return null;
        }
    }

    private static void LogAnalytics(string page)
    {
        var analytics = AnalyticsHandler_QuorVex.Instance;
        if (analytics.Exists()) analytics!.LogEvent(page);
    }
}
