using Carousel.Engine;
using Carousel.Engine.Audio;

namespace Carousel.Game;

/// <summary>
/// The one audio manager of the process: named sound effects and music tracks, with a music switch and an effects
/// switch that are stored at once whenever they change. Made from the resource template "AudioManager" by the game
/// manager; it survives scene loads, and a second copy removes itself.
/// </summary>
public partial class AudioManager : Component
{
    public Sound[] fxSounds = Array.Empty<Sound>();
    public Sound[] musics = Array.Empty<Sound>();

    /// <summary>The live audio manager of the engine (kept in the engine's service table).</summary>
    public static AudioManager? instance
    {
        get => World.Current.GetService<AudioManager>();
        set => World.Current.SetService(value);
    }

    [NonSerialized] public Sound? musicSound;
    [NonSerialized] public bool isMusicOn = true;
    [NonSerialized] public bool isSFXOn = true;

    // Effects that turned out to have nothing to play them: warned about once each.
    [NonSerialized] private HashSet<string>? silentEffects;

    public bool EnableMusic
    {
        get => isMusicOn;
        set
        {
            isMusicOn = value;
            SaveSystem.GameMusic = value;
        }
    }

    public bool EnableSFX
    {
        get => isSFXOn;
        set
        {
            isSFXOn = value;
            SaveSystem.GameSound = value;
        }
    }

    protected override void Awake()
    {
        if (instance.Exists() && instance != this)
        {
            Destroy(SceneObject);
            return;
        }
        instance = this;
        KeepAcrossScenes(SceneObject);
        isMusicOn = SaveSystem.GameMusic;
        isSFXOn = SaveSystem.GameSound;
        InitSounds();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    private void InitSounds()
    {
        for (int i = 0; i < fxSounds.Length; i++) fxSounds[i]?.SetAudioSource();
        for (int i = 0; i < musics.Length; i++) musics[i]?.SetAudioSource();
        ApplyVolumes();
    }

    /// <summary>Music volume in percent (stored); every track plays at its own volume times this.</summary>
    public int MusicVolume
    {
        get => GameSettings.MusicVolume;
        set
        {
            GameSettings.MusicVolume = value;
            ApplyVolumes();
        }
    }

    /// <summary>Effects volume in percent (stored); every effect plays at its own volume times this.</summary>
    public int EffectsVolume
    {
        get => GameSettings.EffectsVolume;
        set
        {
            GameSettings.EffectsVolume = value;
            ApplyVolumes();
        }
    }

    /// <summary>Gives every source its entry's volume times the volume of its kind; applies to playing sounds at once.
    /// The switches are apart from this: one that is off stays silent whatever the volume.</summary>
    public void ApplyVolumes()
    {
        float fx = GameSettings.EffectsVolume / 100f, music = GameSettings.MusicVolume / 100f;
        for (int i = 0; i < fxSounds.Length; i++) fxSounds[i]?.ApplyVolume(fx);
        for (int i = 0; i < musics.Length; i++) musics[i]?.ApplyVolume(music);
    }

    public void PlaySound(string? name)
    {
        if (string.IsNullOrEmpty(name) || !isSFXOn) return;
        var sound = Find(fxSounds, name);
        if (sound == null)
        {
            Log.Warning("AudioManager -- Sound not found:" + name);
            return;
        }
        if (!sound.audioSource.Exists())
        {
            var child = Transform.Find(name);
            if (child != null && child.Parent == Transform) sound.audioSource = child.SceneObject.GetComponent<AudioSource>();
        }
        if (!sound.audioSource.Exists())
        {
            silentEffects ??= new HashSet<string>(StringComparer.Ordinal);
            if (silentEffects.Add(name)) Log.Warning("AudioManager -- Sound has no audio source:" + name);
            return;
        }
        sound.Play();
    }

    public void PlayMusic(string? name)
    {
        if (string.IsNullOrEmpty(name) || !isMusicOn) return;
        var track = Find(musics, name);
        if (track == null)
        {
            Log.Warning("AudioManager -- Music not found:" + name);
            return;
        }
        musicSound?.Stop();
        musicSound = track;
        if (!track.audioSource.Exists())
        {
            silentEffects ??= new HashSet<string>(StringComparer.Ordinal);
            if (silentEffects.Add(name)) Log.Warning("AudioManager -- Music has no audio source:" + name);
            return;
        }
        track.Play();
    }

    public void StopMusic() => musicSound?.Stop();

    private static Sound? Find(Sound[]? table, string name)
    {
        if (table == null) return null;
        for (int i = 0; i < table.Length; i++)
        {
            var s = table[i];
            if (s != null && string.Equals(s.name, name, StringComparison.Ordinal)) return s;
        }
        return null;
    }
}
