namespace Carousel.Game;

/// <summary>Who drives a vehicle.</summary>
public enum Owner
{
    Player = 0,
    AI = 1,
}
