/*
 * Decides whether a Tween's second, fourth and later even passes run backwards.
 */
namespace Carousel.Game;

public enum LoopType
{
    Restart,
    Yoyo,
}
