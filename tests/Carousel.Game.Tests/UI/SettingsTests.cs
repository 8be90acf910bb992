/*
 * Checks the HUD's settings panel with its music and sound switches: the off marks, the stored
 * values and what is heard. Each test builds its own HudWorld, calls the button handlers directly
 * and reads the Played list, whose order matters.
 */
using Carousel.Engine;

namespace Carousel.Game.Tests;

public class SettingsTests
{
    [Fact]
    public void The_settings_button_opens_and_closes_the_panel_and_leaves_the_marks()
    {
        using var w = new HudWorld();
        w.Hud.OnSettingsBtnPressed();
        Assert.True(w.Hud.settingsPanel!.ActiveSelf);
        Assert.False(w.Hud.musicCloseGO!.ActiveSelf);
        Assert.False(w.Hud.soundCloseGO!.ActiveSelf);

        w.Hud.OnSettingsBtnPressed();

        Assert.False(w.Hud.settingsPanel.ActiveSelf);
        Assert.False(w.Hud.musicCloseGO.ActiveSelf);
        Assert.Equal(new[] { "Tap", "Tap" }, w.Played);
    }

    [Fact]
    public void Opening_the_panel_shows_the_marks_of_the_stored_switches()
    {
        using var w = new HudWorld();
        // Switched off before the panel opens, so the mark has to be set from the stored value on
        // opening.
        w.Audio.EnableMusic = false;

        w.Hud.OnSettingsBtnPressed();

        Assert.True(w.Hud.musicCloseGO!.ActiveSelf);
        Assert.False(w.Hud.soundCloseGO!.ActiveSelf);
    }

    [Fact]
    public void Sound_off_is_stored_and_silent_and_sound_on_taps()
    {
        using var w = new HudWorld();
        w.Hud.OnSettingsBtnPressed();
        // Drops the tap made by opening the panel, so the list holds just the sound button's own
        // effect.
        w.Played.Clear();

        w.Hud.OnSoundBtnPressed();
        Assert.Empty(w.Played);
        Assert.True(w.Hud.soundCloseGO!.ActiveSelf);
        // The default of -1 tells a stored 0 from a setting that was never written.
        Assert.Equal(0, Settings.GetInt("GameSound", -1));
        Assert.False(SaveSystem.GameSound);

        w.Hud.OnSoundBtnPressed();
        Assert.Equal(new[] { "Tap" }, w.Played);
        Assert.False(w.Hud.soundCloseGO.ActiveSelf);
        Assert.Equal(1, Settings.GetInt("GameSound", -1));
    }

    [Fact]
    public void Music_off_stops_the_track_and_music_on_plays_bg_even_on_the_result()
    {
        using var w = new HudWorld();
        w.Hud.Init();
        w.Hud.DisplayResult(false);
        // Taken while the losing track plays, so the later checks follow that same audio source.
        var lose = w.Audio.musicSound!.audioSource!;
        Assert.True(lose.IsPlaying);

        w.Hud.OnMusicBtnPressed();
        Assert.False(lose.IsPlaying);
        Assert.True(w.Hud.musicCloseGO!.ActiveSelf);
        Assert.Equal(0, Settings.GetInt("GameMusic", -1));
        Assert.Equal("Tap", w.Played[^1]);

        w.Audio.PlayMusic("Lose"); // the other parts' calls stay silent
        Assert.False(lose.IsPlaying);

        w.Hud.OnMusicBtnPressed();
        // Only the last two entries count: Bg starts again, not Lose, though the result is still
        // showing, and the tap comes after it.
        Assert.Equal(new[] { "Bg", "Tap" }, w.Played.GetRange(w.Played.Count - 2, 2));
        Assert.False(w.Hud.musicCloseGO.ActiveSelf);
        Assert.Equal(1, Settings.GetInt("GameMusic", -1));
    }
}
