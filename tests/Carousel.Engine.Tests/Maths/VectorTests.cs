/*
 * Checks the vector and scalar helpers of MathX against values worked out by hand. The larger
 * tables feed theories through MemberData, the smaller ones sit in InlineData, and each row is one
 * independent call compared with its expected result. The tests share nothing but a few angle
 * constants, and much of the data probes edges: zero vectors, opposite directions, negative steps
 * and steps that would overshoot.
 */
using System.Numerics;
using Carousel.Engine.Maths;

namespace Carousel.Engine.Tests.Maths;

public class VectorTests
{
    private const float Quarter = MathF.PI / 2f;
    private const float Eighth = MathF.PI / 4f;
    /// <summary>
    /// Sine and cosine of 45 degrees, so (S, 0, S) is the unit vector halfway between +z and +x.
    /// </summary>
    private static readonly float S = MathF.Sqrt(0.5f);

    /// <summary>
    /// Columns after the name are current, target, maxRadians, maxMagnitude and expected. Direction
    /// and length are limited separately: from (0, 0, 1) to (0, 0, -2) with a quarter turn and 0.5,
    /// the length goes from 1 to 1.5 while the direction turns 90 degrees, giving (1.5, 0, 0). With
    /// a zero or near-zero vector there is no usable direction, so the row expects a straight move
    /// limited by maxMagnitude.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, float, Vector3> RotateTowardsCases => new()
    {
        { "zero current moves like MoveTowards", Vector3.Zero, new Vector3(0, 0, 2), 1f, 0.5f, new Vector3(0, 0, 0.5f) },
        { "zero target moves like MoveTowards", new Vector3(0, 0, 2), Vector3.Zero, 1f, 0.5f, new Vector3(0, 0, 1.5f) },
        { "near-zero current", new Vector3(0, 0, 1e-6f), new Vector3(0, 3, 0), 1f, 1f, new Vector3(0, 1, 1e-6f * 2f / 3f) },
        { "same direction only changes length", new Vector3(0, 0, 1), new Vector3(0, 0, 3), 0.1f, 1f, new Vector3(0, 0, 2) },
        { "turn limited by maxRadians", new Vector3(0, 0, 1), new Vector3(1, 0, 0), Eighth, 0f, new Vector3(S, 0, S) },
        { "turn stops at target", new Vector3(0, 0, 1), new Vector3(1, 0, 0), 3f, 0f, new Vector3(1, 0, 0) },
        { "length grows by maxMagnitude", new Vector3(0, 0, 1), new Vector3(3, 0, 0), Quarter, 1f, new Vector3(2, 0, 0) },
        { "length shrinks no further than target", new Vector3(0, 0, 4), new Vector3(3, 0, 0), Quarter, 5f, new Vector3(3, 0, 0) },
        { "negative maxRadians turns away", new Vector3(0, 0, 1), new Vector3(1, 0, 0), -Eighth, 0f, new Vector3(-S, 0, S) },
        { "turning away stops when opposite", new Vector3(0, 0, 1), new Vector3(1, 0, 0), -3f, 0f, new Vector3(-1, 0, 0) },
        { "opposite turns about a perpendicular axis", new Vector3(0, 0, 1), new Vector3(0, 0, -2), Quarter, 0.5f, new Vector3(1.5f, 0, 0) },
        { "turning away from opposite stays opposite", new Vector3(0, 0, 1), new Vector3(0, 0, -2), -Quarter, 0.5f, new Vector3(0, 0, 1.5f) },
    };

    [Theory]
    [MemberData(nameof(RotateTowardsCases))]
    public void RotateTowards(string name, Vector3 current, Vector3 target, float maxRadians, float maxMagnitude, Vector3 expected)
    {
        // The name only labels the row; it takes no part in the check.
        _ = name;
        MathAssert.Near(expected, MathX.RotateTowards(current, target, maxRadians, maxMagnitude));
    }

    /// <summary>
    /// Opposite vectors do not fix a plane to turn in, so this checks the angle turned and the
    /// unchanged length rather than one exact result.
    /// </summary>
    [Fact]
    public void RotateTowardsFromOppositeLeavesTheLineOfBothVectors()
    {
        Vector3 current = new(1, 0, 0);
        Vector3 result = MathX.RotateTowards(current, new Vector3(-1, 0, 0), 0.3f, 0f);
        Assert.Equal(0.3f, MathF.Acos(Vector3.Dot(current, result)), 4);
        Assert.Equal(1f, result.Length(), 4);
    }

