/*
 * Lets a scene field be typed by interface: SceneBoard.target is filled with a CrateProbe.
 */
namespace Carousel.Engine.Tests.Content;

public interface IProbeTarget
{
    int Weight { get; }
}
