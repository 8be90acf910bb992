using Raylib_cs;

namespace Carousel.Engine.Audio;

/// <summary>Sound through raylib: short clips as sounds (one alias per voice), Ogg music as streams.</summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    private readonly Dictionary<string, Sound> sounds = new();
    private readonly List<Voice> voices = new();
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);

    /// <summary>Where a file that the sound library cannot decode is reported (once per file).</summary>
    public Action<string>? Warn { get; set; }

    private sealed class Voice
    {
        public AudioClip? Clip;
        public Sound Alias;
        public bool HasAlias;
        public Music Music;
        public bool HasMusic;
        public bool Live = true;
    }

    private RaylibAudioBackend() { }

    /// <summary>Opens the sound device; null (after one log line from the caller) when there is none.</summary>
    public static RaylibAudioBackend? TryOpen()
    {
        AlsaQuiet.Apply();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady()) return null;
        return new RaylibAudioBackend();
    }

    public bool HasDevice => true;

    public int CreateVoice()
    {
        voices.Add(new Voice());
        return voices.Count - 1;
    }

    public void ReleaseVoice(int voice)
    {
        if (!Valid(voice)) return;
        Unload(voices[voice]);
        voices[voice].Live = false;
    }

    public void Play(int voice, AudioClip clip, float volume, bool loop)
    {
        if (!Valid(voice)) return;
        var v = voices[voice];
        if (v.Clip != clip)
        {
            Unload(v);
            v.Clip = clip;
            if (clip.Problem != null) return;   // reported when it was loaded; never handed to the decoder
            if (clip.Streamed)
            {
                v.Music = Raylib.LoadMusicStream(clip.Path);
                v.HasMusic = Raylib.IsMusicValid(v.Music);
                if (!v.HasMusic) Report(clip);
            }
            else
            {
                if (!sounds.TryGetValue(clip.Path, out var baseSound))
                {
                    baseSound = Raylib.LoadSound(clip.Path);
                    sounds[clip.Path] = baseSound;
                }
                if (Raylib.IsSoundValid(baseSound))
                {
                    v.Alias = Raylib.LoadSoundAlias(baseSound);
                    v.HasAlias = true;
                }
                else Report(clip);
            }
        }
        if (v.HasMusic)
        {
            v.Music.Looping = loop;
            Raylib.SetMusicVolume(v.Music, volume);
            Raylib.StopMusicStream(v.Music);
            Raylib.PlayMusicStream(v.Music);
        }
        else if (v.HasAlias)
        {
            Raylib.SetSoundVolume(v.Alias, volume);
            Raylib.StopSound(v.Alias);
            Raylib.PlaySound(v.Alias);
        }
    }

    public void Stop(int voice)
    {
        if (!Valid(voice)) return;
        var v = voices[voice];
        if (v.HasMusic) Raylib.StopMusicStream(v.Music);
        if (v.HasAlias) Raylib.StopSound(v.Alias);
    }

    public void SetVolume(int voice, float volume)
    {
        if (!Valid(voice)) return;
        var v = voices[voice];
        if (v.HasMusic) Raylib.SetMusicVolume(v.Music, volume);
        if (v.HasAlias) Raylib.SetSoundVolume(v.Alias, volume);
    }

    public bool IsPlaying(int voice)
    {
        if (!Valid(voice)) return false;
        var v = voices[voice];
        if (v.HasMusic) return Raylib.IsMusicStreamPlaying(v.Music);
        return v.HasAlias && Raylib.IsSoundPlaying(v.Alias);
    }

    public void Update(double realtime)
    {
        for (int i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            if (v.Live && v.HasMusic && Raylib.IsMusicStreamPlaying(v.Music)) Raylib.UpdateMusicStream(v.Music);
        }
    }

    private void Report(AudioClip clip)
    {
        if (reported.Add(clip.Path)) Warn?.Invoke("Audio: cannot decode " + clip.Path + "; it stays silent.");
    }

    private bool Valid(int voice) => voice >= 0 && voice < voices.Count && voices[voice].Live;

    private static void Unload(Voice v)
    {
        if (v.HasMusic) { Raylib.StopMusicStream(v.Music); Raylib.UnloadMusicStream(v.Music); v.HasMusic = false; }
        if (v.HasAlias) { Raylib.StopSound(v.Alias); Raylib.UnloadSoundAlias(v.Alias); v.HasAlias = false; }
        v.Clip = null;
    }

    public void Dispose()
    {
        foreach (var v in voices) if (v.Live) Unload(v);
        foreach (var s in sounds.Values) Raylib.UnloadSound(s);
        sounds.Clear();
        Raylib.CloseAudioDevice();
    }
}
