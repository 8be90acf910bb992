/*
 * Chooses whether Tween.Apply leaves progress unchanged or slows it towards the end.
 */
namespace Carousel.Game;

public enum Ease
{
    Linear,
    OutQuad,
}
