using Carousel.Engine;

namespace Carousel.Game;

/// <summary>A trolley car of a train with its luggage slots (being completed).</summary>
public class Trolly : Component
{
    public bool IsFull => false;

    public void InitTrolly(int count) { }

    public void AddLuggage(Luggage luggage) { }

    public void DestroyTrolly(bool withGoods) => Destroy(SceneObject);

    public void ResetTrolly() { }
}
