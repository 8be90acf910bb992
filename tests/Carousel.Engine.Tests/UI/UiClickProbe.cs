namespace Carousel.Engine.Tests.UI;

/// <summary>A HUD stand-in whose method a button's content-bound handler calls.</summary>
public sealed class UiClickProbe : Component
{
    public int taps;

    public void Tap() => taps++;
}
