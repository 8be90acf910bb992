/*
 * Draws small scenes through the renderer in a window, reads the finished frame back and checks
 * which colours landed where. The tests fill a RenderList, describe the camera in a RenderView and
 * pass a drawing callback to the fixture's Capture; the engine scene test lets a whole engine
 * frame do the drawing through CaptureFrame. Expected positions come from the camera geometry,
 * with pixel rows counted downwards. Renderer and window are shared through the fixture, so a test
 * that lowers Quality sets it back to High, and one that creates a render texture releases it. The
 * fixture's SkipReason skips the tests where it is set.
 */
using System.Numerics;
using Carousel.Engine.Rendering;
using Carousel.Engine.Rendering.Backend;

namespace Carousel.Engine.Tests.Rendering;

/// <summary>
/// Membership of the collection supplies the WindowFixture to the constructor. xUnit runs the tests
/// of one collection one after another, which matters here because Quality and LastFrameStats live
/// on the one shared renderer.
/// </summary>
[Collection(WindowCollection.Name)]
public class WindowRenderingTests
{
    private const string FontPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
    /// <summary>
    /// Red and Blue are each dominated by one channel, so FramePixels.Reddish and Bluish can still
    /// tell them apart once lighting has changed their brightness.
    /// </summary>
    private static readonly Rgba Red = new(220, 30, 30);
    private static readonly Rgba Blue = new(30, 60, 220);
    private readonly WindowFixture fixture;

    public WindowRenderingTests(WindowFixture fixture) => this.fixture = fixture;

    /// <summary>
    /// Strong ambient light with no fog or shadows keeps the faces turned away from the light
    /// bright enough to be recognised by colour.
    /// </summary>
    private static SceneLighting Flat => new()
    {
        LightDirection = new Vector3(0.2f, -1f, 0.5f),
        AmbientColor = new Rgba(150, 150, 150),
        FogDensity = 0f,
        Shadows = false,
    };

    /// <summary>
    /// Pins down the axes: an unrotated camera looks along +z with +x to the right and +y up. The
    /// camera sits at y = 0.5, so red at y = 1.5 is one unit above its axis and blue at y = -0.5
    /// one unit below. Both qualities must agree on this.
    /// </summary>
    [SkippableTheory]
    [InlineData(RenderQuality.High)]
    [InlineData(RenderQuality.Low)]
    public void ABoxAtPlusXAppearsRightOfCentreAndPlusYAbove(RenderQuality quality)
    {
        Skip.If(fixture.SkipReason != null, fixture.SkipReason);
        fixture.Renderer.Quality = quality;
        var list = new RenderList();
        list.Add(MeshKind.Box, Red, Matrix4x4.CreateTranslation(2f, 1.5f, 0f), castsShadow: false);
        list.Add(MeshKind.Box, Blue, Matrix4x4.CreateTranslation(-2f, -0.5f, 0f), castsShadow: false);
        var view = new RenderView { Position = new Vector3(0f, 0.5f, -6f), ClearColor = Rgba.Black, SkyColor = Rgba.Transparent };

        var frame = fixture.Capture(r => r.DrawScene(view, Flat, list), Rgba.Black);
        // The renderer outlives this test, so a Low left behind would change what later tests
        // draw.
        fixture.Renderer.Quality = RenderQuality.High;

        var red = frame.Centroid(FramePixels.Reddish);
        var blue = frame.Centroid(FramePixels.Bluish);
        // The pixel counts come first because a centroid says nothing about position when the
        // colour was hardly found.
        Assert.True(red.Count > 500 && blue.Count > 500, $"boxes not found in {frame.Path}");
        Assert.True(red.X > frame.Width / 2f && blue.X < frame.Width / 2f, $"red at x={red.X}, blue at x={blue.X}");
        // Rows grow downwards, so the higher box has the smaller Y.
        Assert.True(red.Y < frame.Height / 2f && blue.Y > frame.Height / 2f, $"red at y={red.Y}, blue at y={blue.Y}");
    }

