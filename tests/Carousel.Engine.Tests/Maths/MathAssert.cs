/*
 * Compares vectors by distance and rotations by the angle between them, within a tolerance,
 * because float results seldom match exactly.
 */
using System.Numerics;
using Carousel.Engine.Maths;

namespace Carousel.Engine.Tests.Maths;

internal static class MathAssert
{
    /// <summary>
    /// The tolerance limits the distance as a whole, not each component separately.
    /// </summary>
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        if (Vector3.Distance(expected, actual) > tolerance)
            Assert.Fail($"expected {expected}, got {actual} (tolerance {tolerance})");
    }

    /// <summary>Same rotation: q and −q count as equal.</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float toleranceDegrees = 0.01f)
    {
        float angle = MathX.Angle(expected, actual);
        if (angle > toleranceDegrees) Assert.Fail($"expected {expected}, got {actual} ({angle}° apart)");
    }
}
