/*
 * Gives content an enum to set by name or number; Slow is 7, so numbers map by value, not
 * position.
 */
namespace Carousel.Engine.Tests.Content;

public enum ProbeMode
{
    Idle,
    Fast,
    Slow = 7,
}