    /// <summary>
    /// Compares two floor strips at equal distances either side of a tall box, one down-light and
    /// one up-light. Comparing within one frame avoids relying on absolute brightness, which
    /// differs between the qualities.
    /// </summary>
    [SkippableFact]
    public void ShadowsFallDownLightAndOnlyAtHighQuality()
    {
        Skip.If(fixture.SkipReason != null, fixture.SkipReason);
        var list = new RenderList();
        list.Add(MeshKind.Plane, new Rgba(230, 230, 230), Matrix4x4.CreateScale(30f, 1f, 30f), castsShadow: false);
        // Scaled to 4 high and lifted by 2, the box stands on the floor at y = 0. Scaling has to
        // come first in the product; the other way round the translation would be scaled too.
        list.Add(MeshKind.Box, Red, Matrix4x4.CreateScale(2f, 4f, 2f) * Matrix4x4.CreateTranslation(0f, 2f, 0f), castsShadow: true);

        // Looking straight down with +z up the screen; the light travels towards +x.
        var view = new RenderView
        {
            Position = new Vector3(0f, 20f, 0f),
            Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        };
        // The direction falls one unit for each unit along +x, so the 4-high box throws a shadow
        // about 4 long, from its side at x = 1 to about x = 5. The strip from x = 2 to x = 4 lies
        // inside it.
        var lighting = new SceneLighting { LightDirection = new Vector3(1f, -1f, 0f), FogDensity = 0f, ShadowDistance = 20f };
        // A 60 degree vertical view from 20 up covers 2 * 20 * tan(30°), about 23.09 units, in 720
        // rows, which gives about 31.2 pixels per unit at floor level.
        double pxPerMetre = 720 / (2 * 20 * Math.Tan(Math.PI / 6));
        // World x = 0 falls on column 640, the middle of the window; x = 2 gives column 702 and x
        // = 4 gives 764.
        int Sx(float x) => (int)(640 + (x * pxPerMetre));

        var renderer = fixture.Renderer;
        renderer.Quality = RenderQuality.High;
        var high = fixture.Capture(r => r.DrawScene(view, lighting, list), Rgba.Black);
        renderer.Quality = RenderQuality.Low;
        var low = fixture.Capture(r => r.DrawScene(view, lighting, list), Rgba.Black);
        renderer.Quality = RenderQuality.High;

        // The strips are 62 pixels wide and 30 rows high, centred on row 360, which is z = 0. The
        // down-light one starts at x = 2, clear of the box, whose top looks wider than its base
        // because it is nearer to the camera.
        int w = Sx(4f) - Sx(2f);
        double downLight = high.Brightness(Sx(2f), 345, w, 30), upLight = high.Brightness(Sx(-4f), 345, w, 30);
        // A shadow has to take at least a fifth of the brightness; a smaller difference could come
        // from shading alone.
        Assert.True(downLight < upLight * 0.8, $"shadow side {downLight:F0} vs lit side {upLight:F0} in {high.Path}");
        // With no shadow the two strips should match; the 8 per cent of slack absorbs small
        // differences in shading.
        double lowDown = low.Brightness(Sx(2f), 345, w, 30), lowUp = low.Brightness(Sx(-4f), 345, w, 30);
        Assert.True(lowDown > lowUp * 0.92, $"low quality drew a shadow: {lowDown:F0} vs {lowUp:F0}");
    }

