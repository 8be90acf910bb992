using Carousel.Engine;
using Carousel.Engine.Audio;

namespace Carousel.Game;

public partial class AudioManager
{
    /// <summary>One named entry of the effect or music table: its clip, how it plays, and the source that plays it.</summary>
    [Serializable]
    public class Sound
    {
        public string name = "";
        public AudioClip? audioClip;
        public float volume = 1f;
        public bool loop;
        public AudioSource? audioSource;

        /// <summary>Gives the entry's source the entry's clip, loop flag and volume.</summary>
        public void SetAudioSource()
        {
            if (!audioSource.Exists()) return;
            audioSource!.Clip = audioClip;
            audioSource.Loop = loop;
            audioSource.Volume = volume;
        }

        /// <summary>Makes <paramref name="_audioSource"/> the entry's source and sets it up.</summary>
        public void SetAudioSource(AudioSource? _audioSource)
        {
            audioSource = _audioSource;
            SetAudioSource();
        }

        /// <summary>Sets the source's volume to the entry's volume times <paramref name="scale"/> (0 to 1).</summary>
        public void ApplyVolume(float scale)
        {
            if (audioSource.Exists()) audioSource!.Volume = volume * Math.Clamp(scale, 0f, 1f);
        }

        public void Play()
        {
            if (audioSource.Exists()) audioSource!.Play();
        }

        public void Stop()
        {
            if (audioSource.Exists() && audioSource!.IsPlaying) audioSource.Stop();
        }
    }
}
