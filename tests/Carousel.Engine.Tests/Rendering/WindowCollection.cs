namespace Carousel.Engine.Tests.Rendering;

/// <summary>Tests that open the (one per process) game window run in this collection, one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<WindowFixture>
{
    public const string Name = "Window";
}