    /// <summary>
    /// Guards against a render texture coming out upside down: red is above blue in the scene and
    /// must still be above it after the texture is drawn into the window.
    /// </summary>
    [SkippableFact]
    public void ARenderTextureShowsUprightWhereItIsDrawn()
    {
        Skip.If(fixture.SkipReason != null, fixture.SkipReason);
        var renderer = fixture.Renderer;
        var target = renderer.CreateRenderTexture(128, 128);
        try
        {
            var list = new RenderList();
            list.Add(MeshKind.Box, Red, Matrix4x4.CreateScale(3f, 1.5f, 1f) * Matrix4x4.CreateTranslation(0f, 1.2f, 0f), false);
            list.Add(MeshKind.Box, Blue, Matrix4x4.CreateScale(3f, 1.5f, 1f) * Matrix4x4.CreateTranslation(0f, -1.2f, 0f), false);
            var view = new RenderView { Position = new Vector3(0f, 0f, -5f), Target = target, ClearColor = Rgba.Black, SkyColor = Rgba.Transparent };

            var frame = fixture.Capture(
                r =>
                {
                    // The texture has to be filled before it is drawn, and both happen inside one
                    // captured frame. The 128-pixel source is drawn at twice its size into the
                    // window's top left corner.
                    r.DrawScene(view, Flat, list);
                    r.DrawTexture(target, new PixelRect(0, 0, 256, 256), new PixelRect(0, 0, 128, 128), Rgba.White);
                },
                new Rgba(0, 255, 0));

            // Window point (128, 50) shows texel (64, 25) and (128, 206) shows (64, 103), mirrored
            // about the middle row, so a flipped texture swaps the two colours and fails.
            Assert.True(FramePixels.Reddish(frame.At(128, 50)), $"top of the texture is not red in {frame.Path}");
            Assert.True(FramePixels.Bluish(frame.At(128, 206)), $"bottom of the texture is not blue in {frame.Path}");
            // This point lies outside the 256-pixel square and must keep the green the window was
            // cleared with, so neither the scene nor the texture spilled over.
            Assert.Equal(255, frame.At(400, 400).G);
        }
        finally
        {
            renderer.ReleaseTexture(target);
        }
    }

