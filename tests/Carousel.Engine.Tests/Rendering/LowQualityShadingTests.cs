using System.Numerics;
using Carousel.Engine.Content;
using Carousel.Engine.Rendering;
using Carousel.Engine.Rendering.Backend;

namespace Carousel.Engine.Tests.Rendering;

/// <summary>
/// Low quality works the light, the soft knee, the glow and (on small instances) the fog out at the corners of each
/// face; on flat faces of one colour that must give the picture high quality works out per pixel.
/// </summary>
[Collection(WindowCollection.Name)]
public class LowQualityShadingTests
{
    private const int Width = 480;
    private const int Height = 270;
    private static readonly Rgba Fog = new(170, 185, 205);
    private readonly WindowFixture fixture;

    public LowQualityShadingTests(WindowFixture fixture) => this.fixture = fixture;

    // Thick fog from 3 units on, a light from the side that puts no highlight in sight, and a bright one that pushes
    // the white box into the knee.
    private static SceneLighting Foggy => new()
    {
        LightDirection = new Vector3(1f, -0.45f, 0.25f),
        LightColor = new Rgba(255, 250, 240),
        LightIntensity = 2f,
        AmbientColor = new Rgba(120, 120, 130),
        FogColor = Fog,
        FogDensity = 0.03f,
        FogStart = 3f,
        Shadows = false,
    };

    [SkippableFact]
    public void FogKneeGlowAndBlendingWorkedOutAtTheCornersMatchThePerPixelPicture()
    {
        Skip.If(fixture.SkipReason != null, fixture.SkipReason);
        var panel = MeshData.Read("Panel", TestMeshes.PanelBytes());
        var list = new RenderList();

        // A floor running far into the fog: far too large for fog at its corners.
        list.Add(MeshKind.Plane, new Rgba(150, 160, 120), Matrix4x4.CreateScale(400f, 1f, 400f), castsShadow: false);

        // Small boxes ever deeper in the fog, one white (in the knee), one glowing, one see-through; a large box and a
        // mesh whose faces each have one vertex colour.
        (Rgba Colour, Vector3 At, float Size)[] boxes =
        [
            (new(220, 40, 40), new(-2f, 0.5f, 3.5f), 1f), (new(255, 255, 255), new(1.5f, 0.6f, 8f), 1.2f),
            (new(40, 200, 60), new(-3f, 0.7f, 15f), 1.4f), (new(40, 80, 230), new(4f, 0.7f, 25f), 1.6f),
            (new(230, 200, 40), new(-6f, 0.7f, 38f), 1.6f),
        ];
        foreach (var (colour, at, size) in boxes)
            list.Add(MeshKind.Box, colour, Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(at), castsShadow: false);
        list.Add(Surface.Of(MeshKind.Box), new Rgba(200, 90, 200), Matrix4x4.CreateTranslation(2.5f, 0.5f, 5f), castsShadow: false, emission: 0.6f);
        list.Add(MeshKind.Box, new Rgba(40, 220, 220, 140), Matrix4x4.CreateTranslation(-0.6f, 0.5f, 6f), castsShadow: false);
        list.Add(MeshKind.Box, new Rgba(200, 120, 60), Matrix4x4.CreateScale(6f, 3f, 2f) * Matrix4x4.CreateTranslation(8f, 1.5f, 30f), castsShadow: false);
        list.Add(Surface.Of(MeshKind.Box, panel, null, 0f), new Rgba(240, 240, 90), Matrix4x4.CreateScale(0.5f) * Matrix4x4.CreateRotationX(-1.2f) * Matrix4x4.CreateTranslation(0.2f, 0.4f, 3f), castsShadow: false);

        var view = new RenderView { Position = new Vector3(0f, 1.6f, -3f), ClearColor = Fog, SkyColor = Rgba.Transparent };
        var high = Draw(view, list, RenderQuality.High);
        var low = Draw(view, list, RenderQuality.Low);

        int worst = 0, wx = 0, wy = 0;
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                var a = high.At(x, y);
                var b = low.At(x, y);
                int d = Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));
                if (d > worst)
                    (worst, wx, wy) = (d, x, y);
            }
        }

        Assert.True(worst <= 3, $"low differs by {worst} at ({wx},{wy}): {low.At(wx, wy)} against {high.At(wx, wy)} in {low.Path} / {high.Path}");

        // The fog is there: the floor greys towards the fog colour from the near edge to the horizon.
        var near = low.At(Width / 2, Height - 2);
        var far = low.At(20, (Height / 2) + 6);
        Assert.True(Math.Abs(far.B - Fog.B) < Math.Abs(near.B - Fog.B) / 3, $"floor near {near}, far {far} in {low.Path}");
    }

    /// <summary>The view drawn into a picture and laid 1:1 into the window's corner, at the given quality.</summary>
    private FramePixels Draw(RenderView view, RenderList list, RenderQuality quality)
    {
        var renderer = fixture.Renderer;
        var target = renderer.CreateRenderTexture(Width, Height);
        renderer.Quality = quality;
        try
        {
            view.Target = target;
            return fixture.Capture(
                r =>
                {
                    r.DrawScene(view, Foggy, list);
                    r.DrawTexture(target, new PixelRect(0, 0, Width, Height), new PixelRect(0, 0, Width, Height), Rgba.White);
                },
                Rgba.Black);
        }
        finally
        {
            renderer.Quality = RenderQuality.High;
            renderer.ReleaseTexture(target);
        }
    }
}