    /// <summary>
    /// The 3-4-5 triangle makes the distance 5, so a step of 1 covers a fifth of it: (0.6, 0.8, 0).
    /// A step of -10 backs away by twice the distance, to (-6, -8, 0). In the last row the distance
    /// is zero, so even a negative step stays put.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, Vector3> MoveTowardsCases => new()
    {
        { Vector3.Zero, new Vector3(3, 4, 0), 1f, new Vector3(0.6f, 0.8f, 0) },
        { Vector3.Zero, new Vector3(3, 4, 0), 5f, new Vector3(3, 4, 0) },
        { Vector3.Zero, new Vector3(3, 4, 0), 50f, new Vector3(3, 4, 0) },
        { Vector3.Zero, new Vector3(3, 4, 0), 0f, Vector3.Zero },
        { Vector3.Zero, new Vector3(3, 4, 0), -10f, new Vector3(-6, -8, 0) },
        { new Vector3(1, 1, 1), new Vector3(1, 1, 1), -1f, new Vector3(1, 1, 1) },
    };

    [Theory]
    [MemberData(nameof(MoveTowardsCases))]
    public void MoveTowards(Vector3 current, Vector3 target, float maxDelta, Vector3 expected) =>
        MathAssert.Near(expected, MathX.MoveTowards(current, target, maxDelta));

    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(0f, 1f, 3f, 1f)]
    [InlineData(5f, 0f, 2f, 3f)]
    [InlineData(5f, 0f, -2f, 7f)]
    public void MoveTowardsScalar(float current, float target, float maxDelta, float expected) =>
        Assert.Equal(expected, MathX.MoveTowards(current, target, maxDelta), 5);

    /// <summary>
    /// Angles are in degrees. A zero vector gives 0 rather than NaN.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 90f, 90f)]     // yawing +z toward +x is positive about +y
    [InlineData(1f, 0f, 0f, 0f, 0f, 1f, 90f, -90f)]
    [InlineData(1f, 0f, 0f, -2f, 0f, 0f, 180f, 180f)]
    [InlineData(0f, 0f, 1f, 0f, 5f, 0f, 90f, 0f)]      // turn about x: nothing seen about y, sign stays positive
    [InlineData(1f, 0f, 0f, 0f, 0f, 0f, 0f, 0f)]
    public void AngleAndSignedAngleAboutY(float fx, float fy, float fz, float tx, float ty, float tz, float unsigned, float signed)
    {
        var from = new Vector3(fx, fy, fz);
        var to = new Vector3(tx, ty, tz);
        Assert.Equal(unsigned, MathX.Angle(from, to), 3);
        // A 0 in the signed column means "same as unsigned", which is how the +z to +y row expects
        // 90.
        Assert.Equal(signed == 0f ? unsigned : signed, MathX.SignedAngle(from, to, Vector3.UnitY), 3);
    }

    /// <summary>
    /// Results lie from 0 up to but not including length: 5 is exactly twice 2.5 and wraps to 0.
    /// </summary>
    [Theory]
    [InlineData(370f, 360f, 10f)]
    [InlineData(-10f, 360f, 350f)]
    [InlineData(5f, 2.5f, 0f)]
    public void Repeat(float t, float length, float expected) => Assert.Equal(expected, MathX.Repeat(t, length), 4);

    /// <summary>
    /// The shortest way from a to b: 350 - 10 = 340 becomes -20. A half turn comes out as +180 from
    /// either side, as 90 to -90 shows.
    /// </summary>
    [Theory]
    [InlineData(10f, 350f, -20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, 540f, 180f)]
    [InlineData(90f, -90f, 180f)]
    public void DeltaAngle(float a, float b, float expected) => Assert.Equal(expected, MathX.DeltaAngle(a, b), 4);

    [Fact]
    public void ScalarHelpersClamp()
    {
        Assert.Equal(10f, MathX.Lerp(0f, 10f, 2f));
        // An empty range would divide by zero; 0 is expected instead.
        Assert.Equal(0f, MathX.InverseLerp(3f, 3f, 5f));
        Assert.Equal(0.25f, MathX.InverseLerp(2f, 6f, 3f));
        Assert.Equal(1f, MathX.InverseLerp(2f, 6f, 9f));
        Assert.Equal(5f, MathX.SmoothStep(0f, 10f, 0.5f));
        Assert.Equal(10f, MathX.SmoothStep(0f, 10f, 4f));
        MathAssert.Near(new Vector3(1, 0, 0), MathX.Lerp(Vector3.Zero, Vector3.UnitX, 9f));
        MathAssert.Near(new Vector3(0, 2, 0), MathX.ClampMagnitude(new Vector3(0, 5, 0), 2f));
        Assert.Equal(Vector3.Zero, MathX.SafeNormalize(Vector3.Zero));
        Assert.True(MathX.Approximately(1f, 1f + 5e-7f));
        Assert.False(MathX.Approximately(1f, 1.00001f));
    }
}
