namespace Carousel.Engine.Tests.Content;

/// <summary>An abstract component base, as the game's vehicle controllers have one.</summary>
public abstract class ProbeBase : Component
{
}
