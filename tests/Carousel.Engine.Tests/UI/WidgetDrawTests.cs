/*
 * Checks the draws that text, image and raw image widgets hand to the recording renderer. A test
 * sets up widgets, runs a frame and reads the list of draws, which holds the latest frame alone,
 * so running another frame after a change gives a fresh list. Boxes are given y up from the
 * bottom-left corner, while draws are recorded y down from the top, so a box's top edge is at 1080
 * minus its upper y. Expected text positions rely on the headless renderer's fixed width per
 * character.
 */
using System.Numerics;
using Carousel.Engine.Content;
using Carousel.Engine.Rendering;
using Carousel.Engine.Rendering.Backend;
using Carousel.Engine.UI;

namespace Carousel.Engine.Tests.UI;

public class WidgetDrawTests
{
    [Fact]
    public void TextIsPlacedByItsAlignmentInsideItsBox()
    {
        using var ui = new UiFixture();
        var rt = ui.Box("label", null, 100, 100, 400, 200);
        var text = rt.SceneObject.AddComponent<Text>();
        text.Font = Path.Combine(UiFixture.FindContent(), "Fonts", "DejaVuSans.ttf");
        text.FontSize = 40;
        text.Value = "Score";
        text.Alignment = UiAlignment.MiddleCenter;
        ui.Frame();

        var d = Assert.Single(ui.Renderer.Draws);
        Assert.Equal(Draw2DKind.Text, d.Kind);
        // Box: pixels x 100..500, y 780..980; text 5 × 0.55 × 40 = 110 wide, 40 high.
        Assert.Equal(new Vector2(245, 860), new Vector2(d.Rect.X, d.Rect.Y));

        text.Alignment = UiAlignment.LowerRight;
        text.OutlineWidth = 2;
        ui.Frame();
        d = Assert.Single(ui.Renderer.Draws);
        Assert.Equal(Draw2DKind.TextOutlined, d.Kind);
        // Flush with the far corner: 500 − 110 = 390 and 980 − 40 = 940. The outline does not
        // shift the text.
        Assert.Equal(new Vector2(390, 940), new Vector2(d.Rect.X, d.Rect.Y));
    }

    [Fact]
    public void EachLineIsAlignedOnItsOwn()
    {
        using var ui = new UiFixture();
        var text = ui.Box("result", null, 100, 100, 400, 200).SceneObject.AddComponent<Text>();
        text.Font = Path.Combine(UiFixture.FindContent(), "Fonts", "DejaVuSans.ttf");
        text.FontSize = 40;
        text.Value = "Result\nTap";
        text.Alignment = UiAlignment.MiddleCenter;
        ui.Frame();

        var d = ui.Renderer.Draws;
        Assert.Equal(2, d.Count);
        // 132 and 66 wide, 80 high in all: the block starts 60 below the box's top (y 780).
        Assert.Equal(("Result", new Vector2(234, 840)), (d[0].Text, new Vector2(d[0].Rect.X, d[0].Rect.Y)));
        Assert.Equal(("Tap", new Vector2(267, 880)), (d[1].Text, new Vector2(d[1].Rect.X, d[1].Rect.Y)));
    }

    /// <summary>
    /// Paired tags are removed and their content kept. The unclosed italic tag has no partner and
    /// stays as text, and with rich text off nothing is parsed.
    /// </summary>
    [Theory]
    [InlineData(true, "<color=#FF0000>3</color> <b>left</b> <i>open", "3 left <i>open")]
    [InlineData(false, "<b>as typed</b>", "<b>as typed</b>")]
    public void MarkUpIsTakenOutOfTheShownText(bool richText, string text, string shown)
    {
        using var ui = new UiFixture();
        var label = ui.Box("label", null, 0, 0, 800, 100).SceneObject.AddComponent<Text>();
        label.Font = Path.Combine(UiFixture.FindContent(), "Fonts", "DejaVuSans.ttf");
        label.RichText = richText;
        label.Value = text;
        ui.Frame();

        Assert.Equal(shown, Assert.Single(ui.Renderer.Draws).Text);
    }

    [Fact]
    public void AMissingFontIsReportedOnceAndTheTextStillDraws()
    {
        using var ui = new UiFixture();
        var text = ui.Box("label", null, 0, 0, 100, 100).SceneObject.AddComponent<Text>();
        text.Font = "no/such/font.ttf";
        text.Value = "x";
        // Several frames are needed to show that the report is not repeated each time the text is
        // drawn.
        ui.Frames(3);

        Assert.Single(ui.Lines, l => l.Contains("Font not found", StringComparison.Ordinal));
        Assert.Single(ui.Renderer.Draws);
    }

    [Fact]
    public void PictureIsLoadedOnceAndCanKeepItsProportions()
    {
        using var ui = new UiFixture();
        var picture = Picture.FromFile(Path.Combine(UiFixture.FindContent(), "UI", "crown.png"));
        var image = ui.Image("crown", null, 0, 0, 400, 100);
        image.Picture = picture;
        var other = ui.Image("crown 2", null, 0, 200, 50, 50);
        other.Picture = picture;
        ui.Frame();

        var d = ui.Renderer.Draws;
        Assert.Equal(Draw2DKind.Texture, d[0].Kind);
        Assert.Equal(d[0].Texture, d[1].Texture);          // one texture for the shared picture
        // The picture is stretched to the whole box, whose top edge at y = 100 becomes 1080 − 100
        // = 980.
        Assert.Equal(new PixelRect(0, 980, 400, 100), d[0].Rect);

        image.PreserveAspect = true;
        ui.Frame();
        var r = ui.Renderer.Draws[0].Rect;
        float aspect = (float)picture.Width / picture.Height;
        Assert.Equal(aspect, r.Width / r.Height, 3);
        // The picture must shrink to fit within the box and not spill over it; the extra hundredth
        // absorbs rounding.
        Assert.True(r.Width <= 400.01f && r.Height <= 100.01f);
        Assert.Equal(200f, r.X + (r.Width / 2), 3);        // centred in the box
    }

    [Fact]
    public void FlatColourAndRawImage()
    {
        using var ui = new UiFixture();
        var panel = ui.Image("panel", null, 0, 0, 100, 100);
        // The channels are written as fractions of 255 so that they convert back to exact bytes in
        // the draw.
        panel.Color = new Color(10 / 255f, 20 / 255f, 30 / 255f, 200 / 255f);
        var invisible = ui.Image("hit area", null, 0, 0, 1920, 1080);
        invisible.Color = Color.Clear;
        var map = ui.Box("minimap", null, 1500, 700, 300, 300).SceneObject.AddComponent<RawImage>();
        ui.Frame();
        Assert.Single(ui.Renderer.Draws);                  // the transparent area and the empty raw image draw nothing

        map.Texture = new RenderTexture { Width = 256, Height = 128 };   // as a minimap camera's target
        ui.Frame();
        var d = ui.Renderer.Draws;
        Assert.Equal(2, d.Count);
        Assert.Equal(new Rgba(10, 20, 30, 200), d[0].Color);
        Assert.Equal(Draw2DKind.Texture, d[1].Kind);
        // The 256 × 128 target is stretched over the square box without keeping its proportions,
        // and the top edge is 1080 − 1000 = 80.
        Assert.Equal(new PixelRect(1500, 80, 300, 300), d[1].Rect);
        Assert.Equal((256, 128, true), (d[1].Texture.Width, d[1].Texture.Height, d[1].Texture.IsRenderTarget));
    }
}
