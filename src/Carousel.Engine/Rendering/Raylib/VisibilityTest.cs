using System.Numerics;
using Carousel.Engine.Rendering.Backend;

namespace Carousel.Engine.Rendering.Raylib;

/// <summary>
/// Conservative culling of instances by bounding sphere, against a perspective view's frustum or the light's
/// orthographic shadow box, and the level of detail their size in pixels (or shadow-map texels) asks for.
/// Instances are read in their packed GPU layout (translation in M14/M24/M34).
/// </summary>
internal struct VisibilityTest
{
    private Vector3 origin, right, up;
    private float near, far, halfWidth, halfHeight, pixelScale;
    private bool orthographic;
    private Frustum frustum;
    private Sight sight;

    /// <summary>Above this radius in pixels an instance gets the detailed mesh.</summary>
    public const float DetailRadiusPixels = 20f;

    /// <summary>Up to this radius in pixels (or shadow-map texels) an instance gets the tiny mesh.</summary>
    public const float TinyRadiusPixels = 6f;

    /// <summary>Below this radius in pixels (or texels) an instance covers next to nothing and is not drawn.</summary>
    public const float HiddenRadiusPixels = 0.5f;

    public static VisibilityTest ForView(in RenderView view, float aspect, int viewportHeight)
    {
        var frustum = new Frustum(view, aspect);
        return new VisibilityTest
        {
            frustum = frustum,
            near = view.Near,
            far = view.Far,
            pixelScale = viewportHeight * 0.5f / frustum.TanY,
        };
    }

    /// <summary>Receivers stand no lower than this: a caster's shadow is followed down the light to here.</summary>
    public const float LowestReceiver = -1f;

    /// <summary>The light's box round <paramref name="focus"/>, drawn at <paramref name="texelWorldSize"/> units per texel.</summary>
    public static VisibilityTest ForShadowBox(Vector3 focus, Vector3 right, Vector3 up, float halfWidth, float halfHeight, float texelWorldSize) => new()
    {
        origin = focus,
        right = right,
        up = up,
        halfWidth = halfWidth,
        halfHeight = halfHeight,
        pixelScale = 1f / MathF.Max(texelWorldSize, 1e-6f),
        orthographic = true,
    };

    /// <summary>
    /// This shadow box, also leaving out casters whose shadow (followed along <paramref name="light"/> down to
    /// <see cref="LowestReceiver"/>) falls only outside what <paramref name="view"/> shows (at
    /// <paramref name="aspect"/>) or farther than <paramref name="reach"/> from its eye, where the shadows have
    /// faded out. <paramref name="margin"/> widens every caster for the texels the map's filter and the receivers'
    /// offset reach round a shadow's edge. A light that is not going down leaves nothing more out.
    /// </summary>
    public readonly VisibilityTest ForShadowsOf(in RenderView view, float aspect, Vector3 light, float reach, float margin)
    {
        var test = this;
        if (light.Y >= -1e-3f)
            return test;
        test.sight = new Sight
        {
            View = new Frustum(view, aspect),
            Light = light,
            Reach = reach,
            Margin = margin,
        };
        return test;
    }

    /// <summary>The centre of a packed instance.</summary>
    public static Vector3 Centre(in Matrix4x4 packed) => new(packed.M14, packed.M24, packed.M34);

