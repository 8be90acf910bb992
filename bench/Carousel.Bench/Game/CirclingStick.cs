using System.Numerics;
using Carousel.Game;

namespace Carousel.Bench.Game;

/// <summary>A joystick held and turned slowly round, so the player's racer drives wide circles instead of into a wall.</summary>
public sealed class CirclingStick : IJoystick
{
    private readonly Carousel.Engine.World engine;
    private readonly float turnsPerSecond;

    public CirclingStick(Carousel.Engine.World engine, float turnsPerSecond)
    {
        this.engine = engine;
        this.turnsPerSecond = turnsPerSecond;
    }

    public Vector2 Direction
    {
        get
        {
            float a = (float)(engine.Clock.Time * turnsPerSecond * 2.0 * Math.PI);
            return new Vector2(MathF.Sin(a), MathF.Cos(a));
        }
    }

    public float Horizontal => Direction.X;
    public float Vertical => Direction.Y;
    public bool Held => true;
}
