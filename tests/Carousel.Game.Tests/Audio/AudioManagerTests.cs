/*
 * Pins down how AudioManager looks up, plays, replaces and silences sounds, using the small
 * in-code template from AudioWorld. A test usually calls Create, which instantiates the template
 * and runs a frame so that sources are set up, then compares the Played list and log lines with
 * what it expects. The on/off switches live in Settings under GameMusic and GameSound and are read
 * at creation, so stored values must be written before Create. The last test covers the single
 * surviving instance across scene loads.
 */
using Carousel.Engine;
using Carousel.Engine.Audio;

namespace Carousel.Game.Tests;

public class AudioManagerTests
{
    /// <summary>
    /// Lookup is case-sensitive and covers effects only, so "Bg", a music entry, is reported as not
    /// found. Null and empty names are ignored without a warning.
    /// </summary>
    [Theory]
    [InlineData("Tap", "Tap", null)]
    [InlineData("tap", null, "AudioManager -- Sound not found:tap")]
    [InlineData("TAP", null, "AudioManager -- Sound not found:TAP")]
    [InlineData("Bg", null, "AudioManager -- Sound not found:Bg")]
    [InlineData("", null, null)]
    [InlineData(null, null, null)]
    public void Effects_are_found_by_their_exact_name(string? name, string? heard, string? warning)
    {
        using var w = new AudioWorld();
        var manager = w.Create();

        manager.PlaySound(name!);

        Assert.Equal(heard == null ? Array.Empty<string>() : new[] { heard }, w.Played);
        if (warning == null) Assert.DoesNotContain(w.Lines, l => l.Contains("AudioManager", StringComparison.Ordinal));
        else Assert.Contains(w.Lines, l => l.EndsWith(warning, StringComparison.Ordinal));
    }

    /// <summary>
    /// The mirror of the effects rule: "Tap" exists only as an effect, so asking for it as music
    /// warns.
    /// </summary>
    [Theory]
    [InlineData("Bg", "Bg", null)]
    [InlineData("Lose", "Lose", null)]
    [InlineData("bg", null, "AudioManager -- Music not found:bg")]
    [InlineData("Tap", null, "AudioManager -- Music not found:Tap")]
    [InlineData("", null, null)]
    public void Music_is_found_by_its_exact_name(string name, string? heard, string? warning)
    {
        using var w = new AudioWorld();
        var manager = w.Create();

        manager.PlayMusic(name);

        Assert.Equal(heard == null ? Array.Empty<string>() : new[] { heard }, w.Played);
        if (warning == null) Assert.DoesNotContain(w.Lines, l => l.Contains("AudioManager", StringComparison.Ordinal));
        else Assert.Contains(w.Lines, l => l.EndsWith(warning, StringComparison.Ordinal));
    }

    [Fact]
    public void A_track_replaces_the_playing_one_and_asking_again_restarts_it()
    {
        using var w = new AudioWorld();
        var manager = w.Create();
        var bg = manager.musics[0].audioSource!;
        var lose = manager.musics[1].audioSource!;

        manager.PlayMusic("Bg");
        w.Frame();
        // Asking for the playing track is not ignored: it is started again, giving a second "Bg"
        // in Played.
        manager.PlayMusic("Bg");
        Assert.Equal(new[] { "Bg", "Bg" }, w.Played);
        Assert.True(bg.IsPlaying);

        manager.PlayMusic("Lose");
        Assert.False(bg.IsPlaying);
        Assert.True(lose.IsPlaying);
        Assert.Same(manager.musics[1], manager.musicSound);

        // An unknown name leaves the current track alone, so the lookup has to succeed before
        // anything is stopped.
        manager.PlayMusic("Nope");
        Assert.True(lose.IsPlaying);

        manager.StopMusic();
        Assert.False(lose.IsPlaying);
        // Stopping silences the source but keeps musicSound pointing at the last track.
        Assert.Same(manager.musics[1], manager.musicSound);
    }

    [Fact]
    public void Entries_get_their_clip_loop_and_volume_at_creation()
    {
        using var w = new AudioWorld();
        var manager = w.Create();

        var bg = manager.musics[0];
        Assert.Same(bg.audioClip, bg.audioSource!.Clip);
        Assert.True(bg.audioSource.Loop);
        // The template sets 0.8 on the entry, not on the source, so this value can only have been
        // copied across at creation.
        Assert.Equal(0.8f, bg.audioSource.Volume);
        Assert.False(manager.fxSounds[0].audioSource!.Loop);
    }

