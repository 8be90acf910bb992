/*
 * A joystick that tests move by setting its axes; Direction is computed from them on each read, so
 * it cannot go stale.
 */
using System.Numerics;
using Carousel.Engine;

namespace Carousel.Game.Tests;

internal sealed class TestJoystick : Component, IJoystick
{
    public float Horizontal { get; set; }
    public float Vertical { get; set; }
    public Vector2 Direction => new(Horizontal, Vertical);
    public bool Held { get; set; }
}
