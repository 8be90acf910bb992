using Carousel.Engine;

namespace Carousel.Game;

// The final board has more rows than the in-game one. The rows past the in-game board show the racers that stood
// there at the last refresh, so the final standings stay the board as it was, only longer.
public partial class LeaderboardPanel
{
    [NonSerialized] private int[]? standingScores;
    [NonSerialized] private PlayerBio?[]? standingBios;
    [NonSerialized] private Carousel.Engine.Content.Picture?[]? standingBadges;
    [NonSerialized] private int standingCount = -1;

    /// <summary>The player's place (1 = most luggage) at the last refresh, the order the final standings show;
    /// 0 before the first refresh.</summary>
    public int StandingRank { get; private set; }

    private void RecordStandings(List<AbstractVehicleController> ranked)
    {
        int capacity = final_LB_RankUIs?.Length ?? 0;
        if (standingScores == null || standingScores.Length != capacity)
        {
            standingScores = new int[capacity];
            standingBios = new PlayerBio?[capacity];
            standingBadges = new Carousel.Engine.Content.Picture?[capacity];
        }
        int n = ranked.Count;
        StandingRank = 0;
        for (int i = 0; i < n; i++)
            if (ranked[i].Exists() && ranked[i].vehicleOwner == Owner.Player) StandingRank = n - i;
        standingCount = 0;
        for (int i = 0; i < capacity && i < n; i++)
        {
            var racer = ranked[n - 1 - i];
            if (!racer.Exists()) break;
            standingScores[i] = racer.Scored;
            standingBios![i] = racer.playerBio;
            standingBadges![i] = racer.TryGetComponent<RacerLivery>(out var look) ? look.Current?.badge : null;
            standingCount++;
        }
    }

    private void FillFinalRowsBeyondTheBoard(int firstRow)
    {
        var finals = final_LB_RankUIs!;
        var manager = GameManager.Instance;
        for (int i = firstRow; i < finals.Length; i++)
        {
            var row = finals[i];
            if (!row.Exists() || i >= standingCount) continue;
            var bio = standingBios![i];
            string name = bio?.GetShortName() ?? "";
            row.UpdateBoardRank(ScoreTexts.Of(standingScores![i]), name, bio != null ? manager.GetBioSpriteByName(bio.Image) : null);
            row.SetLivery(standingBadges![i]);
            if (name == PlayerName)
            {
                playerFinalRankUI = row.Transform;
                lastIndex = i;
            }
        }
    }

    /// <summary>With fewer racers than final rows, the rows past the last racer show nothing and are hidden.</summary>
    private void HideFinalRowsBeyondTheRacers()
    {
        if (standingCount < 0) return;
        var finals = final_LB_RankUIs!;
        for (int i = standingCount; i < finals.Length; i++)
            if (finals[i].Exists()) finals[i].SceneObject.SetActive(false);
    }

    private void ShowAllFinalRows()
    {
        var finals = final_LB_RankUIs;
        if (finals == null) return;
        for (int i = 0; i < finals.Length; i++)
            if (finals[i].Exists() && !finals[i].SceneObject.ActiveSelf) finals[i].SceneObject.SetActive(true);
    }
}
