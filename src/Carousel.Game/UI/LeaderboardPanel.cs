using System.Collections;
using System.Numerics;
using Carousel.Engine;
using Carousel.Engine.Routines;
using Carousel.Engine.UI;

namespace Carousel.Game;

/// <summary>
/// The two boards: the in-game leaderboard, refreshed every half second during play with the best racers, and the
/// final standings, copied from it when the level ends, where the player's row comes to the front and grows.
/// </summary>
public partial class LeaderboardPanel : Component
{
    private const float RefreshInterval = 0.5f;
    private const float FinalRowDelay = 1f;
    private const float FinalRowScale = 1.2f;
    private const float FinalRowSeconds = 2f;
    private const string PlayerName = "You";

    public SceneObject? inGame_LB;
    public LeaderboardRankUI[]? leaderboardRankUIs;
    public LeaderboardRankUI[]? final_LB_RankUIs;
    [NonSerialized] public Transform? playerFinalRankUI;
    [NonSerialized] public VerticalLayoutGroup? _verticalGroup;
    [NonSerialized] public int lastIndex;

    [NonSerialized] private readonly List<AbstractVehicleController> ranked = new(16);
    [NonSerialized] private Routine? refresh;
    [NonSerialized] private WaitSeconds? refreshWait;
    [NonSerialized] private Carousel.Engine.Tween? finalRowTween;
    [NonSerialized] private Action? animateFinalRow;
    [NonSerialized] private bool highlighted, contentPlayerBG, contentAiBG;

    protected override void Awake() => FindVerticalGroup();

    // Also looked for later: rows given after creation (built by code) still find their layout group.
    private void FindVerticalGroup()
    {
        if (_verticalGroup.Exists()) return;
        var rows = final_LB_RankUIs;
        if (rows == null || rows.Length == 0 || !rows[0].Exists()) return;
        var parent = rows[0].Transform.Parent;
        if (parent != null) _verticalGroup = parent.SceneObject.GetComponent<VerticalLayoutGroup>();
    }

    /// <summary>Fresh boards for a level: in-game rows filled and shown, the final rows as the content made them.</summary>
    public void InitLeaderboard()
    {
        // Going on to the next level must not carry the raised, grown final row along.
        UndoFinalRow();
        ShowAllFinalRows();
        SetLeaderboardContent();
        SetInGameLeaderboardVisibility(true);
        playerFinalRankUI = null;
        FindVerticalGroup();
        if (_verticalGroup.Exists()) _verticalGroup!.Enabled = true;
    }

    public void StartUpdatingLeaderboard()
    {
        if (refresh != null) StopRoutine(refresh);
        refresh = StartRoutine(UpdateLeaderboard());
    }

    public void SetInGameLeaderboardVisibility(bool flag)
    {
        if (inGame_LB.Exists()) inGame_LB!.SetActive(flag);
    }

    /// <summary>Ends the refresh, hides the in-game board and copies it into the final rows; a second later the
    /// player's final row is animated.</summary>
    public void FinalStandings()
    {
        StopAllRoutines();
        refresh = null;
        SetInGameLeaderboardVisibility(false);
        var finals = final_LB_RankUIs;
        var rows = leaderboardRankUIs;
        if (finals != null)
        {
            int shown = rows?.Length ?? 0;
            for (int i = 0; i < shown && i < finals.Length; i++)
            {
                var from = rows![i];
                var to = finals[i];
                if (!from.Exists() || !to.Exists()) continue;
                to.UpdateBoardRank(from.PlayerScore, from.PlayerName, from.PlayerFlag);
                to.SetLivery(from.PlayerLivery);
                if (from.PlayerName == PlayerName)
                {
                    playerFinalRankUI = to.Transform;
                    lastIndex = i;
                }
            }
            FillFinalRowsBeyondTheBoard(shown);
            HideFinalRowsBeyondTheRacers();
        }
        animateFinalRow ??= AnimatePlayerFinalPosition;
        GameManager.Instance.WaitAndExecute(FinalRowDelay, animateFinalRow);
    }

