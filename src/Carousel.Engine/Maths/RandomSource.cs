using System.Numerics;

namespace Carousel.Engine.Maths;

/// <summary>
/// A seedable, allocation-free random source (xoshiro256** seeded through SplitMix64): the same seed gives the same
/// sequence on every run and platform. Ranges follow docs/engine.md §4.4.
/// </summary>
public sealed class RandomSource
{
    private const float UnitDivisor = 16777215f;        // 24-bit draws over 2^24 − 1 reach 1 exactly
    private const float HalfOpenScale = 1f / 16777216f;  // 24-bit draws over 2^24 stay below 1

    private ulong s0, s1, s2, s3;

    /// <summary>Creates a source whose sequence is fixed by <paramref name="seed"/>.</summary>
    public RandomSource(ulong seed) => Reseed(seed);

    /// <summary>Restarts the sequence as if freshly created with <paramref name="seed"/>.</summary>
    public void Reseed(ulong seed)
    {
        ulong x = seed;
        s0 = SplitMix64(ref x);
        s1 = SplitMix64(ref x);
        s2 = SplitMix64(ref x);
        s3 = SplitMix64(ref x);
    }

    /// <summary>The next 64 random bits.</summary>
    public ulong NextULong()
    {
        ulong result = BitOperations.RotateLeft(s1 * 5, 7) * 9;
        ulong t = s1 << 17;
        s2 ^= s0;
        s3 ^= s1;
        s1 ^= s2;
        s0 ^= s3;
        s2 ^= t;
        s3 = BitOperations.RotateLeft(s3, 45);
        return result;
    }

    /// <summary>A uniform float in [0, 1], both ends included.</summary>
    public float Value => ToUnitInclusive(NextULong());

    /// <summary>
    /// A uniform integer in [min, maxExclusive). Equal bounds give min; when min &gt; maxExclusive the bounds are
    /// swapped and the result lies in (maxExclusive, min].
    /// </summary>
    public int Range(int min, int maxExclusive)
    {
        if (min == maxExclusive) return min;
        if (min < maxExclusive) return (int)(min + (long)Below((uint)((long)maxExclusive - min)));
        return (int)(maxExclusive + 1L + Below((uint)((long)min - maxExclusive)));
    }

    /// <summary>A uniform float in [min, max], both ends included; the bounds are swapped when min &gt; max.</summary>
    public float Range(float min, float max)
    {
        if (min > max) (min, max) = (max, min);
        float t = Value;
        float value = min * (1f - t) + max * t;
        return value > max ? max : value < min ? min : value;
    }

    /// <summary>A uniformly distributed rotation (Shoemake's method).</summary>
    public Quaternion Rotation
    {
        get
        {
            float u1 = HalfOpen(), u2 = HalfOpen(), u3 = HalfOpen();
            float a = MathF.Sqrt(1f - u1), b = MathF.Sqrt(u1);
            (float sin2, float cos2) = MathF.SinCos(2f * MathF.PI * u2);
            (float sin3, float cos3) = MathF.SinCos(2f * MathF.PI * u3);
            return new Quaternion(a * sin2, a * cos2, b * sin3, b * cos3);
        }
    }

    /// <summary>
    /// A cheaper random rotation that is not uniform (biased toward the diagonals of the 4-cube): four components
    /// drawn in [−1, 1], redrawn if all are about zero, then normalised.
    /// </summary>
    public Quaternion QuickRotation
    {
        get
        {
            while (true)
            {
                var q = new Quaternion(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                float sqrLength = q.LengthSquared();
                if (sqrLength > 1e-8f) return q * (1f / MathF.Sqrt(sqrLength));
            }
        }
    }

    /// <summary>A uniform point inside (or on) the unit sphere.</summary>
    public Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f) return p;
            }
        }
    }

    /// <summary>A uniform point inside (or on) the unit circle.</summary>
    public Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                var p = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f) return p;
            }
        }
    }

    /// <summary>A uniform point on the unit sphere.</summary>
    public Vector3 OnUnitSphere
    {
        get
        {
            float z = Range(-1f, 1f);
            float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
            (float sin, float cos) = MathF.SinCos(2f * MathF.PI * HalfOpen());
            return new Vector3(r * cos, r * sin, z);
        }
    }

    // The top 24 bits over 2^24 − 1: evenly spaced steps that include both 0 and 1.
    internal static float ToUnitInclusive(ulong bits) => (bits >> 40) / UnitDivisor;

    private float HalfOpen() => (NextULong() >> 40) * HalfOpenScale;

    // Uniform in [0, bound) without modulo bias (multiply-shift with rejection); bound > 0.
    private uint Below(uint bound)
    {
        ulong product = (NextULong() >> 32) * bound;
        uint low = (uint)product;
        if (low < bound)
        {
            uint threshold = (0u - bound) % bound;
            while (low < threshold)
            {
                product = (NextULong() >> 32) * bound;
                low = (uint)product;
            }
        }

        return (uint)(product >> 32);
    }

    private static ulong SplitMix64(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
