/*
 * Draws come from the calling thread's own xorshift state, so Seed affects that thread alone. Next
 * advances the state, and the integer, float and rotation draws are all built on its result.
 */
using System.Numerics;

namespace Carousel.Game;

/// <summary>Random draws for the game (xorshift, one stream per thread).</summary>
public static class Rand
{
    [ThreadStatic] private static ulong state;

    private static ulong Next()
    {
        // Xorshift maps zero to zero, so an unseeded thread needs a nonzero start.
        if (state == 0) state = 0x9E3779B97F4A7C15UL;
        state ^= state << 13;
        state ^= state >> 7;
        state ^= state << 17;
        return state;
    }

    /// <summary>
    /// 24 bits fit a float exactly, and dividing by 2^24 keeps the result below 1.
    /// </summary>
    private static float Unit() => (Next() >> 40) / (float)(1UL << 24);

    public static void Seed(ulong seed) => state = seed == 0 ? 1 : seed;

    /// <summary>[0, 1] inclusive.</summary>
    public static float Value => (Next() >> 40) / (float)((1UL << 24) - 1);

    /// <summary>[min, maxExclusive); min when both are equal.</summary>
    public static int Range(int min, int maxExclusive)
    {
        if (min == maxExclusive) return min;
        // Reversed bounds still include the first and exclude the second: (5, 2) becomes (3, 6),
        // giving 3 to 5.
        if (min > maxExclusive) (min, maxExclusive) = (maxExclusive + 1, min + 1);
        return min + (int)(Next() % (ulong)(maxExclusive - min));
    }

    /// <summary>[min, max] inclusive.</summary>
    public static float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>Uniform over all rotations.</summary>
    public static Quaternion Rotation
    {
        get
        {
            float u1 = Unit(), u2 = Unit(), u3 = Unit();
            float a = MathF.Sqrt(1f - u1), b = MathF.Sqrt(u1);
            return new Quaternion(a * MathF.Sin(2f * MathF.PI * u2), a * MathF.Cos(2f * MathF.PI * u2),
                b * MathF.Sin(2f * MathF.PI * u3), b * MathF.Cos(2f * MathF.PI * u3));
        }
    }

    /// <summary>Cheap, not uniform.</summary>
    public static Quaternion QuickRotation
    {
        get
        {
            Quaternion q;
            // Redraws values too close to zero length to normalise reliably.
            do q = new Quaternion(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            while (q.LengthSquared() < 1e-6f);
            return Quaternion.Normalize(q);
        }
    }
}