    /// <summary>Brings the player's final row in front of the others and grows it with an elastic ease-out.</summary>
    public void AnimatePlayerFinalPosition()
    {
        if (!playerFinalRankUI.Exists()) return;
        FindVerticalGroup();
        if (_verticalGroup.Exists()) _verticalGroup!.Enabled = false;
        playerFinalRankUI!.SetAsLastSibling();
        SetFinalRowHighlight(playerFinalRankUI, true);
        finalRowTween?.Kill();
        finalRowTween = Carousel.Engine.TweenExtensions.ScaleTo(playerFinalRankUI, FinalRowScale, FinalRowSeconds)
            .SetEase(Carousel.Engine.Ease.OutElastic);
    }

    /// <summary>Puts the player's final row back in its place and every final row back to its size.</summary>
    public void ResetTween() => UndoFinalRow();

    private void UndoFinalRow()
    {
        // A growth still running would otherwise keep scaling the row after it was put back.
        finalRowTween?.Kill();
        finalRowTween = null;
        if (playerFinalRankUI.Exists())
        {
            playerFinalRankUI!.SiblingIndex = lastIndex;
            SetFinalRowHighlight(playerFinalRankUI, false);
        }
        var finals = final_LB_RankUIs;
        if (finals == null) return;
        for (int i = 0; i < finals.Length; i++)
            if (finals[i].Exists()) finals[i].Transform.LocalScale = Vector3.One;
    }

    // The player's final row lights up with the player's background as it comes to the front, and goes back to the
    // background the content gave it when the animation is undone.
    private void SetFinalRowHighlight(Transform row, bool on)
    {
        var ui = row.SceneObject.GetComponent<LeaderboardRankUI>();
        if (ui == null || on == highlighted) return;
        highlighted = on;
        if (on)
        {
            contentPlayerBG = ui.playerBG.Exists() && ui.playerBG!.ActiveSelf;
            contentAiBG = ui.aiBG.Exists() && ui.aiBG!.ActiveSelf;
        }
        if (ui.playerBG.Exists()) ui.playerBG!.SetActive(on || contentPlayerBG);
        if (ui.aiBG.Exists()) ui.aiBG!.SetActive(!on && contentAiBG);
    }

    /// <summary>Fills the in-game rows with the best racers of the current level, best first.</summary>
    private void SetLeaderboardContent()
    {
        var rows = leaderboardRankUIs;
        if (rows == null) return;
        var level = LevelController.CurrentLevelEngine;
        if (!level.Exists()) return;
        var list = ranked;
        level!.GetRankList(list);
        int n = list.Count;
        if (rows.Length == 0) return;
        var manager = GameManager.Instance;
        for (int i = 0; i < rows.Length && i < n; i++)
        {
            var racer = list[n - 1 - i];
            var row = rows[i];
            if (!row.Exists() || !racer.Exists()) continue;
            var bio = racer.playerBio;
            row.UpdateBoardRank(ScoreTexts.Of(racer.Scored), racer.vehicleOwner == Owner.Player, i == 0,
                bio?.GetShortName() ?? "", bio != null ? manager.GetBioSpriteByName(bio.Image) : null);
            row.SetLivery(racer.TryGetComponent<RacerLivery>(out var look) ? look.Current?.badge : null);
        }
        RecordStandings(list);
    }

    /// <summary>The refresh: one frame after it starts, then every half second while gameplay runs.</summary>
    public IEnumerator UpdateLeaderboard()
    {
        refreshWait ??= new WaitSeconds(RefreshInterval);
        yield return null;
        while (GameManager.Instance.GameplayStarted)
        {
            SetLeaderboardContent();
            yield return refreshWait;
        }
        refresh = null;
    }
}
