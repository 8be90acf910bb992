using System.Globalization;
using Carousel.Engine;

namespace Carousel.Game;

/// <summary>
/// Watches the player's run from the tap to the crash for the result panel: time played, the longest train (trolley
/// cars) and, at the end, the final rank and the luggage collected. Reads game state, never changes it.
/// </summary>
public class RunFigures : Component
{
    /// <summary>The scene's watcher, if any.</summary>
    public static RunFigures? Current
    {
        get => World.Current.GetService<RunFigures>();
        set => World.Current.SetService(value);
    }

    [NonSerialized] private bool playing;
    [NonSerialized] private float startedAt, endedAt;
    [NonSerialized] private int longest;

    protected override void OnEnable() => Current = this;

    protected override void OnDisable()
    {
        if (Current == this) Current = null;
    }

    protected override void LateUpdate()
    {
        bool now = GameManager.Instance.GameplayStarted;
        if (now && !playing) { startedAt = Time.GameTime; longest = 0; }
        if (!now && playing) endedAt = Time.GameTime;
        playing = now;
        var player = Player();
        if (now && player != null) longest = Math.Max(longest, player.GetTrollyCount - 1);
    }

    /// <summary>The run as it ended: rank among the level's racers (1 = most luggage), luggage, cars, seconds. The
    /// rank is the one the final standings show (the board's last refresh before the end), not the order two
    /// seconds later, when the opponents have driven on.</summary>
    public RunRecord Finish()
    {
        var player = Player();
        int rank = GetComponent<InGameUI>()?.leaderboardPanel is { } board && board.Exists() ? board.StandingRank : 0;
        var list = rank == 0 && LevelController.CurrentLevelEngine.Exists() ? LevelController.CurrentLevelEngine!.GetRankList() : null;
        if (list != null && player != null)
        {
            int i = list.IndexOf(player);
            if (i >= 0) rank = list.Count - i;
        }
        float end = playing ? Time.GameTime : endedAt;
        return new RunRecord(rank, player?.Scored ?? 0, longest, (int)MathF.Round(Math.Max(0f, end - startedAt)));
    }

    /// <summary>"RANK 3   12 LUGGAGE   TRAIN 4   0:42".</summary>
    public static string Describe(RunRecord r) =>
        "RANK " + r.Rank.ToString(CultureInfo.InvariantCulture) + "     " + r.Luggage.ToString(CultureInfo.InvariantCulture)
        + " LUGGAGE     TRAIN " + r.LongestTrain.ToString(CultureInfo.InvariantCulture) + "     " + Clock(r.Seconds);

    /// <summary>"12 luggage, rank 3".</summary>
    public static string Short(RunRecord r) =>
        r.Luggage.ToString(CultureInfo.InvariantCulture) + " LUGGAGE, RANK " + r.Rank.ToString(CultureInfo.InvariantCulture);

    private static string Clock(int seconds) =>
        (seconds / 60).ToString(CultureInfo.InvariantCulture) + ":" + (seconds % 60).ToString("00", CultureInfo.InvariantCulture);

    private static AbstractVehicleController? Player()
    {
        var engine = LevelController.CurrentLevelEngine;
        var p = engine.Exists() ? engine!.playerControl : null;
        return p.Exists() ? p : null;
    }
}
