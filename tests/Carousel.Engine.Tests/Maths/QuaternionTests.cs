/*
 * Checks how MathX builds quaternions from directions and axes, blends them, turns them step by
 * step and compares them. Many cases go from identity to Yaw90, so the expected angles are simple
 * fractions or multiples of 90 degrees. MathAssert.SameRotation accepts q and −q alike, so tests
 * that care about the sign look at the quaternion itself.
 */
using System.Numerics;
using Carousel.Engine.Maths;

namespace Carousel.Engine.Tests.Maths;

public class QuaternionTests
{
    private static readonly Quaternion Yaw90 = MathX.Euler(0, 90, 0);

    /// <summary>
    /// Forward need not have unit length, nor up be perpendicular to it. The last pair has a
    /// slanted up, which calls for roll.
    /// </summary>
    public static TheoryData<Vector3, Vector3> LookDirections => new()
    {
        { new Vector3(1, 0, 0), Vector3.UnitY },
        { new Vector3(0, 0, -5), Vector3.UnitY },
        { new Vector3(1, 1, 1), Vector3.UnitY },
        { new Vector3(0.2f, -3, 0.5f), Vector3.UnitY },
        { new Vector3(0, 0, 1), new Vector3(1, 1, 0) },
    };

    [Theory]
    [MemberData(nameof(LookDirections))]
    public void LookRotationFacesForwardWithUpInItsPlane(Vector3 forward, Vector3 up)
    {
        Quaternion q = MathX.LookRotation(forward, up);
        MathAssert.Near(Vector3.Normalize(forward), MathX.Forward(q));
        // With no part of up along right, up lies in the plane of forward and the rotation's own
        // up; the next check rules out the upside-down solution.
        Assert.Equal(0f, Vector3.Dot(MathX.Right(q), up), 4);
        Assert.True(Vector3.Dot(MathX.Up(q), up) > 0f);
    }

    /// <summary>
    /// Up is parallel to forward, opposite to it or zero, and so cannot fix the roll. Since a pitch
    /// of 90 looks down, looking up reads as 270.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> DegenerateUps => new()
    {
        { Vector3.UnitY, Vector3.UnitY, new Vector3(270, 0, 0) },
        { -Vector3.UnitY, Vector3.UnitY, new Vector3(90, 0, 0) },
        { new Vector3(0, 2, 0), new Vector3(0, -1, 0), new Vector3(270, 0, 0) },
        { Vector3.UnitX, Vector3.Zero, new Vector3(0, 90, 0) },
    };

    [Theory]
    [MemberData(nameof(DegenerateUps))]
    public void LookRotationWithUselessUpTakesTheShortestTurn(Vector3 forward, Vector3 up, Vector3 expectedEuler) =>
        MathAssert.SameRotation(MathX.Euler(expectedEuler), MathX.LookRotation(forward, up));

    [Fact]
    public void FromToRotationOfOppositeDirectionsIsAHalfTurn()
    {
        Quaternion q = MathX.FromToRotation(Vector3.UnitZ, -Vector3.UnitZ);
        // Opposite directions are joined by a half turn about any perpendicular axis, so only the
        // place where forward lands is checked, not the axis.
        MathAssert.Near(-Vector3.UnitZ, MathX.Rotate(q, Vector3.UnitZ));
        Assert.Equal(Quaternion.Identity, MathX.FromToRotation(Vector3.Zero, Vector3.UnitX));
    }

    [Fact]
    public void AngleAxisOfZeroAxisIsIdentity()
    {
        Assert.Equal(Quaternion.Identity, MathX.AngleAxis(45, Vector3.Zero));
        // The axis need not have unit length.
        MathAssert.SameRotation(Yaw90, MathX.AngleAxis(90, new Vector3(0, 3, 0)));
    }

    [Fact]
    public void LerpAndSlerpTakeTheShorterPath()
    {
        // −Yaw90 is the same rotation written the long way round.
        Quaternion far = -Yaw90;
        // The dot product of far and identity is about −0.707, so an unadjusted blend would go the
        // long way. The short way gives 45 degrees at 0.5 and 22.5 at 0.25.
        Quaternion lerp = MathX.Lerp(Quaternion.Identity, far, 0.5f);
        Quaternion slerp = MathX.Slerp(Quaternion.Identity, far, 0.25f);

        MathAssert.SameRotation(MathX.Euler(0, 45, 0), lerp);
        // The sign must stay on the side of the first argument, which SameRotation would not
        // notice.
        Assert.True(Quaternion.Dot(lerp, Quaternion.Identity) > 0f);
        Assert.Equal(22.5f, MathX.Angle(Quaternion.Identity, slerp), 2);
    }

    [Fact]
    public void LerpClampsAndUnclampedOvershoots()
    {
        // A factor of 3 is clamped to 1 and stops at the target. Unclamped, 1.5 gives 1.5 × 90 =
        // 135 degrees and −0.5 turns 45 the other way.
        MathAssert.SameRotation(Yaw90, MathX.Lerp(Quaternion.Identity, Yaw90, 3f));
        MathAssert.SameRotation(Yaw90, MathX.Slerp(Quaternion.Identity, Yaw90, 3f));
        MathAssert.SameRotation(MathX.Euler(0, 135, 0), MathX.SlerpUnclamped(Quaternion.Identity, Yaw90, 1.5f));
        MathAssert.SameRotation(MathX.Euler(0, -45, 0), MathX.SlerpUnclamped(Quaternion.Identity, Yaw90, -0.5f));
    }

    /// <summary>
    /// The target is 90 degrees away, so a step of 500 stops there without overshooting, and a step
    /// of 0 does not move.
    /// </summary>
    [Theory]
    [InlineData(30f, 30f)]
    [InlineData(90f, 90f)]
    [InlineData(500f, 90f)]
    [InlineData(0f, 0f)]
    public void RotateTowardsTurnsByAtMostTheStep(float maxDegrees, float expectedAngle) =>
        Assert.Equal(expectedAngle, MathX.Angle(Quaternion.Identity, MathX.RotateTowards(Quaternion.Identity, Yaw90, maxDegrees)), 2);

    [Fact]
    public void NegatedQuaternionIsTheSameAngleButNotApproximatelyEqual()
    {
        // Angle ignores the sign of a quaternion but Approximately does not. It accepts a
        // difference of 0.01 degrees and refuses one of 0.5.
        Assert.Equal(0f, MathX.Angle(Yaw90, -Yaw90));
        Assert.False(MathX.Approximately(Yaw90, -Yaw90));
        Assert.True(MathX.Approximately(Yaw90, MathX.Euler(0, 90.01f, 0)));
        Assert.False(MathX.Approximately(Yaw90, MathX.Euler(0, 90.5f, 0)));
    }
}
