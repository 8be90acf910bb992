/*
 * Draws one panel twice, straight onto the window and through a layer, and compares the two
 * captures pixel by pixel. The renderer belongs to the shared WindowFixture, so the test releases
 * only the layer it creates. It is skipped where the fixture has no window to offer or the font is
 * not installed.
 */
using System.Numerics;
using Carousel.Engine.Rendering.Backend;

namespace Carousel.Engine.Tests.Rendering;

/// <summary>2-D draws made into a layer and the layer drawn over the window, against the same draws made directly.</summary>
[Collection(WindowCollection.Name)]
public class LayerTests
{
    private const string FontPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
    private static readonly Rgba Backdrop = new(200, 120, 60);
    private readonly WindowFixture fixture;

    public LayerTests(WindowFixture fixture) => this.fixture = fixture;

    [SkippableFact]
    public void ALayerLooksLikeItsDrawsMadeStraightOntoTheWindow()
    {
        Skip.If(fixture.SkipReason != null, fixture.SkipReason);
        Skip.IfNot(File.Exists(FontPath), $"font {FontPath} not installed");
        var renderer = fixture.Renderer;
        var font = renderer.LoadFont(FontPath, 30);
        var layer = renderer.CreateRenderTexture(512, 256);
        // Leaves a margin round the panel, which spans 40–440 by 56–246 inside this 37–457 by
        // 53–253, so nothing is cut off. It is smaller than the 512 by 256 layer, so drawing must
        // pick out the used part.
        var area = new PixelRect(37, 53, 420, 200);
        void Panel(IRenderBackend r)
        {
            // Translucent over translucent, an outlined text, an outline: what a leaderboard is made of.
            r.DrawRectangle(new PixelRect(40, 56, 400, 190), new Rgba(20, 40, 120, 170), 24f);
            r.DrawRectangle(new PixelRect(52.5f, 80.25f, 376, 54), new Rgba(255, 255, 255, 40), 12f);
            r.DrawRectangle(new PixelRect(60, 150, 50, 50), new Rgba(255, 190, 0, 255), 0f);
            r.DrawTextOutlined(font, "Isidora 12", new Vector2(120, 92), Rgba.White, new Rgba(0, 0, 0, 0x99), 2f);
            r.DrawText(font, "LEADERBOARD", new Vector2(60, 60), new Rgba(255, 190, 0, 200));
            r.DrawRectangleOutline(new PixelRect(130, 150, 200, 40), new Rgba(0, 255, 120, 128), 3f, 8f);
        }

        try
        {
            var direct = fixture.Capture(Panel, Backdrop);
            var layered = fixture.Capture(
                r =>
                {
                    // The layer starts at the area's corner, which lets Panel use the same window
                    // coordinates in both captures.
                    r.BeginLayer(layer, new Vector2(area.X, area.Y));
                    Panel(r);
                    r.EndLayer();
                    r.DrawLayer(layer, area);
                },
                Backdrop);

            int worst = 0, worstAt = 0;
            for (int i = 0; i < direct.Pixels.Length; i++)
            {
                var d = direct.Pixels[i];
                var l = layered.Pixels[i];
                int diff = Math.Max(Math.Abs(d.R - l.R), Math.Max(Math.Abs(d.G - l.G), Math.Abs(d.B - l.B)));
                if (diff > worst)
                {
                    worst = diff;
                    worstAt = i;
                }
            }

            // Guards against two empty frames agreeing. Pixel (80, 100) lies in the panel, whose
            // blue must outweigh the backdrop's red of 200 against blue of 60.
            var inside = direct.Pixels[(100 * direct.Width) + 80];
            Assert.True(inside.B > inside.R, "the panel was not drawn");
            Assert.True(worst <= 3, $"pixel ({worstAt % direct.Width}, {worstAt / direct.Width}) differs by {worst}");
        }
        finally
        {
            renderer.ReleaseTexture(layer);
        }
    }
}
