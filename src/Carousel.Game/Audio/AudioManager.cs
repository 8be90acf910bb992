using Carousel.Engine;

namespace Carousel.Game;

/// <summary>Named sound effects and music tracks (being completed).</summary>
public class AudioManager : Component
{
    public static AudioManager? instance;

    public bool EnableMusic { get; set; } = true;
    public bool EnableSFX { get; set; } = true;

    public void PlaySound(string name) { }
    public void PlayMusic(string name) { }
    public void StopMusic() { }
}
