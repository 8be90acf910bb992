namespace Carousel.Game.Tests.Props;

/// <summary>A game with an empty scene whose first (fixed-length) frame has already run, so every frame a test
/// steps lasts what it says (a tenth of a second unless it says otherwise).</summary>
internal sealed class PropWorld : TestGame
{
    public PropWorld() : base(frameSeconds: 0.1) => World.Step(null);
}
