/*
 * Walks the in-game HUD through its states: ready with the tutorial, playing, result, then retry
 * or continue. Init puts up the fresh-level state, TapToStart begins play and DisplayResult swaps
 * the live board and minimap for the result. The first test follows that whole path in order; the
 * others take one state or input each. Most use the HUD that HudWorld builds in code, and time
 * passes only through Seconds.
 */
using Carousel.Engine;

namespace Carousel.Game.Tests;

public class InGameUITests
{
    [Fact]
    public void Ready_playing_ended_result_and_retry_follow_each_other()
    {
        using var w = new HudWorld();
        w.Scores(5, 9, 8, 7, 6);
        w.Audio.PlayMusic("Bg");

        // Ready
        w.Hud.Init();
        Assert.True(w.Hud.IsTutorialVisible);
        Assert.False(w.Hud.resultUI!.SceneObject.ActiveSelf);
        Assert.True(w.Board.inGame_LB!.ActiveSelf);
        Assert.True(w.Hud.miniMapGO!.ActiveSelf);
        Assert.False(w.Manager.GameplayStarted);

        // Playing
        w.Hud.TapToStart();
        Assert.False(w.Hud.IsTutorialVisible);
        Assert.True(w.Manager.GameplayStarted);
        // 10 beats the leader's 9, and 0.6 s is enough for the half-second refresh to move the
        // player from fifth to first.
        w.Player.Scored = 10;
        w.Seconds(0.6);
        Assert.Equal("You", w.InGameRows[0].PlayerName);

        // Ended: the level stops play and shows the result two seconds later; the HUD stays as it was meanwhile
        w.Manager.StopGamePlay();
        w.Manager.WaitAndExecute(2f, () => w.Hud.DisplayResult(false));
        // Stops just short of the two-second wait; the further 0.2 s below brings the total to 2.1
        // s and lets the callback run.
        w.Seconds(1.9);
        Assert.True(w.Board.inGame_LB.ActiveSelf);
        Assert.True(w.Hud.miniMapGO.ActiveSelf);
        Assert.False(w.Hud.resultUI.SceneObject.ActiveSelf);

        // Result
        w.Seconds(0.2);
        Assert.True(w.Hud.resultUI.SceneObject.ActiveSelf);
        // A lost level still shows winPanel. What differs is the sound, "Lose".
        Assert.True(w.Hud.resultUI.winPanel!.ActiveSelf);
        Assert.False(w.Hud.resultUI.failPanel!.ActiveSelf);
        Assert.False(w.Hud.miniMapGO.ActiveSelf);
        Assert.False(w.Board.inGame_LB.ActiveSelf);
        Assert.Equal("You", w.FinalRows[0].PlayerName);
        Assert.Equal("Lose", w.Played[^1]);
        w.Seconds(3.2);
        var playerRow = w.FinalRows[0].Transform;
        Assert.Equal(w.FinalRows.Length - 1, playerRow.SiblingIndex);

        // Retry: the restart event reaches the HUD before the level is set up again
        int siblingAtEvent = -1;
        Transform? finalRowAtEvent = null;
        Action spy = () =>
        {
            siblingAtEvent = playerRow.SiblingIndex;
            finalRowAtEvent = w.Board.playerFinalRankUI;
        };
        // Handlers run in the order they subscribed, and the HUD did so first. The spy therefore
        // sees the row already back at index 0 while playerFinalRankUI is still set; it is null
        // only once the whole retry is done.
        LevelController.levelRestartedEvent += spy;
        try { w.Hud.resultUI.OnRetryBtnPressed(); }
        finally { LevelController.levelRestartedEvent -= spy; }

        Assert.Equal(0, siblingAtEvent);
        Assert.Same(playerRow, finalRowAtEvent);
        Assert.Equal(0, playerRow.SiblingIndex);
        Assert.Equal(1f, playerRow.LocalScale.X);
        Assert.Null(w.Board.playerFinalRankUI);
        Assert.True(w.Hud.IsTutorialVisible);
        Assert.False(w.Hud.resultUI.SceneObject.ActiveSelf);
        Assert.True(w.Hud.miniMapGO.ActiveSelf);
        Assert.Equal(new[] { "Tap", "Bg" }, w.Played.GetRange(w.Played.Count - 2, 2));
        Assert.Equal("0", w.InGameRows[0].PlayerScore); // the racers were reset before the HUD filled its board
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_result_shows_the_same_panel_whatever_the_outcome(bool success)
    {
        using var w = new HudWorld();
        w.Hud.Init();

        w.Hud.DisplayResult(success);

        Assert.True(w.Hud.resultUI!.winPanel!.ActiveSelf);
        Assert.False(w.Hud.resultUI.failPanel!.ActiveSelf);
    }

    [Theory]
    [InlineData(CrashKind.Rival, "CRASH:  Racer 3")]
    [InlineData(CrashKind.OwnTrain, "CRASH:  Your own train")]
    [InlineData(CrashKind.Wall, "CRASH:  Wall")]
    public void The_result_names_what_the_player_crashed_into(CrashKind kind, string shown)
    {
        // The HUD built in code has no crashText, so this test needs the shipped one.
        using var w = new HudWorld(shippedHud: true);
        w.Hud.Init();
        // Only a rival brings a name of its own; for the train and the wall the name is empty and
        // the text depends on the kind alone.
        w.Level.playerControl!.crashedInto = new CrashCause(kind, kind == CrashKind.Rival ? "Racer 3" : "", default);

        w.Hud.DisplayResult(false);

        Assert.Equal(shown, w.Hud.resultUI!.crashText!.Value);
    }

    [Fact]
    public void Continue_after_the_last_level_shows_the_loading_page_at_a_tenth()
    {
        using var w = new HudWorld();
        w.Hud.Init();
        w.Hud.DisplayResult(false);

        // HudWorld's controller holds a single level, so level 0 is also the last and continuing
        // leads to the loading page.
        w.Hud.resultUI!.OnContinueBtnPressed();

        Assert.Equal("Tap", w.Played[^1]);
        Assert.False(w.Hud.resultUI.SceneObject.ActiveSelf);
        Assert.True(w.Hud.loadingPanel!.SceneObject.ActiveSelf);
        Assert.Equal(0.1f, w.Hud.loadingPanel.loadingBar!.Value, 5);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(10f, 0.1f)]
    [InlineData(55f, 0.55f)]
    [InlineData(100f, 1f)]
    public void Loading_progress_is_a_percentage_of_the_bar(float percent, float value)
    {
        using var w = new HudWorld();

        // The progress is set while the page is still hidden and must survive showing it: 55
        // percent gives a bar value of 0.55.
        w.Hud.LoadingProgress(percent);
        w.Hud.loadingPanelVisibility(true);

        Assert.Equal(value, w.Hud.loadingPanel!.loadingBar!.Value, 5);
        Assert.True(w.Hud.loadingPanel.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_tutorial_shows_again_only_through_a_fresh_level_state()
    {
        using var w = new HudWorld();
        w.Hud.Init();
        w.Hud.TapToStart();
        // Passing time alone must not bring the tutorial back; ResetHUD does.
        w.Seconds(1);
        Assert.False(w.Hud.IsTutorialVisible);

        w.Hud.ResetHUD();
        Assert.True(w.Hud.IsTutorialVisible);
    }

    [Fact]
    public void A_disabled_hud_hears_no_restart()
    {
        using var w = new HudWorld();
        w.Scores(5);
        w.Hud.Init();
        w.Board.FinalStandings();
        // After the one-second delay the player's row has moved from index 0 to the last place. A
        // HUD that still heard the restart would put it back at 0.
        w.Seconds(1.5);
        var row = w.Board.playerFinalRankUI!;

        w.Hud.Enabled = false;
        LevelController.RaiseLevelRestarted();

        Assert.Equal(w.FinalRows.Length - 1, row.SiblingIndex);
    }
}
