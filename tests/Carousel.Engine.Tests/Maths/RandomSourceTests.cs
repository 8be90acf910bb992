/*
 * Checks the numbers, ranges, rotations and points that RandomSource produces. Each test that
 * draws values starts from a fixed seed, so even the checks over thousands of draws give the same
 * outcome on each run.
 */
using System.Numerics;
using Carousel.Engine.Maths;

namespace Carousel.Engine.Tests.Maths;

public class RandomSourceTests
{
    [Fact]
    public void SequenceIsFixedBySeed()
    {
        // xoshiro256** over SplitMix64(0): the same numbers on every platform and run.
        var source = new RandomSource(0);
        Assert.Equal(0x99ec5f36cb75f2b4UL, source.NextULong());
        Assert.Equal(0xbf6e1f784956452aUL, source.NextULong());

        var a = new RandomSource(12345);
        var b = new RandomSource(12345);
        var other = new RandomSource(12346);
        // Neighbouring seeds must give unrelated sequences: all 100 positions have to differ, and
        // a chance match of two 64-bit values is practically impossible.
        int differing = 0;
        for (int i = 0; i < 100; i++)
        {
            ulong value = a.NextULong();
            Assert.Equal(value, b.NextULong());
            if (value != other.NextULong()) differing++;
        }

        Assert.Equal(100, differing);
        // After 100 draws the source must return to the start of the seed's sequence, not carry on
        // from where it was.
        a.Reseed(12345);
        Assert.Equal(0xbe6a36374160d49bUL, a.NextULong());
    }

    /// <summary>
    /// The first bound is included and the second is not, whichever is larger: (0, 3) gives 0 to 2,
    /// and (3, 0) gives 1 to 3. Equal bounds return that value.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 0, 2)]
    [InlineData(3, 0, 1, 3)]            // swapped bounds: (b, a]
    [InlineData(-2, 2, -2, 1)]
    [InlineData(7, 7, 7, 7)]
    [InlineData(int.MinValue, int.MaxValue, int.MinValue, int.MaxValue - 1)]
    [InlineData(int.MaxValue, int.MinValue, int.MinValue + 1, int.MaxValue)]
    public void IntRangeStaysInBoundsAndCoversSmallRanges(int min, int max, int lowest, int highest)
    {
        var source = new RandomSource(3);
        // Computed as long, because the difference overflows int for the full-range rows. Only
        // ranges of up to eight values are checked for coverage, which 2000 draws reach easily.
        bool small = (long)highest - lowest < 8;
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            int value = source.Range(min, max);
            Assert.InRange(value, lowest, highest);
            seen.Add(value);
        }

        if (small) Assert.Equal(highest - lowest + 1, seen.Count);
    }

    [Theory]
    [InlineData(2f, 5f)]
    [InlineData(5f, 2f)]
    [InlineData(-1f, -1f)]
    public void FloatRangeStaysInsideBothBounds(float min, float max)
    {
        var source = new RandomSource(11);
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        // InRange includes both ends, so a result equal to the upper bound is accepted here,
        // unlike for integers.
        for (int i = 0; i < 2000; i++) Assert.InRange(source.Range(min, max), lo, hi);
    }

    [Fact]
    public void UnitValueReachesBothEnds()
    {
        Assert.Equal(0f, RandomSource.ToUnitInclusive(0));
        Assert.Equal(1f, RandomSource.ToUnitInclusive(ulong.MaxValue));
        // This input lies 2^40 below the top, about 2^-24 of the whole range, and must not round
        // up to 1.
        Assert.True(RandomSource.ToUnitInclusive(ulong.MaxValue - (1UL << 40)) < 1f);
    }

    [Fact]
    public void RotationsAreUnitAndUniformOnesHaveNoFavouriteDirection()
    {
        var source = new RandomSource(99);
        Vector3 forwardSum = Vector3.Zero;
        const int count = 4000;
        for (int i = 0; i < count; i++)
        {
            Quaternion q = source.Rotation;
            Assert.Equal(1f, q.Length(), 4);
            // QuickRotation is checked for unit length only; the test for an even spread below
            // uses Rotation.
            Assert.Equal(1f, source.QuickRotation.Length(), 4);
            forwardSum += MathX.Forward(q);
        }

        // The mean of 4000 evenly spread unit vectors has a length of about 1/√4000 ≈ 0.016, so
        // 0.05 leaves room for chance but catches a clear bias.
        Assert.True((forwardSum / count).Length() < 0.05f, $"mean forward {forwardSum / count}");
    }

    [Fact]
    public void PointsLandInsideOrOnTheirShapes()
    {
        var source = new RandomSource(5);
        for (int i = 0; i < 2000; i++)
        {
            // The limit has no tolerance: rounding must not push a point outside. Points on the
            // sphere are compared to four decimals.
            Assert.True(source.InsideUnitSphere.Length() <= 1f);
            Assert.True(source.InsideUnitCircle.Length() <= 1f);
            Assert.Equal(1f, source.OnUnitSphere.Length(), 4);
        }
    }
}
