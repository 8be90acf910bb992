using Carousel.Engine;
using Carousel.Game;

namespace Carousel.Launcher;


/// <summary>
/// Watches a run from the outside, as a player's scoreboard would: levels started (taps to start), crashes,
/// luggage the player collected and the player's longest train, in all and for each level played
/// (<see cref="Levels"/>). Reads game state, never changes it.
/// </summary>
public sealed class RunStats : IEngineSystem
{
    private readonly World engine;
    private readonly List<LevelPlay> levels = new();
    private readonly Dictionary<AIVehicleController, (int Score, int Cars)> opponents = new();
    private GameManager? manager;
    private bool wasPlaying;
    private int lastScore;
    private AbstractVehicleController? lastPlayer;
    private LevelEngine? lastLevel;

    // The level being played, or ended and not yet set up again.
    private LevelPlay? current;

    // Set up (new level or Retry) and not yet started: crashes here belong to the coming start.
    private bool readyByRetry;
    private int crashesBeforeStart;

    public RunStats(World engine)
    {
        this.engine = engine;
        LevelController.levelCompletionEvent += OnLevelCompletion;
        LevelController.aiCrashEvent += OnAICrash;
        LevelController.levelRestartedEvent += OnLevelRestarted;
    }

    public int Order => 900;

    public int LevelsStarted { get; private set; }
    public int PlayerCrashes { get; private set; }
    public int AICrashes { get; private set; }
    public int LuggageCollected { get; private set; }
    public int MaxTrain { get; private set; }

    /// <summary>Every level played so far, in order.</summary>
    public IReadOnlyList<LevelPlay> Levels => levels;

    /// <summary>Game time now.</summary>
    public double Now => engine.Clock.Time;

    private void OnLevelCompletion(bool success)
    {
        PlayerCrashes++;
        if (current != null && current.PlayerCrashSecond == null) current.PlayerCrashSecond = Now - current.StartTime;
    }

    private void OnAICrash(AIVehicleController ai)
    {
        AICrashes++;
        FollowLevel();
        opponents.Remove(ai);
        if (current == null)
        {
            crashesBeforeStart++;
            return;
        }
        current.AICrashes++;
        if (Now - current.StartTime <= LevelPlay.EarlySeconds) current.AICrashesFirst5s++;
    }

    private void OnLevelRestarted()
    {
        SetUpAgain();
        readyByRetry = true;
    }

    /// <summary>Another level engine is current: the level was left by Continue (or the scene reloaded).</summary>
    private void FollowLevel()
    {
        var level = LevelController.CurrentLevelEngine;
        if (ReferenceEquals(level, lastLevel)) return;
        lastLevel = level;
        SetUpAgain();
        readyByRetry = false;
    }

    private void SetUpAgain()
    {
        current = null;
        crashesBeforeStart = 0;
        opponents.Clear();
    }

    public void Tick(float delta)
    {
        if (!manager.Exists())
        {
            if (Time.FrameCount % 30 != 1) return;
            manager = Component.FindFirst<GameManager>();
            if (!manager.Exists()) return;
        }
        FollowLevel();
        bool playing = manager!.GameplayStarted;
        if (playing && !wasPlaying) Start();
        wasPlaying = playing;

        var level = LevelController.CurrentLevelEngine;
        var player = level.Exists() ? level!.playerControl : null;
        if (!player.Exists()) return;
        if (player != lastPlayer) { lastPlayer = player; lastScore = player!.Scored; }
        int score = player!.Scored;
        if (score > lastScore)
        {
            LuggageCollected += score - lastScore;
            if (current != null) current.LuggageCollected += score - lastScore;
        }
        lastScore = score;
        if (player.GetTrollyCount > MaxTrain) MaxTrain = player.GetTrollyCount;
        if (current == null) return;
        if (player.GetTrollyCount > current.MaxTrain) current.MaxTrain = player.GetTrollyCount;
        CountOpponentLuggage(level!);
    }

    private void Start()
    {
        LevelsStarted++;
        var level = LevelController.CurrentLevelEngine;
        int alive = 0;
        var ais = level.Exists() ? level!.ai_VehicleControllers : null;
        for (int i = 0; ais != null && i < ais.Count; i++)
            if (ais[i].Exists() && ais[i].IsAlive) alive++;
        current = new LevelPlay
        {
            Level = LevelController.currentLevelIndex + 1,
            StartFrame = engine.Clock.FrameCount - 1,
            StartTime = Now,
            Restart = readyByRetry,
            Opponents = alive,
            AICrashes = crashesBeforeStart,
            AICrashesFirst5s = crashesBeforeStart,
        };
        crashesBeforeStart = 0;
        levels.Add(current);
    }

    /// <summary>An opponent's score grows by one for each unit and one more for each car a unit opens; what it
    /// brought along when it entered is not counted.</summary>
    private void CountOpponentLuggage(LevelEngine level)
    {
        var ais = level.ai_VehicleControllers;
        for (int i = 0; ais != null && i < ais.Count; i++)
        {
            var ai = ais[i];
            if (!ai.Exists() || !ai.IsAlive) continue;
            int score = ai.Scored, cars = ai.GetTrollyCount;
            if (opponents.TryGetValue(ai, out var before) && score >= before.Score)
                current!.AILuggageCollected += score - before.Score - Math.Max(0, cars - before.Cars);
            opponents[ai] = (score, cars);
        }
    }

    public void Shutdown()
    {
        LevelController.levelCompletionEvent -= OnLevelCompletion;
        LevelController.aiCrashEvent -= OnAICrash;
        LevelController.levelRestartedEvent -= OnLevelRestarted;
    }
}
