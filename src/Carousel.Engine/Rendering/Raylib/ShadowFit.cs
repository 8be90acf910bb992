using System.Numerics;
using Carousel.Engine.Rendering.Backend;

namespace Carousel.Engine.Rendering.Raylib;

/// <summary>
/// Where the light's orthographic view goes for one camera view: the smallest rectangle across the light that holds
/// every point the camera sees on the ground, or up to <see cref="ReceiverHeight"/> above it, within the shadows'
/// reach. Seen along the light, a caster and the ground it darkens fall on the same spot, so that rectangle holds every
/// shadow the view can show. Its size goes in steps and its centre in whole texels, so a gliding camera neither makes
/// shadow edges shimmer nor swim.
/// </summary>
internal readonly struct ShadowFit
{
    /// <summary>Receivers are taken to stand no higher than this above the ground (vehicles, trains, props).</summary>
    public const float ReceiverHeight = 4f;

    /// <summary>Rays across each side of the view: enough that the reach's curved edge bulges under a texel between them.</summary>
    private const int Rays = 12;

    /// <summary>Sizes go in steps of 2^(1/8), about 9 %.</summary>
    private const float StepsPerDoubling = 8f;

    /// <summary>The direction the light travels, normalised.</summary>
    public Vector3 Direction { get; init; }

    /// <summary>The light view's right axis.</summary>
    public Vector3 Right { get; init; }

    /// <summary>The light view's up axis.</summary>
    public Vector3 Up { get; init; }

    /// <summary>Centre of the rectangle, on the light's eye plane.</summary>
    public Vector3 Eye { get; init; }

    /// <summary>Half the rectangle's size along <see cref="Right"/>.</summary>
    public float HalfWidth { get; init; }

    /// <summary>Half the rectangle's size along <see cref="Up"/>.</summary>
    public float HalfHeight { get; init; }

    /// <summary>From the eye plane to the farthest receiver, along the light.</summary>
    public float DepthRange { get; init; }

    /// <summary>Distance from the camera at which shadows have faded out (they start to fade at four fifths of it).</summary>
    public float Reach { get; init; }

    /// <summary>World size of the larger side of one texel.</summary>
    public float TexelWorldSize { get; init; }

    /// <summary>Centre of the rectangle, at the depth of the receivers.</summary>
    public Vector3 Focus { get; init; }

    /// <summary>
    /// The fit for a view drawn at <paramref name="aspect"/> (width / height) with shadows reaching
    /// <paramref name="shadowDistance"/> beyond half the camera's distance to the ground it looks at, in a square map
    /// of <paramref name="mapSize"/> texels.
    /// </summary>
    public static ShadowFit For(in RenderView view, float aspect, Vector3 lightDirection, float shadowDistance, int mapSize)
    {
        var dir = lightDirection.LengthSquared() > 1e-8f ? Vector3.Normalize(lightDirection) : -Vector3.UnitY;
        var upHint = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var right = Vector3.Normalize(Vector3.Cross(upHint, dir));
        var up = Vector3.Cross(dir, right);
        shadowDistance = MathF.Max(5f, shadowDistance);
        float reach = shadowDistance + (0.5f * LookDistance(view, shadowDistance));

        var origin = view.Position;
        var forward = view.Forward;
        var side = view.Right;
        var top = view.Up;
        float tanY = MathF.Tan(Math.Clamp(view.FieldOfView, 1f, 179f) * MathF.PI / 360f);
        float tanX = tanY * aspect;
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        float minD = float.MaxValue, maxD = float.MinValue;
        for (int i = 0; i <= Rays; i++)
        {
            float u = (2f * i / Rays) - 1f;
            for (int j = 0; j <= Rays; j++)
            {
                float v = (2f * j / Rays) - 1f;
                var ray = Vector3.Normalize(forward + (side * (u * tanX)) + (top * (v * tanY)));
                for (int plane = 0; plane < 2; plane++)
                {
                    var p = Receiver(origin, ray, plane * ReceiverHeight, reach);
                    float x = Vector3.Dot(p, right), y = Vector3.Dot(p, up), d = Vector3.Dot(p, dir);
                    minX = MathF.Min(minX, x);
                    maxX = MathF.Max(maxX, x);
                    minY = MathF.Min(minY, y);
                    maxY = MathF.Max(maxY, y);
                    minD = MathF.Min(minD, d);
                    maxD = MathF.Max(maxD, d);
                }
            }
        }

        // A little room round the receivers for the filter's reach and the snapping, then the size in steps.
        const float Margin = 1f;
        float halfWidth = Stepped((0.5f * (maxX - minX)) + Margin);
        float halfHeight = Stepped((0.5f * (maxY - minY)) + Margin);
        float texelX = 2f * halfWidth / mapSize, texelY = 2f * halfHeight / mapSize;
        float cx = MathF.Floor(0.5f * (minX + maxX) / texelX) * texelX;
        float cy = MathF.Floor(0.5f * (minY + maxY) / texelY) * texelY;

        // Tall things far up-light still have to land in the map: the eye stands well back from the nearest receiver.
        float back = shadowDistance * 2.5f;
        float eyeDepth = minD - back;
        var onAxis = (right * cx) + (up * cy);
        return new ShadowFit
        {
            Direction = dir,
            Right = right,
            Up = up,
            Eye = onAxis + (dir * eyeDepth),
            Focus = onAxis + (dir * (0.5f * (minD + maxD))),
            HalfWidth = halfWidth,
            HalfHeight = halfHeight,
            DepthRange = maxD - eyeDepth + Margin,
            Reach = reach,
            TexelWorldSize = MathF.Max(texelX, texelY),
        };
    }

    /// <summary>How far the camera looks along its axis before it meets the ground, within what the shadows reach.</summary>
    private static float LookDistance(in RenderView view, float shadowDistance)
    {
        var forward = view.Forward;
        float along = shadowDistance * 0.6f;
        if (forward.Y < -0.05f && view.Position.Y > 0f)
            along = MathF.Min(view.Position.Y / -forward.Y, shadowDistance * 0.8f);
        return along;
    }

    /// <summary>
    /// Where a ray from the camera meets the height <paramref name="y"/> within <paramref name="reach"/>; a ray that
    /// meets it farther or never gives the point below (or above) where it leaves the reach, which lies beyond
    /// every visible point of that height the ray's neighbours do not cover.
    /// </summary>
    private static Vector3 Receiver(Vector3 origin, Vector3 ray, float y, float reach)
    {
        if (MathF.Abs(ray.Y) > 1e-5f)
        {
            float t = (y - origin.Y) / ray.Y;
            if (t >= 0f && t <= reach)
                return origin + (ray * t);
        }

        var p = origin + (ray * reach);
        return new Vector3(p.X, y, p.Z);
    }

    private static float Stepped(float half) => MathF.Pow(2f, MathF.Ceiling(MathF.Log2(MathF.Max(half, 1f)) * StepsPerDoubling) / StepsPerDoubling);
}