    /// <summary>
    /// Checks that the frame statistics book each kind of work under its own heading: Main for the
    /// window view, Shadow for the shadow pass, Views for the render texture and Draws2D for the
    /// flat layer.
    /// </summary>
    [SkippableFact]
    public void TheFramesCountsSayWhatTheWindowViewTheShadowPassTheTextureViewAndTheTwoDLayerDrew()
    {
        Skip.If(fixture.SkipReason != null, fixture.SkipReason);
        var renderer = fixture.Renderer;
        var target = renderer.CreateRenderTexture(128, 128);
        try
        {
            // A floor that casts nothing, a box that casts a shadow, and a box far behind the camera and the
            // shadow's reach, which no pass draws.
            var list = new RenderList();
            list.Add(MeshKind.Plane, Blue, Matrix4x4.CreateScale(20f, 1f, 20f), castsShadow: false);
            list.Add(MeshKind.Box, Red, Matrix4x4.CreateTranslation(0f, 1f, 0f), castsShadow: true);
            list.Add(MeshKind.Sphere, Red, Matrix4x4.CreateTranslation(0f, 1f, -300f), castsShadow: false);
            var window = new RenderView { Position = new Vector3(0f, 4f, -8f), Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.4f) };
            // The test needs this assignment to give an independent value: window must stay
            // without a Target so that its draws count under Main. The same holds for unshadowed
            // and lighting below.
            var minimap = window;
            minimap.Target = target;
            var lighting = new SceneLighting { LightDirection = new Vector3(1f, -1f, 0f), ShadowDistance = 20f };
            var unshadowed = lighting;
            unshadowed.Shadows = false;

            renderer.Quality = RenderQuality.High;
            fixture.Capture(
                r =>
                {
                    // Drawn without shadows, so the single shadow draw counted below belongs to
                    // the window view.
                    r.DrawScene(minimap, unshadowed, list);
                    r.DrawScene(window, lighting, list);
                    r.DrawRectangle(new PixelRect(10, 10, 50, 50), Red);
                    r.DrawCircle(new Vector2(100, 100), 20f, Blue);
                    r.DrawTexture(target, new PixelRect(0, 0, 64, 64), new PixelRect(0, 0, 128, 128), Rgba.White);
                },
                Rgba.Black);
            // Read before the next Capture, which replaces the statistics with those of its own
            // frame.
            var drawn = renderer.LastFrameStats;
            fixture.Capture(r => r.DrawScene(window, lighting, list), Rgba.Black);
            var windowOnly = renderer.LastFrameStats;

            // Floor and box make 2 draws of 2 instances in Main and again in Views; the box alone
            // makes 1 and 1 in Shadow. One texture view was rendered, and rectangle, circle and
            // texture make 3 flat draws.
            Assert.Equal((2, 2, 1, 1, 2, 2, 1, 3), (drawn.Main.DrawCalls, drawn.Main.Instances, drawn.Shadow.DrawCalls, drawn.Shadow.Instances,
                drawn.Views.DrawCalls, drawn.Views.Instances, drawn.ViewPasses, drawn.Draws2D));
            // A box has 12 triangles, the least the shadow pass can have drawn; Main holds the
            // floor as well and so must exceed the 2 of a flat quad.
            Assert.True(drawn.Main.Triangles > 2 && drawn.Shadow.Triangles >= 12, $"triangles {drawn.Main.Triangles} / {drawn.Shadow.Triangles}");
            Assert.Equal(drawn.Main.Triangles + drawn.Shadow.Triangles + drawn.Views.Triangles, drawn.Triangles);
            Assert.Equal(drawn.Main.DrawCalls + drawn.Shadow.DrawCalls + drawn.Views.DrawCalls, drawn.DrawCalls);
            // The same window view drawn alone must give the same Main figures, so the texture
            // view and flat draws leaked nothing into them and nothing carried over from the frame
            // before.
            Assert.Equal(drawn.Main, windowOnly.Main);
            Assert.Equal((0, 0, 0), (windowOnly.Views.DrawCalls, windowOnly.ViewPasses, windowOnly.Draws2D));
        }
        finally
        {
            renderer.ReleaseTexture(target);
        }
    }

    [SkippableFact]
    public void TensOfThousandsOfInstancesInSeveralDrawsEachLandWhereTheirOwnMatricesPutThem()
    {
        Skip.If(fixture.SkipReason != null, fixture.SkipReason);

        // Five bands of overlapping tiles, one mesh and colour each, looked at from above. The first draw is larger
        // than a quarter of the instance ring the renderer starts with, so the ring grows; the five together
        // outgrow it, so the last draw goes round to the ring's start, over the first draws' instances. A draw that read another's instances, or stale
        // ones, would leave a band empty or in another's colour.
        var bands = new (MeshKind Mesh, Rgba Color, int Columns, int Rows)[]
        {
            (MeshKind.Box, new Rgba(220, 20, 20), 50, 100),
            (MeshKind.Plane, new Rgba(20, 200, 20), 70, 100),
            (MeshKind.Cylinder, new Rgba(20, 20, 220), 70, 100),
            (MeshKind.Cone, new Rgba(220, 220, 20), 70, 100),
            (MeshKind.Sphere, new Rgba(220, 20, 220), 70, 100),
        };
        // Bands start at x = -20, -12, -4, 4 and 12. Each is 6.5 wide, which leaves 1.5 of black
        // before the next.
        const float BandWidth = 6.5f, BandStep = 8f, Depth = 20f;
        float Left(int band) => -20f + (band * BandStep);
        var list = new RenderList();
        int total = 0;
        for (int b = 0; b < bands.Length; b++)
        {
            var (mesh, color, columns, rows) = bands[b];
            // For the first band dx = 6.5 / 50 = 0.13 and dz = 20 / 100 = 0.2, so size = 0.32.
            // Tiles larger than their spacing overlap, so even round meshes leave no holes at the
            // sampled points.
            float dx = BandWidth / columns, dz = Depth / rows, size = 1.6f * MathF.Max(dx, dz);
            for (int i = 0; i < columns; i++)
            {
                for (int j = 0; j < rows; j++)
                {
                    var at = new Vector3(Left(b) + ((i + 0.5f) * dx), 0f, (-Depth / 2f) + ((j + 0.5f) * dz));
                    list.Add(mesh, color, Matrix4x4.CreateScale(size, 0.2f, size) * Matrix4x4.CreateTranslation(at), castsShadow: false);
                }
            }

            // Adds up to 5,000 + 4 * 7,000 = 33,000 instances.
            total += columns * rows;
        }

        var view = new RenderView
        {
            Position = new Vector3(0f, 20f, 0f),
            Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            ClearColor = Rgba.Black,
            SkyColor = Rgba.Transparent,
        };
        var lighting = new SceneLighting { LightDirection = new Vector3(0f, -1f, 0f), AmbientColor = new Rgba(90, 90, 90), FogDensity = 0f, Shadows = false };
        double pxPerMetre = 720 / (2 * 20 * Math.Tan(Math.PI / 6));
        int Sx(float x) => (int)(640 + (x * pxPerMetre));
        // Subtracted because +z points up the screen while rows count downwards; z = 0 falls on
        // row 360.
        int Sy(float z) => (int)(360 - (z * pxPerMetre));
        // Packs the strong channels into three bits, so shading may vary without changing the
        // answer. The bands give 4, 2, 1, 6 and 5, all different, and the black background gives
        // 0. Seen applies the same rule to captured pixels.
        static int Channels(Rgba c) => (c.R > 128 ? 4 : 0) | (c.G > 128 ? 2 : 0) | (c.B > 128 ? 1 : 0);
        static int Seen(Raylib_cs.Color c) => (c.R > 128 ? 4 : 0) | (c.G > 128 ? 2 : 0) | (c.B > 128 ? 1 : 0);

        // The second pass draws the same list with the instance ring already grown and used, where
        // leftovers of the first frame could show.
        for (int frameNumber = 0; frameNumber < 2; frameNumber++)
        {
            var frame = fixture.Capture(r => r.DrawScene(view, lighting, list), Rgba.Black);
            // Equal counts mean that no instance was culled or lost before its position is judged.
            Assert.Equal(total, fixture.Renderer.LastFrameStats.Main.Instances);
            for (int b = 0; b < bands.Length; b++)
            {
                for (float u = 0.1f; u < 1f; u += 0.2f)
                {
                    for (float v = 0.1f; v < 1f; v += 0.1f)
                    {
                        var c = frame.At(Sx(Left(b) + (u * BandWidth)), Sy((-Depth / 2f) + (v * Depth)));
                        Assert.True(Seen(c) == Channels(bands[b].Color), $"band {b} ({bands[b].Mesh}) at {u:F1},{v:F1}: {c.R},{c.G},{c.B} in {frame.Path}");
                    }
                }

                // The middle of the 1.5-wide gap must stay near black; tiles reach only about 0.1
                // past a band's edge, so colour here means an instance was misplaced.
                var gap = frame.At(Sx(Left(b) + BandWidth + 0.75f), Sy(0f));
                Assert.True(gap.R + gap.G + gap.B < 40, $"gap after band {b}: {gap.R},{gap.G},{gap.B} in {frame.Path}");
            }
        }
    }

    [SkippableFact]
    public void TextAndTwoDShapesLandWhereAsked()
    {
        Skip.If(fixture.SkipReason != null, fixture.SkipReason);
        Skip.IfNot(File.Exists(FontPath), $"font {FontPath} not installed");
        var renderer = fixture.Renderer;
        var font = renderer.LoadFont(FontPath, 40);
        // Loading the same path and size again must give an equal font handle.
        Assert.Equal(font, renderer.LoadFont(FontPath, 40));
        var size = renderer.MeasureText(font, "Carousel");
        Assert.InRange(size.Y, 38f, 50f);

        var frame = fixture.Capture(
            r =>
            {
                r.DrawTextOutlined(font, "Carousel", new Vector2(100, 100), Rgba.White, Rgba.Black, 2f);
                // The scissor square lies wholly inside the 300-pixel rectangle, away from its
                // edges and corners, so what remains visible is exactly the square.
                r.PushScissor(new PixelRect(600, 300, 50, 50));
                r.DrawRectangle(new PixelRect(500, 200, 300, 300), Red, 10f);
                r.PopScissor();
            },
            new Rgba(40, 40, 40));

        // The threshold picks out the white fill; the black outline, the grey background and the
        // red rectangle each have a channel below it.
        var text = frame.Centroid(c => c.R > 200 && c.G > 200 && c.B > 200);
        Assert.True(text.Count > 300, "no text pixels");
        Assert.InRange(text.X, 100f, 100f + size.X);
        Assert.InRange(text.Y, 100f, 100f + size.Y);
        var rect = frame.Centroid(FramePixels.Reddish);
        // 50 * 50 pixels exactly: one more or less means the scissor is off by a row or column.
        Assert.Equal(2500, rect.Count);
    }

    /// <summary>
    /// Covers the path from scene objects to pixels: camera, light, mesh and particle components
    /// are set up, and the engine's own frame makes the draw calls instead of the test.
    /// </summary>
    [SkippableFact]
    public void AnEngineSceneIsDrawnThroughTheRenderSystemWithItsParticles()
    {
        Skip.If(fixture.SkipReason != null, fixture.SkipReason);
        using var t = new TestEngine();
        // With ownsBackend false the renderer and window stay the fixture's, since later tests
        // still need them after this engine is disposed.
        RenderSystem.Install(t.World, fixture.Renderer, fixture.Window, ownsBackend: false);
        var cam = new SceneObject("Camera").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0f, 1f, -6f);
        // A black background without sky colour leaves the box and the particles as the only
        // sources of the colours searched for.
        cam.BackgroundColor = Color.Black;
        cam.SkyColor = Color.Clear;
        new SceneObject("Sun").AddComponent<DirectionalLight>().Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1f);
        var box = new SceneObject("Box");
        box.Transform.Position = new Vector3(2f, 1f, 0f);
        box.AddComponent<MeshRenderer>().Color = new Color(0.9f, 0.1f, 0.1f);
        var spark = new SceneObject("Sparkle");
        spark.Transform.Position = new Vector3(-2f, 1f, 0f);
        var effect = spark.AddComponent<ParticleEffect>();
        effect.Preset = ParticlePreset.Sparkle;
        t.Frame();
        effect.Play();

        var frame = fixture.CaptureFrame(() => t.Frame());

        var red = frame.Centroid(FramePixels.Reddish);
        // Yellowish pixels need a fair amount of green, which the box at (0.9, 0.1, 0.1) lacks, so
        // the two searches don't count the same pixels.
        var gold = frame.Centroid(c => c.R > 120 && c.G > 90 && c.B < c.G * 0.7);
        Assert.True(red.Count > 500 && red.X > frame.Width / 2f, $"box: {red.Count} px at x={red.X} in {frame.Path}");
        Assert.True(gold.Count > 50 && gold.X < frame.Width / 2f, $"sparkle: {gold.Count} px at x={gold.X} in {frame.Path}");
    }

    /// <summary>
    /// Checks the vertical fade from SkyColor to ClearColor at both qualities, and that the sky
    /// does not cover the scene.
    /// </summary>
    [SkippableTheory]
    [InlineData(RenderQuality.High)]
    [InlineData(RenderQuality.Low)]
    public void TheSkyFadesFromItsColourAtTheTopToTheHorizonBehindTheScene(RenderQuality quality)
    {
        Skip.If(fixture.SkipReason != null, fixture.SkipReason);
        var list = new RenderList();
        list.Add(MeshKind.Box, Red, Matrix4x4.CreateTranslation(0f, 1f, 2f), castsShadow: true);
        var view = new RenderView { Position = new Vector3(0f, 1f, -6f), ClearColor = new Rgba(200, 220, 240), SkyColor = new Rgba(40, 100, 220) };
        fixture.Renderer.Quality = quality;

        var frame = fixture.Capture(r => r.DrawScene(view, new SceneLighting(), list), Rgba.Black);
        fixture.Renderer.Quality = RenderQuality.High;

        // Columns near both sides and in the middle show that the fade does not depend on x.
        foreach (int x in new[] { 20, frame.Width / 2, frame.Width - 20 })
        {
            var top = frame.At(x, 2);
            var bottom = frame.At(x, frame.Height - 3);
            // Pure SkyColor gives B - R = 220 - 40 = 180, while ClearColor gives 240 - 200 = 40,
            // so this range demands a top row close to the sky colour.
            Assert.True(top.B - top.R is > 150 and < 190, $"sky at the top of column {x}: {top.R},{top.G},{top.B} in {frame.Path}");
            // Below the horizon the colour must stay near ClearColor, whose red is 200.
            Assert.InRange(bottom.R, 190, 205);
        }

        // Camera and box are both at y = 1 and x = 0, so the middle pixel looks straight at the
        // box.
        Assert.True(FramePixels.Reddish(frame.At(frame.Width / 2, frame.Height / 2)), $"box hidden in {frame.Path}");
    }
}
