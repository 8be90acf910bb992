/*
 * Draws the same map twice in a real window, first whole and then with its static scenery in a
 * backdrop, and compares the two captures. An overlay copies the map's texture to the window's
 * corner pixel for pixel, so captured positions are map positions. Coloured shapes are compared by
 * pixel count and centre, which shows scenery that is shifted, mirrored or scaled. A mean
 * difference over the whole map then catches what the shapes miss, such as changed shading.
 */
using System.Numerics;
using Carousel.Engine.Rendering;
using Carousel.Engine.Rendering.Backend;

namespace Carousel.Engine.Tests.Rendering;

/// <summary>A map kept in a backdrop looks like the map drawn whole, in a real window.</summary>
[Collection(WindowCollection.Name)]
public class BackdropWindowTests
{
    /// <summary>
    /// The texture, the overlay's rectangles and the comparison loops share this size; if they
    /// differed, the copy would be scaled or the loops would read outside the map.
    /// </summary>
    private const int Size = 192;
    private readonly WindowFixture fixture;

    public BackdropWindowTests(WindowFixture fixture) => this.fixture = fixture;

    /// <summary>Shows the map's texture at the window's top-left corner, at its own size.</summary>
    private sealed class ShowMap(Camera map) : IScreenOverlay
    {
        public int OverlayOrder => 0;

        public void DrawOverlay(IRenderBackend renderer) =>
            renderer.DrawTexture(map.TargetTexture!.GetHandle(renderer), new PixelRect(0, 0, Size, Size), new PixelRect(0, 0, Size, Size), Rgba.White);
    }

    /// <summary>
    /// The scenery is kept low because the backdrop is drawn orthographically and the map in
    /// perspective: tall parts would show their sides in one and not in the other.
    /// </summary>
    private static MeshRenderer Flat(string name, Color colour, Vector3 at, Vector3 scale)
    {
        var r = new SceneObject(name).AddComponent<MeshRenderer>();
        r.Color = colour;
        r.Transform.Position = at;
        r.Transform.LocalScale = scale;
        r.IsStatic = true;
        return r;
    }

    [SkippableTheory]
    [InlineData(RenderQuality.High)]
    [InlineData(RenderQuality.Low)]
    public void FlatSceneryInTheBackdropLiesWhereTheWholeMapDrawsItUnderWhatMoves(RenderQuality quality)
    {
        Skip.If(fixture.SkipReason != null, fixture.SkipReason);
        using var t = new TestEngine();
        // The renderer belongs to the fixture and is used by other tests too, so this engine must
        // not own it.
        var system = RenderSystem.Install(t.World, fixture.Renderer, fixture.Window, ownsBackend: false);
        system.Quality = quality;
        var o = new SceneObject("Map");
        o.Transform.Position = new Vector3(4f, 30f, -3f);
        o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var map = o.AddComponent<Camera>();
        map.FieldOfView = 70f;
        map.BackgroundColor = Color.Black;
        map.TargetTexture = new RenderTexture { Width = Size, Height = Size };
        new SceneObject("Sun").AddComponent<DirectionalLight>().Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1.2f);
        system.AddOverlay(new ShowMap(map));

        // A grey floor, a red stripe to the east and a blue one to the north of the middle; a white box moves.
        Flat("Floor", new Color(0.25f, 0.25f, 0.25f), new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f));
        Flat("East", new Color(0.9f, 0.1f, 0.1f), new Vector3(14f, 0.01f, 0f), new Vector3(3f, 0.02f, 20f));
        Flat("North", new Color(0.1f, 0.2f, 0.9f), new Vector3(0f, 0.01f, 12f), new Vector3(20f, 0.02f, 3f));
        // A stain multiplied into the floor to the south-west: blended scenery is kept too.
        var stain = Flat("Stain", new Color(0.1f, 0.1f, 0.1f, 0.9f), new Vector3(-12f, 0.02f, -2f), new Vector3(6f, 1f, 6f));
        stain.Mesh = MeshKind.Plane;
        stain.Blend = SurfaceBlend.Multiply;
        var car = new SceneObject("Car").AddComponent<MeshRenderer>();
        car.Transform.Position = new Vector3(-6f, 1f, -8f);
        car.Transform.LocalScale = new Vector3(3f, 2f, 3f);

        // This capture has to come before SetBackdrop. Nothing in the scene moves between the two,
        // so the backdrop is the only difference.
        var whole = fixture.CaptureFrame(() => t.Frame());
        // The area's centre is deliberately not the camera's, so an offset that is ignored would
        // show. It spans x -33 to 37 and z -31 to 33, which holds the roughly 42 unit square seen
        // from 30 up.
        map.SetBackdrop(new Vector3(2f, 0f, 1f), new Vector2(70f, 64f));
        var kept = fixture.CaptureFrame(() => t.Frame());
        Assert.Equal(1, system.BackdropsDrawn);

        Func<Raylib_cs.Color, bool> white = c => c.R > 200 && c.G > 200 && c.B > 200;
        // The stain's test leaves out pure black, so cleared pixels are not counted as stain.
        foreach (var (name, match) in new (string, Func<Raylib_cs.Color, bool>)[] { ("red", FramePixels.Reddish), ("blue", FramePixels.Bluish), ("white", white), ("stain", c => c.R < 25 && c.G < 25 && c.B < 25 && (c.R | c.G | c.B) != 0) })
        {
            var a = whole.Centroid(match);
            var b = kept.Centroid(match);
            // A shape that is missing or hardly visible would make the comparison below
            // meaningless.
            Assert.True(a.Count > 40, $"{name}: {a.Count} px in {whole.Path}");
            // The count may differ by an eighth, 50 pixels in 400, which allows for softer edges,
            // but the centre must stay within one pixel on each axis.
            Assert.True(Math.Abs(a.Count - b.Count) <= a.Count / 8 && MathF.Abs(a.X - b.X) < 1f && MathF.Abs(a.Y - b.Y) < 1f,
                $"{name}: whole {a} kept {b} ({whole.Path}, {kept.Path})");
        }

        double diff = 0;
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                var p = whole.At(x, y);
                var q = kept.At(x, y);
                diff += (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B)) / 3.0;
            }
        }

        // The limit is 4 of 255 levels a pixel on average: over 192 by 192 pixels, 578 wrong by
        // the full 255 still pass and 579 do not.
        Assert.True(diff / (Size * Size) < 4.0, $"mean difference {diff / (Size * Size):F2} ({whole.Path}, {kept.Path})");
    }
}
