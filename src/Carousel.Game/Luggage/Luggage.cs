using Carousel.Engine;

namespace Carousel.Game;

/// <summary>A collectible luggage item (being completed).</summary>
public class Luggage : Component
{
    public int luggageID;
    public LuggageType luggageType;
    public float repawnTime = 10;

    public int LuggageID => luggageID;
    public LuggageType LuggageType => luggageType;
    public bool IsCollected { get; private set; }

    public void Collected() => IsCollected = true;
}
