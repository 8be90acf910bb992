/*
 * Carries values on a template's child object, so tests can see overrides arrive below the root.
 */
namespace Carousel.Engine.Tests.Content;

public sealed class LidProbe : Component
{
    public Color colour;
    public bool open;
}
