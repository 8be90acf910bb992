using System.Numerics;

namespace Carousel.Game;

/// <summary>What the player's vehicle reads from an on-screen joystick: a held flag, the 2-D direction and the two
/// axis values in [−1, 1].</summary>
public interface IJoystick
{
    float Horizontal { get; }
    float Vertical { get; }
    Vector2 Direction { get; }
    bool Held { get; }
}
