using System.Numerics;
using Carousel.Engine.Maths;

namespace Carousel.Engine;

/// <summary>The current engine's random source (docs/engine.md §4.4).</summary>
public static class Rand
{
    private static RandomSource R => World.Current.Random;

    /// <summary>Uniform in [min, maxExclusive); equal bounds give min; swapped bounds are swapped.</summary>
    public static int Range(int min, int maxExclusive) => R.Range(min, maxExclusive);

    /// <summary>Uniform in [min, max], both ends included.</summary>
    public static float Range(float min, float max) => R.Range(min, max);

    /// <summary>Uniform in [0, 1], both ends included.</summary>
    public static float Value => R.Value;

    /// <summary>A rotation drawn uniformly over all rotations.</summary>
    public static Quaternion Rotation => R.Rotation;

    /// <summary>A quick random rotation (cheaper, not uniform).</summary>
    public static Quaternion QuickRotation => R.QuickRotation;

    public static Vector3 InsideUnitSphere => R.InsideUnitSphere;

    public static Vector2 InsideUnitCircle => R.InsideUnitCircle;

    public static Vector3 OnUnitSphere => R.OnUnitSphere;

    /// <summary>A generator of its own, seeded by the millisecond tick count (the engine's clock in a seeded run,
    /// so seeded runs still repeat).</summary>
    public static RandomSource CreateTickSeeded() => new((ulong)(uint)World.Current.TickSource());
}
