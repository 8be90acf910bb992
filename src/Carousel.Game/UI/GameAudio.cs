using Carousel.Engine;

namespace Carousel.Game;

/// <summary>The audio manager as the HUD reaches it: the game manager's, or while that has none, the live one.</summary>
internal static class GameAudio
{
    public static AudioManager? Manager
    {
        get
        {
            var held = GameManager.Instance.audioManager;
            if (held.Exists()) return held;
            return AudioManager.instance.Exists() ? AudioManager.instance : null;
        }
    }
}
