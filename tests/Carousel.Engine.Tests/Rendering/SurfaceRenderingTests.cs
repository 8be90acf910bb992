/*
 * Draws small scenes with the real window renderer and judges the pixels read back or, for far
 * meshes, the triangle count. A test fills a RenderList, runs DrawScene inside fixture.Capture
 * with the TopDown camera and Overhead lighting, then samples the frame where Sx and Sy place a
 * world position. Those two are exact only at y = 0; higher things appear larger and farther from
 * the centre. The window and renderer are shared through the fixture, so the shadow tests set
 * Quality themselves before drawing, and each test skips when no display is available.
 */
using System.Numerics;
using Carousel.Engine.Content;
using Carousel.Engine.Rendering;
using Carousel.Engine.Rendering.Backend;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Carousel.Engine.Tests.Rendering;

/// <summary>Pictures, meshes, glow, blending and the shadow floor, drawn by the window renderer.</summary>
[Collection(WindowCollection.Name)]
public class SurfaceRenderingTests
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test but passes in the same collection
    /// fixture, so a renderer setting changed by one test is still in force for the next.
    /// </summary>
    private readonly WindowFixture fixture;

    public SurfaceRenderingTests(WindowFixture fixture) => this.fixture = fixture;

    /// <summary>
    /// At 20 units, a 60° lens shows 2 × 20 × tan 30° ≈ 23.1 units over 720 rows, about 31.2 pixels
    /// per unit. A change to the camera's height, the lens or the window size shifts every sample
    /// position.
    /// </summary>
    private static readonly double PxPerMetre = 720 / (2 * 20 * Math.Tan(Math.PI / 6));

    // Straight down from 20 units with +z up the screen and +x to the right.
    private static RenderView TopDown => new()
    {
        Position = new Vector3(0f, 20f, 0f),
        Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        ClearColor = Rgba.Black,
    };

    /// <summary>
    /// Without fog, brightness does not fall off with distance from the camera. Shadows start off;
    /// the shadow tests switch them on and tilt the light, since one straight down would hide a
    /// box's shadow beneath it.
    /// </summary>
    private static SceneLighting Overhead(float strength = 1f) => new()
    {
        LightDirection = new Vector3(0f, -1f, 0f),
        AmbientColor = new Rgba(90, 90, 90),
        FogDensity = 0f,
        Shadows = false,
        ShadowStrength = strength,
    };

    private static int Sx(float x) => (int)(640 + (x * PxPerMetre));

    /// <summary>
    /// Rows count downwards while +z points up the screen, hence the subtraction: z = 6 lands on
    /// row 172.
    /// </summary>
    private static int Sy(float z) => (int)(360 - (z * PxPerMetre));

    /// <summary>
    /// System.Numerics transforms row vectors, so the left matrix applies first; in the other order
    /// the scale would also stretch the offset.
    /// </summary>
    private static Matrix4x4 Floor(float y = 0f) => Matrix4x4.CreateScale(40f, 1f, 40f) * Matrix4x4.CreateTranslation(0f, y, 0f);

    [SkippableFact]
    public void AWorldProjectedPictureRepeatsAcrossTheFloorAndAMeshKeepsItsUntintedColours()
    {
        Skip.If(fixture.SkipReason != null, fixture.SkipReason);
        string folder = Directory.CreateTempSubdirectory("carousel-pictures").FullName;
        try
        {
            // Squares of 32 px in a 64 px picture laid every 4 units: 2-unit squares, white where x and z are in [0, 2).
            string path = Path.Combine(folder, "Checker.png");
            var image = Raylib.GenImageChecked(64, 64, 32, 32, RColor.White, RColor.Black);
            Raylib.ExportImage(image, path);
            // The image lives in native memory that the garbage collector does not free.
            Raylib.UnloadImage(image);
            var checker = Picture.FromFile(path);
            var panel = MeshData.Read("Panel", TestMeshes.PanelBytes());

            var list = new RenderList();
            list.Add(Surface.Of(MeshKind.Plane, null, checker, 4f), Rgba.White, Floor(), castsShadow: false);
            list.Add(Surface.Of(MeshKind.Box, panel, null, 0f), new Rgba(230, 30, 30), Matrix4x4.CreateTranslation(-6f, 1f, -6f), castsShadow: false);

            var frame = fixture.Capture(r => r.DrawScene(TopDown, Overhead(), list), Rgba.Black);

            // x = 0.6 and x = 4.6 lie one 4-unit repeat apart and are both white; moving 2 units
            // along x or z, to 2.6 or 3.4, lands in a black square.
            double white = frame.Brightness(Sx(0.6f), Sy(1.4f), 20, 20), black = frame.Brightness(Sx(2.6f), Sy(1.4f), 20, 20);
            double again = frame.Brightness(Sx(4.6f), Sy(1.4f), 20, 20), under = frame.Brightness(Sx(0.6f), Sy(3.4f), 20, 20);
            Assert.True(white > black + 120 && again > black + 120 && under < white - 120,
                $"checker {white:F0} / {black:F0} / {again:F0} / {under:F0} in {frame.Path}");
            // The panel sits 1 unit up, so it appears 20/19 larger: its halves meet near x = −6.3
            // on the floor's scale, and −6.5 and −5.5 still fall on either side.
            var tinted = frame.At(Sx(-6.5f), Sy(-6f));
            var untinted = frame.At(Sx(-5.5f), Sy(-6f));
            Assert.True(FramePixels.Reddish(tinted), $"tinted half {tinted.R},{tinted.G},{tinted.B} in {frame.Path}");
            Assert.True(FramePixels.Bluish(untinted), $"untinted half {untinted.R},{untinted.G},{untinted.B} in {frame.Path}");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [SkippableFact]
    public void AddedLightBrightensMultipliedShadeDarkensAndBlendedSurfacesOverlapWithoutHidingEachOther()
    {
        Skip.If(fixture.SkipReason != null, fixture.SkipReason);
        var list = new RenderList();
        list.Add(MeshKind.Plane, new Rgba(80, 80, 80), Floor(), castsShadow: false);
        // The small lift keeps the pool off the floor's own depth, where the two planes would
        // fight for the same pixels.
        var pool = Matrix4x4.CreateScale(6f, 1f, 6f) * Matrix4x4.CreateTranslation(-6f, 0.05f, 0f);
        list.Add(Surface.Of(MeshKind.Plane), new Rgba(255, 200, 80, 200), pool, castsShadow: false, blend: SurfaceBlend.Add);
        // Half of black multiplied in halves what is behind, whatever the light there.
        var spot = Matrix4x4.CreateScale(4f, 1f, 4f) * Matrix4x4.CreateTranslation(0f, 0.05f, -7f);
        list.Add(Surface.Of(MeshKind.Plane), new Rgba(0, 0, 0, 128), spot, castsShadow: false, blend: SurfaceBlend.Multiply);

        // The nearer blended plane goes first; had it written depth, the farther red one would vanish where they overlap.
        var near = Matrix4x4.CreateScale(6f, 1f, 6f) * Matrix4x4.CreateTranslation(6f, 0.3f, 0f);
        var far = Matrix4x4.CreateScale(6f, 1f, 6f) * Matrix4x4.CreateTranslation(8f, 0.1f, 0f);
        list.Add(MeshKind.Plane, new Rgba(0, 0, 0, 110), near, castsShadow: false);
        list.Add(MeshKind.Plane, new Rgba(255, 0, 0, 110), far, castsShadow: false);

        var frame = fixture.Capture(r => r.DrawScene(TopDown, Overhead(), list), Rgba.Black);

        // The floor sample at (−1, 6) lies clear of the pool, the spot and both blended planes, so
        // it serves as the plain reference.
        double floor = frame.Brightness(Sx(-1f), Sy(6f), 20, 20), lit = frame.Brightness(Sx(-6f), Sy(0f), 20, 20);
        Assert.True(lit > floor + 60, $"lamp pool {lit:F0} over floor {floor:F0} in {frame.Path}");
        double shaded = frame.Brightness(Sx(0f), Sy(-7f), 20, 20);
        // Black at alpha 128 leaves 1 − 128/255 ≈ 0.50 of the floor's brightness; the range allows
        // for rounding and sampling.
        Assert.InRange(shaded / floor, 0.42, 0.58);
        // The near plane spans about x = 3 to 9 and the far one 5 to 11, so x = 7 shows both and x
        // = 4 only the black one.
        var both = frame.At(Sx(7f), Sy(0f));
        var shade = frame.At(Sx(4f), Sy(0f));
        Assert.True(both.R > both.G + 25 && shade.R < floor, $"overlap {both.R},{both.G},{both.B}, shade {shade.R} in {frame.Path}");
    }

    [SkippableFact]
    public void AShadowTakesOnlyItsShareOfTheLight()
    {
        Skip.If(fixture.SkipReason != null, fixture.SkipReason);
        var list = new RenderList();
        list.Add(MeshKind.Plane, new Rgba(230, 230, 230), Floor(), castsShadow: false);
        list.Add(MeshKind.Box, new Rgba(200, 40, 40), Matrix4x4.CreateScale(2f, 4f, 2f) * Matrix4x4.CreateTranslation(0f, 2f, 0f), castsShadow: true);
        fixture.Renderer.Quality = RenderQuality.High;

        // Divides shadowed floor by lit floor in the same frame, which cancels the floor's colour
        // and the light's level. At 45° the 4-unit box throws its shadow from x = 1 to 5; its top
        // appears to reach only 1.25, so x = 2.5 is shaded floor and not the box.
        double Ratio(float strength)
        {
            var lighting = Overhead(strength);
            lighting.Shadows = true;
            lighting.LightDirection = new Vector3(1f, -1f, 0f);
            lighting.ShadowDistance = 20f;
            var frame = fixture.Capture(r => r.DrawScene(TopDown, lighting, list), Rgba.Black);
            return frame.Brightness(Sx(2.5f), Sy(0.5f), 20, 20) / frame.Brightness(Sx(-4f), Sy(0.5f), 20, 20);
        }

        double full = Ratio(1f), half = Ratio(0.5f), none = Ratio(0f);
        Assert.True(full < 0.65, $"a full shadow keeps {full:P0} of the light");
        // The lower bound depends on the measured full shadow, so half strength must be visibly
        // lighter than full yet still darker than open floor.
        Assert.InRange(half, full + 0.1, 0.92);
        Assert.InRange(none, 0.95, 1.05);
    }

    [SkippableFact]
    public void UnderALowSunLitSurfacesStayEvenlyLitAndTheLongShadowIsWhole()
    {
        Skip.If(fixture.SkipReason != null, fixture.SkipReason);
        var list = new RenderList();
        list.Add(MeshKind.Plane, new Rgba(230, 230, 230), Floor(), castsShadow: true);
        list.Add(MeshKind.Box, new Rgba(200, 40, 40), Matrix4x4.CreateScale(2f, 4f, 2f) * Matrix4x4.CreateTranslation(-6f, 2f, 0f), castsShadow: true);
        fixture.Renderer.Quality = RenderQuality.High;

        // A grazing light and a long reach: the map's depth is stretched over a long way, the floor and the box's
        // top are their own casters, and any lack of depth steps or bias shows as speckled shade on them.
        var lighting = Overhead();
        lighting.Shadows = true;
        // The light drops 0.3 for each unit along x, so the 4-unit box casts a shadow about 13.3
        // long, drifting 1.3 towards +z.
        lighting.LightDirection = new Vector3(1f, -0.3f, 0.1f);
        lighting.ShadowDistance = 60f;
        var frame = fixture.Capture(r => r.DrawScene(TopDown, lighting, list), Rgba.Black);

        (int Min, int Max, double Mean) Span(float x0, float z0, float x1, float z1)
        {
            int min = 255, max = 0;
            long sum = 0, n = 0;
            // The larger z is the smaller row, so the loop starts at z1. Both ends are included,
            // which keeps n above zero as long as the corners are given in ascending order.
            for (int y = Sy(z1); y <= Sy(z0); y++)
            {
                for (int x = Sx(x0); x <= Sx(x1); x++)
                {
                    var c = frame.At(x, y);
                    int v = (c.R + c.G + c.B) / 3;
                    (min, max, sum, n) = (Math.Min(min, v), Math.Max(max, v), sum + v, n + 1);
                }
            }

            return (min, max, (double)sum / n);
        }

        // This patch lies up-light of the box and stops at x = −9, just short of the box's top,
        // which appears to start at −8.75.
        var floor = Span(-14f, -6f, -9f, 6f);
        // The top, 4 units nearer the eye, shows a quarter larger and farther out than the floor under it.
        var top = Span(-8.2f, -0.7f, -6.8f, 0.7f);
        var shadow = Span(2f, 0.5f, 6f, 1.5f);
        Assert.True(floor.Max - floor.Min <= 6, $"lit floor ranges {floor.Min}..{floor.Max} in {frame.Path}");
        Assert.True(top.Max - top.Min <= 6, $"the box's lit top ranges {top.Min}..{top.Max} in {frame.Path}");
        // The brightest shadow pixel is held against the darkest lit one, so a single gap in the
        // shadow fails the test where an average would hide it.
        Assert.True(shadow.Max < floor.Min * 0.7, $"the shadow 8-12 units down the light ranges {shadow.Min}..{shadow.Max} against the floor's {floor.Min} in {frame.Path}");
    }

    [SkippableFact]
    public void AMeshSmallOnScreenIsDrawnWithItsFarVersion()
    {
        Skip.If(fixture.SkipReason != null, fixture.SkipReason);
        string folder = Directory.CreateTempSubdirectory("carousel-far").FullName;
        try
        {
            File.WriteAllBytes(Path.Combine(folder, "Panel.mesh"), TestMeshes.PanelBytes());
            // The far version has its own file beside the main one, and both must exist before
            // FromFile runs, as panel.Far is read from the result.
            File.WriteAllBytes(Path.Combine(folder, "Panel.far.mesh"), TestMeshes.QuadBytes());
            var panel = MeshData.FromFile(Path.Combine(folder, "Panel.mesh"));
            var surface = Surface.Of(MeshKind.Box, panel, null, 0f);
            var lighting = Overhead();

            int Triangles(float height)
            {
                var list = new RenderList();
                // The camera is at y = 20, so placing the mesh at 20 − height puts it exactly that
                // far away. The panel is 6 units wide after scaling: about 620 pixels at 6 units,
                // but only 9 at 400.
                list.Add(surface, Rgba.White, Matrix4x4.CreateScale(3f) * Matrix4x4.CreateTranslation(0f, 20f - height, 0f), castsShadow: false);
                fixture.Capture(r => r.DrawScene(TopDown, lighting, list), Rgba.Black);
                return fixture.Renderer.LastFrameStats.Triangles;
            }

            // The counts differ, 4 triangles for the panel and 2 for the quad, so each result
            // shows which version was drawn; a culled mesh would match neither.
            Assert.Equal(panel.TriangleCount, Triangles(height: 6f));
            Assert.Equal(panel.Far!.TriangleCount, Triangles(height: 400f));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
