/*
 * Drives the HUD template from the content library rather than the one HudWorld can build in code,
 * so a control or reference missing from the template shows up here. The tests create a HudWorld
 * with shippedHud set, give the racers scores, then move time on with Frame or Seconds before
 * reading rows, labels and scales. Click goes through the button's own OnClick entries, which puts
 * the template's wiring under test and not just the method it names.
 */
using Carousel.Engine;
using Carousel.Engine.UI;

namespace Carousel.Game.Tests;

/// <summary>The shipped HUD template, headless: every handler bound to a real control, and a whole level's states.</summary>
public class HudContentTests
{
    [Fact]
    public void Every_field_of_the_shipped_hud_is_set_and_its_boards_have_five_and_ten_rows()
    {
        using var w = new HudWorld(shippedHud: true);
        var hud = w.Hud;

        Assert.True(hud.variableJoystick.Exists());
        Assert.Equal(JoystickMode.Floating, hud.variableJoystick!.Mode);
        Assert.True(hud.loadingPanel.Exists() && hud.loadingPanel!.loadingBar.Exists());
        Assert.True(hud.resultUI.Exists() && hud.resultUI!.winPanel.Exists() && hud.resultUI.failPanel.Exists());
        Assert.True(hud.tutorialPanel.Exists() && hud.miniMapGO.Exists() && hud.settingsPanel.Exists());
        Assert.True(hud.musicCloseGO.Exists() && hud.soundCloseGO.Exists());
        Assert.Equal(5, w.InGameRows.Length);
        Assert.Equal(10, w.FinalRows.Length);
        Assert.NotNull(w.Board._verticalGroup);
        for (int i = 0; i < w.FinalRows.Length; i++) Assert.Equal(i, w.FinalRows[i].Transform.SiblingIndex);
        Assert.All(w.InGameRows, r => Assert.True(r.crownGO.Exists() && r.flagImg.Exists() && r.scoreText.Exists()));
        // Leaving out the first letter lets one search match both "Error" and "error" in the log.
        Assert.DoesNotContain(w.Lines, l => l.Contains("rror", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("TapToStart")]
    [InlineData("OnSettingsBtnPressed")]
    [InlineData("OnMusicBtnPressed")]
    [InlineData("OnSoundBtnPressed")]
    [InlineData("OnContinueBtnPressed")]
    [InlineData("OnRetryBtnPressed")]
    public void Each_handler_has_a_button(string method)
    {
        using var w = new HudWorld(shippedHud: true);
        var buttons = new List<Button>();
        w.Hud.SceneObject.GetComponentsInChildren(true, buttons);

        // Besides the method name, the call needs a live target whose runtime type has a public
        // method of that name without parameters; a misspelt name in the template fails on the
        // GetMethod part.
        Assert.Contains(buttons, b => b.OnClick.Exists(c => c.Method == method && c.Target.Exists()
            && c.Target!.GetType().GetMethod(method, Type.EmptyTypes) != null));
    }

    [Fact]
    public void A_level_runs_through_the_shipped_hud_from_tap_to_retry()
    {
        using var w = new HudWorld(shippedHud: true);
        // The player has 4, Racer 1 has 9 and Racer 2 has 2. The others tie at 0 and are listed in
        // reverse, which is why Racer 9 and Racer 8 fill the last two rows.
        w.Scores(4, 9, 2);
        w.Hud.Init();
        Assert.Equal(new[] { "Racer 1", "You", "Racer 2", "Racer 9", "Racer 8" }, HudWorld.Names(w.InGameRows));
        Assert.True(w.InGameRows[1].playerBG!.ActiveSelf);

        Click(w, "TapToStart");
        Assert.True(w.Manager.GameplayStarted);
        Assert.False(w.Hud.IsTutorialVisible);

        w.Manager.StopGamePlay();
        w.Hud.DisplayResult(false);
        Assert.True(w.Hud.resultUI!.SceneObject.ActiveInHierarchy);
        Assert.Equal("You", w.FinalRows[1].PlayerName);
        // Long enough for the one-second delay and the growth after it; by then the player's row
        // is the last of ten siblings, index 9.
        w.Seconds(3.2);
        Assert.Equal(9, w.FinalRows[1].Transform.SiblingIndex);

        Click(w, "OnRetryBtnPressed");
        Assert.True(w.Hud.IsTutorialVisible);
        Assert.Equal(1, w.FinalRows[1].Transform.SiblingIndex);
        Assert.DoesNotContain(w.Lines, l => l.Contains("UI handler", StringComparison.Ordinal));
    }

    [Fact]
    public void The_level_label_follows_the_level_being_played()
    {
        using var w = new HudWorld(shippedHud: true);
        var label = w.Hud.SceneObject.GetComponentInChildren<LevelLabel>(true)!;
        Assert.Equal("LEVEL 1", label.label!.Value);

        // The index counts from zero and the label from one, so 3 reads "LEVEL 4". The label
        // catches up on the next frame.
        LevelController.currentLevelIndex = 3;
        w.Frame();

        Assert.Equal("LEVEL 4", label.label.Value);
    }

    [Fact]
    public void The_players_row_pops_when_the_players_score_rises_and_only_then()
    {
        using var w = new HudWorld(shippedHud: true);
        w.Scores(5, 9);
        w.Hud.Init();
        w.Hud.TapToStart();
        // Gets past the refresh that follows the tap and the first half-second one, so the score
        // changes below are picked up by a later refresh.
        w.Seconds(0.6);
        var playerRow = w.InGameRows[1].Transform;
        var leaderRow = w.InGameRows[0].Transform;

        // The leader goes from 9 to 10 and 0.55 s spans a refresh, yet neither row may change
        // size: another racer's gain is no reason to pop.
        w.Opponent(0).Scored = 10;
        w.Seconds(0.55);
        Assert.Equal(1f, leaderRow.LocalScale.X);
        Assert.Equal(1f, playerRow.LocalScale.X);

        // With 6 against 10 the player stays second, so the pop comes from the higher score and
        // not from a change of place.
        w.Player.Scored = 6;
        w.Seconds(0.5);
        w.Frame();
        w.Frame();
        Assert.True(playerRow.LocalScale.X > 1f);
        w.Seconds(0.4);
        Assert.Equal(1f, playerRow.LocalScale.X, 3);
    }

    private static void Click(HudWorld w, string method)
    {
        var buttons = new List<Button>();
        w.Hud.SceneObject.GetComponentsInChildren(true, buttons);
        // Find returns null when no button carries the method, and the test then stops here with
        // an exception.
        buttons.Find(b => b.OnClick.Exists(c => c.Method == method))!.Click();
    }
}
