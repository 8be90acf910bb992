/*
 * Carries one value that the resource tests read from a template and from its copy.
 */
namespace Carousel.Engine.Tests.Content;

public sealed class ManagerProbe : Component
{
    public float volume;
}
