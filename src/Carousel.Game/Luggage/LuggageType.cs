namespace Carousel.Game;

/// <summary>Kind of a luggage item.</summary>
public enum LuggageType
{
    Simple = 0,
    TrollyGainer = 1,
}
