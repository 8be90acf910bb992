using Carousel.Engine;
using Carousel.Game;

namespace Carousel.Launcher;

/// <summary>
/// Watches a run from the outside, as a player's scoreboard would: levels started (taps to start), crashes,
/// luggage the player collected and the player's longest train. Reads game state, never changes it.
/// </summary>
public sealed class RunStats : IEngineSystem
{
    private GameManager? manager;
    private bool wasPlaying;
    private int lastScore;
    private AbstractVehicleController? lastPlayer;

    public RunStats()
    {
        LevelController.levelCompletionEvent += OnLevelCompletion;
        LevelController.aiCrashEvent += OnAICrash;
    }

    public int Order => 900;

    public int LevelsStarted { get; private set; }
    public int PlayerCrashes { get; private set; }
    public int AICrashes { get; private set; }
    public int LuggageCollected { get; private set; }
    public int MaxTrain { get; private set; }

    private void OnLevelCompletion(bool success) => PlayerCrashes++;

    private void OnAICrash(AIVehicleController ai) => AICrashes++;

    public void Tick(float delta)
    {
        if (!manager.Exists())
        {
            if (Time.FrameCount % 30 != 1) return;
            manager = Component.FindFirst<GameManager>();
            if (!manager.Exists()) return;
        }
        bool playing = manager!.GameplayStarted;
        if (playing && !wasPlaying) LevelsStarted++;
        wasPlaying = playing;

        var player = LevelController.CurrentLevelEngine.Exists() ? LevelController.CurrentLevelEngine!.playerControl : null;
        if (!player.Exists()) return;
        if (player != lastPlayer) { lastPlayer = player; lastScore = player!.Scored; }
        int score = player!.Scored;
        if (score > lastScore) LuggageCollected += score - lastScore;
        lastScore = score;
        if (player.GetTrollyCount > MaxTrain) MaxTrain = player.GetTrollyCount;
    }

    public void Shutdown()
    {
        LevelController.levelCompletionEvent -= OnLevelCompletion;
        LevelController.aiCrashEvent -= OnAICrash;
    }
}
