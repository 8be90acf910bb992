/*
 * Checks the box that ShadowFit lays round a camera's view for shadow mapping, by arithmetic
 * alone, with no window. Each test builds a camera with FollowView, passes it with a light
 * direction to ShadowFit.For, then measures points or eye movement along the fit's own Right, Up
 * and Direction axes. Together they cover what the box must contain, how tight it is, how steady
 * it stays while the camera glides, and lights that give no usable heading. Only constants are
 * shared, so the tests can run in any order.
 */
using System.Numerics;
using Carousel.Engine.Maths;
using Carousel.Engine.Rendering.Backend;
using Carousel.Engine.Rendering.Raylib;

namespace Carousel.Engine.Tests.Rendering;

public class ShadowFitTests
{
    private const int MapSize = 1024;
    private const float Aspect = 16f / 9f;
    private static readonly float[] Heights = [0f, 1.5f, 3.5f];

    /// <summary>The follow camera's close and far rows (height, lens), and the arenas' suns (pitch, yaw).</summary>
    public static TheoryData<float, float, float, float> Views => new()
    {
        { 13f, 55f, 50f, -35f },
        { 13f, 55f, 20f, 60f },
        { 13f, 55f, 70f, 30f },
        { 20f, 66f, 64f, 20f },
        { 30f, 78f, 32f, -70f },
        { 30f, 78f, 55f, 140f },
        { 2f, 60f, 45f, 10f },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void EveryPointTheViewShowsWithinReachAndWhatShadowsItLieInTheLightsView(float height, float lens, float sunPitch, float sunYaw)
    {
        var view = FollowView(new Vector3(3.3f, height, -7.1f), lens);
        var light = Sun(sunPitch, sunYaw);
        var fit = ShadowFit.For(view, Aspect, light, 45f, MapSize);

        int checkedPoints = 0;
        foreach (var p in VisiblePoints(view, fit.Reach))
        {
            // The receiver itself, and a caster 12 units up-light of it (a tall fence, an airliner's tail).
            AssertInside(fit, p, "receiver");
            AssertInside(fit, p - (fit.Direction * 12f), "caster");
            checkedPoints++;
        }

        // At most 41 × 41 rays × 3 heights = 5043 points come back; this floor stops the test from
        // passing on an empty or nearly empty set.
        Assert.True(checkedPoints > 1000, $"only {checkedPoints} visible points within reach");
    }

    [Fact]
    public void TheCloseCameraGetsAMuchFinerMapThanASquareOfTheShadowDistance()
    {
        var view = FollowView(new Vector3(0f, 13f, 0f), 55f);
        var fit = ShadowFit.For(view, Aspect, Sun(50f, -35f), 45f, MapSize);

        float area = 4f * fit.HalfWidth * fit.HalfHeight;
        Assert.True(area < 0.5f * 90f * 90f, $"{2f * fit.HalfWidth:F1} × {2f * fit.HalfHeight:F1}");
        // The top centre ray dips 42.9° − 27.5° = 15.4°, so from 13 units up it meets the ground
        // about 49 units away, and the corner rays about 63.
        Assert.True(fit.Reach > 50f, $"reach {fit.Reach:F1}: the top of the screen is about 50 away");
    }

    [Fact]
    public void AGlidingCameraKeepsTheMapsSizeAndMovesItInWholeTexels()
    {
        var light = Sun(50f, -35f);
        var first = ShadowFit.For(FollowView(new Vector3(0f, 13f, 0f), 55f), Aspect, light, 45f, MapSize);
        for (int step = 1; step <= 40; step++)
        {
            var at = new Vector3(step * 0.137f, 13f, step * 0.291f);
            var fit = ShadowFit.For(FollowView(at, 55f), Aspect, light, 45f, MapSize);

            // Compared without tolerance: if the size changed with position, so would the texel
            // size, and shadow edges would crawl even with a snapped eye.
            Assert.Equal(first.HalfWidth, fit.HalfWidth);
            Assert.Equal(first.HalfHeight, fit.HalfHeight);
            Assert.Equal(first.Right, fit.Right);
            var moved = fit.Eye - first.Eye;
            AssertWholeTexels(Vector3.Dot(moved, fit.Right), 2f * fit.HalfWidth / MapSize);
            AssertWholeTexels(Vector3.Dot(moved, fit.Up), 2f * fit.HalfHeight / MapSize);
        }
    }

    [Theory]
    [InlineData(0f, -1f, 0f)]
    [InlineData(0f, 0f, 0f)]
    public void ALightStraightDownOrNoneStillGivesAFiniteMap(float x, float y, float z)
    {
        var fit = ShadowFit.For(FollowView(Vector3.UnitY * 13f, 55f), Aspect, new Vector3(x, y, z), 45f, MapSize);

        Assert.True(fit.HalfWidth > 0f && fit.HalfHeight > 0f && float.IsFinite(fit.HalfWidth * fit.HalfHeight), $"{fit.HalfWidth} × {fit.HalfHeight}");
        // One NaN or infinite component makes the whole sum non-finite, so a single check covers
        // all three.
        Assert.True(float.IsFinite(fit.Eye.X + fit.Eye.Y + fit.Eye.Z) && fit.DepthRange > 0f);
        Assert.Equal(-1f, fit.Direction.Y, 4);
    }

    private static void AssertInside(in ShadowFit fit, Vector3 p, string what)
    {
        // Offsets are taken in the light's frame: x and y run both ways from the eye's axis, while
        // depth starts at the eye and only runs forward.
        var d = p - fit.Eye;
        float x = Vector3.Dot(d, fit.Right), y = Vector3.Dot(d, fit.Up), z = Vector3.Dot(d, fit.Direction);
        Assert.True(MathF.Abs(x) <= fit.HalfWidth && MathF.Abs(y) <= fit.HalfHeight, $"{what} {p} at ({x:F2}, {y:F2}) outside ±{fit.HalfWidth:F2} × ±{fit.HalfHeight:F2}");
        Assert.True(z >= 0f && z <= fit.DepthRange, $"{what} {p} at depth {z:F2} outside 0–{fit.DepthRange:F2}");
    }

    private static void AssertWholeTexels(float distance, float texel)
    {
        // With a texel of 0.06, a move of 0.18 gives 3 and passes, while 0.15 gives 2.5 and fails;
        // the 0.01 allowance absorbs float rounding.
        float texels = distance / texel;
        Assert.True(MathF.Abs(texels - MathF.Round(texels)) < 0.01f, $"moved {texels:F3} texels");
    }

    /// <summary>Ground and low points (up to 3.5 above it) seen through a fine grid of the view's pixels, within the reach.</summary>
    private static IEnumerable<Vector3> VisiblePoints(RenderView view, float reach)
    {
        // Dividing by 360 rather than 180 halves the vertical angle while turning it into radians:
        // a 55° lens gives tanY ≈ 0.52 and tanX ≈ 0.93.
        float tanY = MathF.Tan(view.FieldOfView * MathF.PI / 360f), tanX = tanY * Aspect;
        const int N = 41;
        for (int i = 0; i < N; i++)
        {
            for (int j = 0; j < N; j++)
            {
                float u = (2f * i / (N - 1)) - 1f, v = (2f * j / (N - 1)) - 1f;
                var ray = Vector3.Normalize(view.Forward + (view.Right * (u * tanX)) + (view.Up * (v * tanY)));
                foreach (float y in Heights)
                {
                    if (MathF.Abs(ray.Y) < 1e-4f)
                        continue;
                    // The ray has unit length, so t is a distance and compares directly with the
                    // reach. A height above the camera, such as 3.5 for the view at 2, gives a
                    // negative t on a downward ray and is dropped.
                    float t = (y - view.Position.Y) / ray.Y;
                    if (t > view.Near && t <= reach)
                        yield return view.Position + (ray * t);
                }
            }
        }
    }

    /// <summary>The game's follow camera: pitched down 42.9° towards +z.</summary>
    private static RenderView FollowView(Vector3 position, float lens) => new()
    {
        Position = position,
        Rotation = MathX.Euler(42.9f, 0f, 0f),
        FieldOfView = lens,
        Near = 0.5f,
        Far = 500f,
    };

    private static Vector3 Sun(float pitch, float yaw)
    {
        // Pitch is degrees below level and yaw turns from +z towards +x; the result has unit
        // length.
        float p = pitch * MathF.PI / 180f, y = yaw * MathF.PI / 180f;
        return new Vector3(MathF.Sin(y) * MathF.Cos(p), -MathF.Sin(p), MathF.Cos(y) * MathF.Cos(p));
    }
}
