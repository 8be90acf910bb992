/*
 * Tests the two leaderboards: the live one, refreshed during play, and the final one, which takes
 * over the last live standings and then brings the player's row forward. Scores are set first and
 * Init fills the live rows from them. FinalStandings hides the live board, fills the final rows
 * and starts a delayed animation, which ResetTween or the next Init undoes. The expected orders
 * follow from the scores passed to Scores: the player's first, then the opponents' from Racer 1
 * on.
 */
using Carousel.Engine;
using Carousel.Engine.UI;

namespace Carousel.Game.Tests;

public class LeaderboardTests
{
    [Fact]
    public void The_in_game_rows_show_the_best_racers_with_the_crown_on_top_only()
    {
        using var w = new HudWorld();
        // The player's 7 comes after Racer 2 with 12 and Racer 5 with 9, so "You" belongs in row
        // 2.
        w.Scores(7, 3, 12, 0, 5, 9, 1, 2, 4, 6);

        w.Hud.Init();

        var rows = w.InGameRows;
        Assert.Equal(new[] { "Racer 2", "Racer 5", "You", "Racer 9", "Racer 4" }, HudWorld.Names(rows));
        Assert.Equal(new[] { "12", "9", "7", "6", "5" }, Array.ConvertAll(rows, r => r.PlayerScore));
        for (int i = 0; i < rows.Length; i++)
        {
            Assert.Equal(i == 0, rows[i].crownGO!.ActiveSelf);
            Assert.Equal(i == 2, rows[i].IsPlayerRank);
            Assert.Equal(i == 2, rows[i].playerBG!.ActiveSelf);
            Assert.Equal(i != 2, rows[i].aiBG!.ActiveSelf);
        }
        Assert.Equal("Ind", rows[2].PlayerFlag?.Name);
        Assert.Equal("Fra", rows[0].PlayerFlag?.Name);
    }

    [Fact]
    public void Equal_scores_show_in_the_reverse_of_the_rank_list()
    {
        using var w = new HudWorld(opponents: 4);

        w.Hud.Init();

        // The rank list runs from worst to best and the board reads it from the end. With all five
        // at 0, the player comes first and Racer 1 last.
        Assert.Equal(new[] { "You", "Racer 4", "Racer 3", "Racer 2", "Racer 1" }, HudWorld.Names(w.InGameRows));
        Assert.True(w.InGameRows[0].crownGO!.ActiveSelf);
    }

    [Fact]
    public void Rows_beyond_the_racers_are_left_alone()
    {
        using var w = new HudWorld(opponents: 2);
        // Three racers fill rows 0 to 2. These marks on rows 3 and 4 would be overwritten if Init
        // touched rows without a racer.
        w.InGameRows[3].nameText!.Value = "untouched";
        w.InGameRows[4].aiBG!.SetActive(false);

        w.Hud.Init();

        Assert.Equal(new[] { "You", "Racer 2", "Racer 1", "untouched", "" }, HudWorld.Names(w.InGameRows));
        Assert.False(w.InGameRows[4].aiBG!.ActiveSelf);
    }

    [Fact]
    public void The_board_refreshes_a_frame_after_the_tap_then_every_half_second_while_playing()
    {
        using var w = new HudWorld();
        w.Hud.Init();
        w.Hud.TapToStart();

        w.Opponent(0).Scored = 4;
        w.Frame();
        Assert.Equal("Racer 1", w.InGameRows[0].PlayerName);

        w.Opponent(1).Scored = 9;
        // 0.4 s is still short of the next refresh; the 0.2 s after it crosses the half second and
        // brings Racer 2 up with 9.
        w.Seconds(0.4);
        Assert.Equal("Racer 1", w.InGameRows[0].PlayerName);
        w.Seconds(0.2);
        Assert.Equal("Racer 2", w.InGameRows[0].PlayerName);

        w.Manager.StopGamePlay();
        w.Player.Scored = 20;
        // Time for three refreshes, yet the player's 20 must not appear, because play has stopped.
        w.Seconds(1.5);
        Assert.Equal("Racer 2", w.InGameRows[0].PlayerName);
    }

