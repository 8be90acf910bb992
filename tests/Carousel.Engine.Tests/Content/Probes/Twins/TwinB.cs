namespace Carousel.Engine.Tests.Content.TwinsB;

/// <summary>Shares its simple name with another component: content must use the full name.</summary>
public sealed class Twin : Component
{
}
