using System.Numerics;

namespace Carousel.Engine.Maths;

public static partial class MathX
{
    // Read-back keeps angles a hair below zero (up to 1e-4 rad) as they are instead of wrapping them to ~360.
    private const float TinyNegativeDegrees = -0.005729578f;
    private const float AlmostFullTurnDegrees = 359.99427f;
    private const double GimbalThreshold = 0.99999;

    /// <summary>
    /// Rotation from Euler angles in degrees: z (roll) first, then x (pitch, positive tips +z toward −y), then
    /// y (yaw, positive turns +z toward +x); that is Qy * Qx * Qz.
    /// </summary>
    public static Quaternion Euler(float x, float y, float z)
    {
        Quaternion qx = AxisRotation(Vector3.UnitX, x);
        Quaternion qy = AxisRotation(Vector3.UnitY, y);
        Quaternion qz = AxisRotation(Vector3.UnitZ, z);
        return qy * qx * qz;
    }

    /// <summary>Rotation from Euler angles in degrees (x, y, z); see <see cref="Euler(float, float, float)"/>.</summary>
    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>
    /// Euler angles in degrees that <see cref="Euler(Vector3)"/> turns back into q. Each angle lies in [0, 360)
    /// (tiny negatives down to about −0.0057° are kept), x in [0, 90] ∪ [270, 360); at the poles (|pitch| ≈ 90°)
    /// z is 0 and the whole turn about the vertical goes into y. For example Euler(100, 0, 0) reads back (80, 180, 180).
    /// </summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        double x = q.X, y = q.Y, z = q.Z, w = q.W;
        double norm = x * x + y * y + z * z + w * w;
        double s = norm > 0 ? 2.0 / norm : 0.0;

        // Entries of the rotation matrix R (v' = R v) of q, row then column.
        double r12 = s * (y * z - x * w);
        double r02 = s * (x * z + y * w);
        double r22 = 1.0 - s * (x * x + y * y);
        double r10 = s * (x * y + z * w);
        double r11 = 1.0 - s * (x * x + z * z);
        double r20 = s * (x * z - y * w);
        double r00 = 1.0 - s * (y * y + z * z);

        double pitch = Math.Asin(Math.Clamp(-r12, -1.0, 1.0));
        double yaw, roll;
        if (Math.Abs(r12) > GimbalThreshold)
        {
            roll = 0.0;
            yaw = Math.Atan2(-r20, r00);
        }
        else
        {
            yaw = Math.Atan2(r02, r22);
            roll = Math.Atan2(r10, r11);
        }

        return new Vector3(WrapReadBack(pitch), WrapReadBack(yaw), WrapReadBack(roll));
    }

    private static float WrapReadBack(double radians)
    {
        float degrees = (float)(radians * (180.0 / Math.PI));
        if (degrees < TinyNegativeDegrees) degrees += 360f;
        if (degrees > AlmostFullTurnDegrees) degrees -= 360f;
        return degrees;
    }

    private static Quaternion AxisRotation(Vector3 unitAxis, float degrees)
    {
        float half = degrees * Deg2Rad * 0.5f;
        (float sin, float cos) = MathF.SinCos(half);
        return new Quaternion(unitAxis * sin, cos);
    }
}