    [Fact]
    public void The_final_board_copies_the_last_refresh_and_goes_on_with_the_racers_below_it()
    {
        using var w = new HudWorld();
        w.Scores(1, 3, 12, 0, 5, 9, 2, 8, 4, 6);
        w.Hud.Init();
        w.Hud.TapToStart();
        w.Frame();
        w.Manager.StopGamePlay();
        w.Opponent(2).Scored = 50; // after the last refresh: not on either board

        w.Board.FinalStandings();

        Assert.False(w.Board.inGame_LB!.ActiveSelf);
        // The first five names are the live board's rows, and the rest continue by score: 4, 3, 2,
        // 1, 0. Racer 3 stays last despite its late 50.
        Assert.Equal(new[] { "Racer 2", "Racer 5", "Racer 7", "Racer 9", "Racer 4", "Racer 8", "Racer 1", "Racer 6", "You", "Racer 3" },
            HudWorld.Names(w.FinalRows));
        Assert.Equal("12", w.FinalRows[0].PlayerScore);
        Assert.Equal("Ind", w.FinalRows[8].PlayerFlag?.Name);
        Assert.Same(w.FinalRows[8].Transform, w.Board.playerFinalRankUI);
        // Counts from zero, so index 8 means ninth place.
        Assert.Equal(8, w.Board.lastIndex);
        // The copy keeps the backgrounds the content gave the final rows.
        Assert.All(w.FinalRows, r => Assert.True(r.aiBG!.ActiveSelf && r.playerBG!.ActiveSelf));
    }

    [Fact]
    public void The_result_figures_give_the_rank_the_final_standings_show_though_opponents_score_after_the_end()
    {
        using var w = new HudWorld(shippedHud: true);
        w.Scores(7, 3, 12, 0, 5, 9, 2, 8, 4, 6);
        w.Hud.Init();
        w.Hud.TapToStart();
        w.Frame();
        w.Manager.StopGamePlay();
        // Racer 1 and Racer 6 now have 30 each, so a fresh ranking would push the player from
        // fourth to sixth. The result must keep the place from the last refresh.
        w.Opponent(0).Scored = 30; // the two seconds before the result: opponents drive on
        w.Opponent(5).Scored = 30;
        w.Seconds(2);

        w.Hud.DisplayResult(true);

        Assert.Equal(4, w.Board.lastIndex + 1);
        // The space after the 4 makes sure the whole number is matched, not the start of a longer
        // one.
        Assert.StartsWith("RANK 4 ", w.Hud.resultUI!.figuresText!.Value);
    }

    [Fact]
    public void Final_rows_beyond_the_racers_are_hidden_until_the_next_level()
    {
        using var w = new HudWorld(opponents: 3);
        w.Hud.Init();

        w.Board.FinalStandings();
        // Three opponents and the player fill four rows; the first two rows past them are checked
        // as hidden.
        Assert.Equal(new[] { true, true, true, true, false, false }, Array.ConvertAll(w.FinalRows[..6], r => r.SceneObject.ActiveSelf));

        w.Hud.Init();
        Assert.All(w.FinalRows, r => Assert.True(r.SceneObject.ActiveSelf));
    }

