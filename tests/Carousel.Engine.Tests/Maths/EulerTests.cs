/*
 * Pins down the Euler angles of MathX: degrees, applied as z, then x, then y. ReadBack fixes the
 * form in which ToEuler returns them, Applications fixes the direction and order of the turns, and
 * the last test checks that converting there and back keeps the rotation.
 */
using System.Numerics;
using Carousel.Engine.Maths;

namespace Carousel.Engine.Tests.Maths;

public class EulerTests
{
    /// <summary>
    /// Angles may come back in another form of the same rotation: a pitch of 100 returns as 80 with
    /// yaw and roll turned by 180. At pitch 90 the roll is subtracted from the yaw, 30 − 20 = 10;
    /// at −90 it is added, 30 + 20 = 50.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(30f, 45f, 60f, 30f, 45f, 60f)]
    [InlineData(100f, 0f, 0f, 80f, 180f, 180f)]
    [InlineData(-30f, 0f, 0f, 330f, 0f, 0f)]
    [InlineData(0f, -90f, 0f, 0f, 270f, 0f)]
    [InlineData(0f, 0f, 400f, 0f, 0f, 40f)]
    [InlineData(10f, 200f, -20f, 10f, 200f, 340f)]
    // Poles: roll folds into yaw.
    [InlineData(90f, 30f, 0f, 90f, 30f, 0f)]
    [InlineData(90f, 30f, 20f, 90f, 10f, 0f)]
    [InlineData(-90f, 30f, 20f, 270f, 50f, 0f)]
    [InlineData(89.9f, 30f, 20f, 89.9f, 10f, 0f)]
    [InlineData(-89.9f, 30f, 20f, 270.1f, 50f, 0f)]
    [InlineData(89.5f, 30f, 20f, 89.5f, 30f, 20f)]      // just outside the pole band
    // Hair-thin negatives stay negative instead of wrapping to ~360; larger ones wrap.
    [InlineData(-0.001f, 0f, 0f, -0.001f, 0f, 0f)]
    [InlineData(0f, -0.005f, 0f, 0f, -0.005f, 0f)]
    [InlineData(0f, -0.01f, 0f, 0f, 359.99f, 0f)]
    [InlineData(0f, 0f, 359.999f, 0f, 0f, -0.001f)]
    public void ReadBack(float x, float y, float z, float ex, float ey, float ez)
    {
        Vector3 actual = MathX.ToEuler(MathX.Euler(x, y, z));
        MathAssert.Near(new Vector3(ex, ey, ez), actual, 2e-3f);
    }

    public static TheoryData<Vector3, Vector3, Vector3> Applications => new()
    {
        { new Vector3(0, 90, 0), Vector3.UnitZ, Vector3.UnitX },       // yaw turns forward toward right
        { new Vector3(90, 0, 0), Vector3.UnitZ, -Vector3.UnitY },      // pitch tips forward down
        { new Vector3(0, 0, 90), Vector3.UnitX, Vector3.UnitY },       // roll turns right toward up
        { new Vector3(90, 90, 0), Vector3.UnitX, -Vector3.UnitZ },     // x before y
        { new Vector3(90, 0, 90), Vector3.UnitX, Vector3.UnitZ },      // z before x
    };

    /// <summary>
    /// The order shows in (90, 90, 0): pitch leaves right alone and yaw takes it to −Z, whereas yaw
    /// first would end at +Y.
    /// </summary>
    [Theory]
    [MemberData(nameof(Applications))]
    public void AppliesZThenXThenY(Vector3 euler, Vector3 input, Vector3 expected) =>
        MathAssert.Near(expected, MathX.Rotate(MathX.Euler(euler), input));

    [Fact]
    public void ReadBackRebuildsTheSameRotation()
    {
        var random = new RandomSource(7);
        for (int i = 0; i < 500; i++)
        {
            Quaternion q = random.Rotation;
            // Compares rotations and not angles, since different angles can describe the same
            // turn.
            MathAssert.SameRotation(q, MathX.Euler(MathX.ToEuler(q)), 0.05f);
        }
    }
}
