namespace Carousel.Engine.Audio;

/// <summary>Plays clips. One voice per audio source; playing a voice again restarts it.</summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>False for the silent backend (no sound device).</summary>
    bool HasDevice { get; }

    /// <summary>Creates a voice for one audio source.</summary>
    int CreateVoice();

    void ReleaseVoice(int voice);

    /// <summary>Starts <paramref name="clip"/> from its beginning on the voice (restarting it if it plays).</summary>
    void Play(int voice, AudioClip clip, float volume, bool loop);

    void Stop(int voice);

    void SetVolume(int voice, float volume);

    bool IsPlaying(int voice);

    /// <summary>Per frame: feed streams, notice ended clips.</summary>
    void Update(double realtime);
}