    /// <summary>The radius of a packed instance's bounding sphere, for a mesh of <paramref name="radius"/> before scaling.</summary>
    public static float ScaledRadius(float radius, in Matrix4x4 packed)
    {
        float sx = (packed.M11 * packed.M11) + (packed.M21 * packed.M21) + (packed.M31 * packed.M31);
        float sy = (packed.M12 * packed.M12) + (packed.M22 * packed.M22) + (packed.M32 * packed.M32);
        float sz = (packed.M13 * packed.M13) + (packed.M23 * packed.M23) + (packed.M33 * packed.M33);
        return radius * MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz)));
    }

    /// <summary>Hidden, or visible with the tiny, coarse or detailed mesh.</summary>
    public readonly Visibility Classify(MeshKind mesh, in Matrix4x4 packed) => Classify(Surface.Of(mesh).BoundingRadius, packed);

    /// <summary>The same for a mesh whose bounding sphere round its origin has radius <paramref name="radius"/> before scaling.</summary>
    public readonly Visibility Classify(float radius, in Matrix4x4 packed)
    {
        float r = ScaledRadius(radius, packed);
        var centre = Centre(packed);
        if (orthographic)
        {
            var d = centre - origin;
            float x = Vector3.Dot(d, right), y = Vector3.Dot(d, up);
            if (MathF.Abs(x) > halfWidth + r || MathF.Abs(y) > halfHeight + r)
                return Visibility.Hidden;
            if (sight.Reach > 0f && sight.Unseen(centre, r + sight.Margin))
                return Visibility.Hidden;

            // The shadow map is small beside the screen: no caster in it needs more than the coarse mesh.
            float texels = r * pixelScale;
            return texels < HiddenRadiusPixels ? Visibility.Hidden : texels <= TinyRadiusPixels ? Visibility.Tiny : Visibility.Coarse;
        }

        var p = frustum.Local(centre);
        float z = p.Z;
        if (z + r < near || z - r > far || frustum.Sides(p, r) != 0)
            return Visibility.Hidden;

        // Projected radius: r / (z·tan) × half the viewport.
        float pixels = r * pixelScale / MathF.Max(z, near);
        return pixels > DetailRadiusPixels ? Visibility.Detailed
            : pixels > TinyRadiusPixels ? Visibility.Coarse
            : pixels >= HiddenRadiusPixels ? Visibility.Tiny
            : Visibility.Hidden;
    }

    /// <summary>A perspective camera's eye, axes and the slopes of its sides.</summary>
    private readonly struct Frustum
    {
        public readonly Vector3 Eye, Right, Up, Forward;
        public readonly float TanX, TanY, SecX, SecY;

        public Frustum(in RenderView view, float aspect)
        {
            Eye = view.Position;
            Right = view.Right;
            Up = view.Up;
            Forward = view.Forward;
            TanY = MathF.Tan(view.FieldOfView * MathF.PI / 360f);
            TanX = TanY * aspect;
            SecX = MathF.Sqrt(1f + (TanX * TanX));
            SecY = MathF.Sqrt(1f + (TanY * TanY));
        }

        /// <summary>A point along the camera's right, up and forward axes from the eye.</summary>
        public Vector3 Local(Vector3 point)
        {
            var d = point - Eye;
            return new Vector3(Vector3.Dot(d, Right), Vector3.Dot(d, Up), Vector3.Dot(d, Forward));
        }

        /// <summary>
        /// The sides (1 right, 2 left, 4 top, 8 bottom) a sphere at <paramref name="p"/> (see <see cref="Local"/>) of
        /// radius <paramref name="r"/> lies wholly beyond, as bits: the distance to a side's plane through the eye is
        /// (±x − z·tan) / sec.
        /// </summary>
        public int Sides(Vector3 p, float r)
        {
            float rx = r * SecX, ry = r * SecY;
            return ((p.X - (p.Z * TanX)) > rx ? 1 : 0) | ((-p.X - (p.Z * TanX)) > rx ? 2 : 0)
                | ((p.Y - (p.Z * TanY)) > ry ? 4 : 0) | ((-p.Y - (p.Z * TanY)) > ry ? 8 : 0);
        }
    }

    /// <summary>The camera whose view a shadow must fall in, and the light.</summary>
    private struct Sight
    {
        public Frustum View;
        public Vector3 Light;
        public float Reach, Margin;

        /// <summary>
        /// Whether a sphere's shadow, the sphere swept down the light until it is below the lowest receiver, lies
        /// wholly beyond the reach or wholly outside one side of the view (or behind the eye).
        /// </summary>
        public readonly bool Unseen(Vector3 centre, float r)
        {
            var eye = View.Eye;
            float length = MathF.Max(0f, (centre.Y + r - LowestReceiver) / -Light.Y);
            float t = Math.Clamp(Vector3.Dot(eye - centre, Light), 0f, length);
            if (Vector3.Distance(centre + (Light * t), eye) - r > Reach)
                return true;

            // Each side's distance is linear along the sweep: both ends beyond the same side puts all of it there.
            var a = View.Local(centre);
            var b = View.Local(centre + (Light * length));
            return (a.Z < -r && b.Z < -r) || (View.Sides(a, r) & View.Sides(b, r)) != 0;
        }
    }
}
