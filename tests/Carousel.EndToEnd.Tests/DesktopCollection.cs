namespace Carousel.EndToEnd.Tests;

/// <summary>Desktop tests run one at a time: each starts its own display and game.</summary>
[CollectionDefinition("desktop", DisableParallelization = true)]
public sealed class DesktopCollection { }
