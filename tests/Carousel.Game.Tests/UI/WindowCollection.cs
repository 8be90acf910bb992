using Carousel.Tests.Shared;

namespace Carousel.Game.Tests;

/// <summary>Tests that open the game window (one per process) run in this collection, one at a time; headless test
/// classes run beside them.</summary>
[CollectionDefinition(Name)]
[LongRunning]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
