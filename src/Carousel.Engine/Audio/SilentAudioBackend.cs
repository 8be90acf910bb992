namespace Carousel.Engine.Audio;

/// <summary>
/// No sound device: nothing is heard, but play, stop, loop and the end of a clip are tracked on the real-time
/// clock, so the game behaves the same. Every start is recorded (tests read <see cref="Played"/>).
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly List<Voice> voices = new();
    private double now;

    private sealed class Voice
    {
        public AudioClip? Clip;
        public bool Loop, Playing, Live = true;
        public double StartedAt;
        public float Volume;
    }

    public bool HasDevice => false;

    /// <summary>Names of the clips started, in order.</summary>
    public List<string> Played { get; } = new();

    public int CreateVoice()
    {
        voices.Add(new Voice());
        return voices.Count - 1;
    }

    public void ReleaseVoice(int voice)
    {
        if (Valid(voice)) { voices[voice].Playing = false; voices[voice].Live = false; }
    }

    public void Play(int voice, AudioClip clip, float volume, bool loop)
    {
        if (!Valid(voice)) return;
        var v = voices[voice];
        v.Clip = clip; v.Loop = loop; v.Volume = volume; v.Playing = true; v.StartedAt = now;
        Played.Add(clip.Name);
    }

    public void Stop(int voice)
    {
        if (Valid(voice)) voices[voice].Playing = false;
    }

    public void SetVolume(int voice, float volume)
    {
        if (Valid(voice)) voices[voice].Volume = volume;
    }

    public bool IsPlaying(int voice) => Valid(voice) && voices[voice].Playing;

    public void Update(double realtime)
    {
        now = realtime;
        for (int i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            if (v.Playing && !v.Loop && v.Clip != null && now - v.StartedAt >= v.Clip.Length) v.Playing = false;
        }
    }

    private bool Valid(int voice) => voice >= 0 && voice < voices.Count && voices[voice].Live;

    public void Dispose() { }
}
