namespace Carousel.Engine.Audio;

/// <summary>
/// Plays one clip at a time (docs/engine.md §9): <see cref="Play"/> starts from the beginning, restarting a
/// playing clip; volume applies at once; a deactivated or destroyed source stops. Playback ignores the time scale.
/// </summary>
public sealed class AudioSource : Component
{
    [Serialized] private AudioClip? clip;

    /// <summary>Clip.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set => clip = value;
    }
    [Serialized] private float volume = 1f;
    [Serialized] private bool loop;

    /// <summary>Loop.</summary>
    public bool Loop
    {
        get => loop;
        set => loop = value;
    }
    [Serialized] private bool playOnEnable = true;

    /// <summary>PlayOnEnable.</summary>
    public bool PlayOnEnable
    {
        get => playOnEnable;
        set => playOnEnable = value;
    }

    [NonSerialized] private int voice = -1;
    [NonSerialized] private AudioSystem? system;

    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            if (voice >= 0) system!.Backend.SetVolume(voice, volume);
        }
    }

    public bool IsPlaying => voice >= 0 && SceneObject.ActiveInHierarchy && system!.Backend.IsPlaying(voice);

    public void Play()
    {
        if (clip == null)
        {
            Log.Warning("AudioSource on '" + Name + "' has no clip to play.");
            return;
        }
        if (!SceneObject.ActiveInHierarchy) return;
        EnsureVoice();
        system!.Backend.Play(voice, clip, Math.Clamp(volume, 0f, 1f), loop);
    }

    public void Stop()
    {
        if (voice >= 0) system!.Backend.Stop(voice);
    }

    protected internal override void OnEnable()
    {
        if (playOnEnable && clip != null) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy()
    {
        if (voice >= 0) system!.Backend.ReleaseVoice(voice);
        voice = -1;
    }

    private void EnsureVoice()
    {
        if (voice >= 0) return;
        system = AudioSystem.Of(World);
        voice = system.Backend.CreateVoice();
    }
}