    [Fact]
    public void A_second_after_the_final_standings_the_players_row_comes_to_the_front_and_grows_to_1_2()
    {
        using var w = new HudWorld();
        w.Scores(5, 9, 8, 7, 6);
        w.Hud.Init();
        // With 5 points the player is behind 9, 8, 7 and 6, hence row 4.
        var row = w.FinalRows[4].Transform;

        w.Board.FinalStandings();
        w.Seconds(0.9);
        Assert.Equal(4, row.SiblingIndex);
        Assert.True(w.Board._verticalGroup!.Enabled);

        // Now 1.1 s in, past the delay: the row becomes the last sibling, the layout group is
        // switched off and only the player's background stays on.
        w.Seconds(0.2);
        Assert.Equal(w.FinalRows.Length - 1, row.SiblingIndex);
        Assert.False(w.Board._verticalGroup.Enabled);
        Assert.True(w.FinalRows[4].playerBG!.ActiveSelf);
        Assert.False(w.FinalRows[4].aiBG!.ActiveSelf);
        w.Seconds(0.2);
        Assert.True(row.LocalScale.X > 1.25f, "the elastic ease-out overshoots first: " + row.LocalScale.X);
        // 3.2 s after the standings the overshoot has died down and the scale rests at 1.2.
        w.Seconds(1.9);
        Assert.Equal(1.2f, row.LocalScale.X, 4);
    }

    [Fact]
    public void A_player_below_the_final_board_gets_no_row_and_no_animation()
    {
        using var w = new HudWorld();
        w.Scores(0, 1, 2, 3, 4, 5, 6, 7, 8, 9);
        using var shortBoard = new HudWorld(rows: 5, finalRows: 5);
        shortBoard.Scores(0, 1, 2, 3, 4, 5, 6, 7, 8, 9);
        shortBoard.Hud.Init();

        shortBoard.Board.FinalStandings();
        // Longer than the delay and the growth together, so an animation started by mistake would
        // show in the scales checked below.
        shortBoard.Seconds(3.5);

        Assert.Null(shortBoard.Board.playerFinalRankUI);
        Assert.DoesNotContain("You", HudWorld.Names(shortBoard.FinalRows));
        Assert.All(shortBoard.FinalRows, r => Assert.Equal(1f, r.Transform.LocalScale.X));
        Assert.True(shortBoard.Board._verticalGroup!.Enabled);
    }

    [Fact]
    public void Without_final_rows_the_in_game_board_still_hides_and_the_animation_does_nothing()
    {
        // -1 makes HudWorld leave final_LB_RankUIs null, which is different from an empty array.
        // The layout group is still added to the scene, yet the panel ends up without one.
        using var w = new HudWorld(finalRows: -1);
        w.Hud.Init();

        w.Board.FinalStandings();
        w.Seconds(1.5);

        Assert.False(w.Board.inGame_LB!.ActiveSelf);
        Assert.Null(w.Board._verticalGroup);
        Assert.Null(w.Board.playerFinalRankUI);
    }

    [Fact]
    public void Reset_puts_the_row_back_and_stops_its_growth()
    {
        using var w = new HudWorld();
        w.Scores(5, 9, 8, 7, 6);
        w.Hud.Init();
        w.Board.FinalStandings();
        // The row has come forward and is still growing at this point, so the reset has to stop a
        // running animation. The second that follows would reveal one that went on.
        w.Seconds(1.5);
        var row = w.FinalRows[4].Transform;

        w.Board.ResetTween();
        w.Seconds(1.0);

        Assert.Equal(4, row.SiblingIndex);
        Assert.All(w.FinalRows, r => Assert.Equal(System.Numerics.Vector3.One, r.Transform.LocalScale));
        Assert.True(w.FinalRows[4].aiBG!.ActiveSelf && w.FinalRows[4].playerBG!.ActiveSelf); // as the content gave them
    }

    [Fact]
    public void The_next_level_starts_with_the_final_row_put_back_too()
    {
        using var w = new HudWorld();
        w.Scores(5, 9, 8, 7, 6);
        w.Hud.Init();
        w.Board.FinalStandings();
        // Here the growth is finished, and Init alone has to undo it: scale, sibling index, layout
        // group and the reference to the player's row.
        w.Seconds(3.5);
        var row = w.FinalRows[4].Transform;

        w.Hud.Init(); // continue to a further level of the scene: no restart event

        Assert.Equal(4, row.SiblingIndex);
        Assert.Equal(1f, row.LocalScale.X);
        Assert.Null(w.Board.playerFinalRankUI);
        Assert.True(w.Board._verticalGroup!.Enabled);
    }
}
