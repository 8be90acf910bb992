/*
 * Keeps a playing flag that stays set until Stop clears it.
 */
using Carousel.Engine;

namespace Carousel.Game;

public class ParticleEffect : Component
{
    public bool IsPlaying { get; private set; }

    public void Play() => IsPlaying = true;

    public void Stop() => IsPlaying = false;
}