    [Fact]
    public void Switched_off_effects_are_silent_before_any_lookup_and_the_switch_is_stored()
    {
        using var w = new AudioWorld();
        var manager = w.Create();

        manager.EnableSFX = false;
        manager.PlaySound("Tap");
        // With effects off even an unknown name logs nothing, which shows the switch is tested
        // before the lookup.
        manager.PlaySound("NoSuchSound");

        Assert.Empty(w.Played);
        Assert.DoesNotContain(w.Lines, l => l.Contains("AudioManager", StringComparison.Ordinal));
        // The -1 default tells a stored 0 apart from a key that was never written.
        Assert.Equal(0, Settings.GetInt("GameSound", -1));

        manager.EnableSFX = true;
        manager.PlaySound("Tap");
        Assert.Equal(new[] { "Tap" }, w.Played);
        Assert.Equal(1, Settings.GetInt("GameSound", -1));
    }

    [Fact]
    public void Switching_music_off_neither_stops_the_track_nor_lets_another_start()
    {
        using var w = new AudioWorld();
        var manager = w.Create();
        manager.PlayMusic("Bg");

        manager.EnableMusic = false;
        manager.PlayMusic("Lose");

        // The switch only gates new PlayMusic calls, so a caller wanting silence must also call
        // StopMusic.
        Assert.True(manager.musics[0].audioSource!.IsPlaying);
        Assert.Equal(new[] { "Bg" }, w.Played);
        Assert.Equal(0, Settings.GetInt("GameMusic", -1));
        // The effects flag is untouched by the music switch and still holds the 1 stored at
        // creation.
        Assert.Equal(1, Settings.GetInt("GameSound", -1));
    }

    /// <summary>
    /// Only a stored 1 counts as on in these cases: 2 reads as off, just like 0.
    /// </summary>
    [Theory]
    [InlineData(0, 1, false, true)]
    [InlineData(1, 0, true, false)]
    [InlineData(2, 1, false, true)]
    public void The_switches_start_from_the_stored_flags(int music, int sound, bool musicOn, bool soundOn)
    {
        using var w = new AudioWorld();
        // Must come before Create, because the manager takes its switches from these flags as it
        // starts.
        Settings.SetInt("GameMusic", music);
        Settings.SetInt("GameSound", sound);

        var manager = w.Create();

        Assert.Equal(musicOn, manager.EnableMusic);
        Assert.Equal(soundOn, manager.EnableSFX);
    }

    [Fact]
    public void Never_stored_switches_read_on_and_are_stored()
    {
        using var w = new AudioWorld();
        var manager = w.Create();

        Assert.True(manager.EnableMusic && manager.EnableSFX);
        // Creation writes the default back, so the key now exists with 1 instead of returning the
        // -1 fallback.
        Assert.Equal(1, Settings.GetInt("GameMusic", -1));
        Assert.Equal(1, Settings.GetInt("GameSound", -1));
    }

    [Fact]
    public void An_effect_without_a_source_plays_through_the_child_of_its_name_as_authored()
    {
        using var w = new AudioWorld();
        var manager = w.Create();

        manager.PlaySound("Crash");
        manager.PlaySound("Crash");

        // The entry's own clip is named "Crash" but the child's is "CrashChild". Hearing the
        // latter shows that the child's authored clip is not overwritten.
        Assert.Equal(new[] { "CrashChild", "CrashChild" }, w.Played);
        // The source found on the child is kept in the entry.
        Assert.Same(manager.Transform.Find("Crash")!.SceneObject.GetComponent<AudioSource>(), manager.fxSounds[1].audioSource);
    }

    [Fact]
    public void An_effect_with_nothing_to_play_it_warns_once_and_plays_nothing()
    {
        using var w = new AudioWorld();
        var template = AudioWorld.Template();
        // This entry has neither a source nor a child called "Pop", so both ways of playing it
        // fail.
        template.fxSounds = new[] { new AudioManager.Sound { name = "Pop", audioClip = AudioWorld.Clip("Pop") } };
        var manager = EngineObject.Instantiate(template);
        w.Frame();

        manager.PlaySound("Pop");
        manager.PlaySound("Pop");

        Assert.Empty(w.Played);
        // Two calls yield one line, so a sound requested repeatedly does not flood the log.
        Assert.Single(w.Lines, l => l.Contains("Pop", StringComparison.Ordinal));
    }

    [Fact]
    public void The_first_manager_survives_scene_loads_and_a_second_copy_removes_itself()
    {
        using var w = new AudioWorld();
        var first = w.Create();

        // The first manager already holds the instance, so this copy removes its whole scene
        // object, not just the component.
        var second = w.Create();
        w.Frame();

        Assert.False(second.SceneObject.Exists());
        Assert.Same(first, AudioManager.instance);

        // An ordinary object acts as the control: its disappearance proves the scene was really
        // replaced while the manager lived on.
        var sceneObject = new SceneObject("Prop");
        w.World.Scenes.CreateEmpty("Next");
        w.Frame();
        Assert.False(sceneObject.Exists());
        Assert.True(first.SceneObject.Exists());
        first.PlayMusic("Bg");
        Assert.Equal(new[] { "Bg" }, w.Played);
    }
}
