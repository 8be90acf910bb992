using System.Numerics;
using Carousel.Engine.Rendering.Backend;

namespace Carousel.Engine.Rendering.Raylib;

/// <summary>
/// Conservative culling of instances by bounding sphere, against a perspective view's frustum or the light's
/// orthographic shadow box. Instances are read in their packed GPU layout (translation in M14/M24/M34).
/// </summary>
internal struct VisibilityTest
{
    private Vector3 origin, right, up, forward;
    private float near, far, tanX, tanY, secX, secY, halfExtent, detailScale;
    private bool orthographic;

    /// <summary>Above this projected radius in pixels an instance gets the detailed mesh.</summary>
    public const float DetailRadiusPixels = 20f;

    public static VisibilityTest ForView(in RenderView view, float aspect, int viewportHeight)
    {
        float tanY = MathF.Tan(view.FieldOfView * MathF.PI / 360f);
        float tanX = tanY * aspect;
        return new VisibilityTest
        {
            origin = view.Position,
            right = view.Right,
            up = view.Up,
            forward = view.Forward,
            near = view.Near,
            far = view.Far,
            tanX = tanX,
            tanY = tanY,
            secX = MathF.Sqrt(1f + (tanX * tanX)),
            secY = MathF.Sqrt(1f + (tanY * tanY)),
            detailScale = viewportHeight * 0.5f / (tanY * DetailRadiusPixels),
        };
    }

    public static VisibilityTest ForShadowBox(Vector3 focus, Vector3 right, Vector3 up, float halfExtent) => new()
    {
        origin = focus,
        right = right,
        up = up,
        halfExtent = halfExtent,
        orthographic = true,
    };

    /// <summary>Hidden, visible with the coarse mesh, or visible with the detailed mesh.</summary>
    public readonly Visibility Classify(MeshKind mesh, in Matrix4x4 packed) => Classify(Surface.Of(mesh).BoundingRadius, packed);

    /// <summary>The same for a mesh whose bounding sphere round its origin has radius <paramref name="radius"/> before scaling.</summary>
    public readonly Visibility Classify(float radius, in Matrix4x4 packed)
    {
        var centre = new Vector3(packed.M14, packed.M24, packed.M34);
        float sx = (packed.M11 * packed.M11) + (packed.M21 * packed.M21) + (packed.M31 * packed.M31);
        float sy = (packed.M12 * packed.M12) + (packed.M22 * packed.M22) + (packed.M32 * packed.M32);
        float sz = (packed.M13 * packed.M13) + (packed.M23 * packed.M23) + (packed.M33 * packed.M33);
        float r = radius * MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz)));
        var d = centre - origin;
        float x = Vector3.Dot(d, right), y = Vector3.Dot(d, up);
        if (orthographic)
            return MathF.Abs(x) <= halfExtent + r && MathF.Abs(y) <= halfExtent + r ? Visibility.Coarse : Visibility.Hidden;

        float z = Vector3.Dot(d, forward);
        if (z + r < near || z - r > far)
            return Visibility.Hidden;

        // Distance to each side plane through the eye is (|x| − z·tan) / sec.
        if ((MathF.Abs(x) - (z * tanX)) > r * secX || (MathF.Abs(y) - (z * tanY)) > r * secY)
            return Visibility.Hidden;

        // Projected radius r / (z·tan) × half the viewport, against the detail threshold.
        return r * detailScale > MathF.Max(z, near) ? Visibility.Detailed : Visibility.Coarse;
    }
}
