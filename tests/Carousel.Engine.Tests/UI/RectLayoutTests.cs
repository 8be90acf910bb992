/*
 * Checks how anchors, pivot, offsets and scale become rectangles. The first tests call the static
 * RectLayout functions directly, with no engine. The later ones build elements through UiFixture,
 * run a frame, and only then read WorldRect or the recorded draws, since the frame is what lays
 * elements out and draws them. Canvas units run y up from the bottom-left corner, while recorded
 * draws are window pixels running y down from the top. Comparisons go through small tolerances, as
 * scaled floats seldom come out exact.
 */
using System.Numerics;
using Carousel.Engine.Rendering.Backend;
using Carousel.Engine.UI;

namespace Carousel.Engine.Tests.UI;

public class RectLayoutTests
{
    // parent (100,50)-(300,150): 200 × 100
    [Theory]
    [InlineData("stretch", 0, 0, 1, 1, .5f, .5f, 0, 0, 0, 0, 100, 50, 300, 150)]
    [InlineData("stretch with margins", 0, 0, 1, 1, .5f, .5f, 0, 0, -20, -10, 110, 55, 290, 145)]
    [InlineData("stretch, shifted", 0, 0, 1, 1, .5f, .5f, 5, -5, 0, 0, 105, 45, 305, 145)]
    [InlineData("bottom-left corner", 0, 0, 0, 0, 0, 0, 10, 20, 30, 40, 110, 70, 140, 110)]
    [InlineData("top-right corner", 1, 1, 1, 1, 1, 1, -10, -5, 30, 40, 260, 105, 290, 145)]
    [InlineData("centred", .5f, .5f, .5f, .5f, .5f, .5f, 0, 0, 50, 20, 175, 90, 225, 110)]
    [InlineData("pivot right-bottom at centre", .5f, .5f, .5f, .5f, 1, 0, 0, 0, 50, 20, 150, 100, 200, 120)]
    [InlineData("top bar stretched across", 0, 1, 1, 1, .5f, 1, 0, -10, -40, 30, 120, 110, 280, 140)]
    [InlineData("left column stretched down", 0, 0, 0, 1, 0, .5f, 8, 0, 40, -20, 108, 60, 148, 140)]
    public void PlacesByAnchorsPivotAndOffsets(string what, float aMinX, float aMinY, float aMaxX, float aMaxY, float pX, float pY,
        float posX, float posY, float sdX, float sdY, float minX, float minY, float maxX, float maxY)
    {
        var parent = new UiRect(new Vector2(100, 50), new Vector2(300, 150));
        // The size is the anchor span plus the size delta, and the pivot point sits at the same
        // fraction of the anchor span, moved by the position. For the top bar the span is 200 × 0
        // at y 150, so the size is 160 × 30. Its pivot lands on (200, 150 − 10), and half the
        // width to each side and the full height below give (120,110)-(280,140).
        var r = RectLayout.Place(parent, new(aMinX, aMinY), new(aMaxX, aMaxY), new(pX, pY), new(posX, posY), new(sdX, sdY));
        Assert.True(Near(r.Min, new(minX, minY)) && Near(r.Max, new(maxX, maxY)), what + ": got " + r);
    }

    [Theory]
    [InlineData(1920, 1080, 1.0)]        // reference
    [InlineData(1280, 720, 0.6666667)]   // 16:9 smaller
    [InlineData(3840, 2160, 2.0)]        // 16:9 larger
    [InlineData(1024, 768, 0.6158403)]   // 4:3: geometric mean of 0.5333 and 0.7111
    [InlineData(2560, 1080, 1.1547005)]  // 21:9: geometric mean of 1.3333 and 1
    [InlineData(1080, 1920, 1.0)]        // portrait: geometric mean of 0.5625 and 1.7778
    public void CanvasScaleBlendsWidthAndHeightHalfway(int w, int h, double expected) =>
        Assert.Equal(expected, RectLayout.ScaleFor(w, h, new Vector2(1920, 1080), 0.5f), 5);

    /// <summary>
    /// At the two ends of the match range a single ratio decides: 1024 / 1920 = 0.5333 for 0 and
    /// 768 / 1080 = 0.7111 for 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5333333)]
    [InlineData(1f, 0.7111111)]
    public void CanvasMatchZeroFollowsWidthOneFollowsHeight(float match, double expected) =>
        Assert.Equal(expected, RectLayout.ScaleFor(1024, 768, new Vector2(1920, 1080), match), 5);

    // A 100 × 50 box 10 units in from the top-left corner, drawn at four window shapes.
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void TopLeftBoxLandsInWindowPixelsAtEveryWindowShape(int w, int h)
    {
        using var ui = new UiFixture(w, h);
        // Anchor and pivot are both the top-left corner and y runs up, so −10 moves the box down.
        var rt = ui.Rect("box", null, new(0, 1), new(0, 1), new(0, 1), new(10, -10), new(100, 50));
        rt.SceneObject.AddComponent<Image>().Color = new Color(1, 0, 0);
        var full = ui.Rect("full", null, Vector2.Zero, Vector2.One, new(.5f, .5f), Vector2.Zero, Vector2.Zero);
        full.SceneObject.AddComponent<Image>().Color = new Color(0, 0, 1);
        ui.Frame();

        // In window pixels y runs down from the top, so the −10 offset turns into +10 × s. At 1280
        // × 720, s is 2/3 and the box starts at 6.67 and measures 66.67 × 33.33.
        float s = RectLayout.ScaleFor(w, h, new Vector2(1920, 1080), 0.5f);
        var draws = ui.Renderer.Draws;
        Assert.Equal(2, draws.Count);
        AssertPixels(new PixelRect(10 * s, 10 * s, 100 * s, 50 * s), draws[0].Rect);
        // Zero size delta between full-span anchors fills the window at any scale, and the later
        // sibling is drawn second.
        AssertPixels(new PixelRect(0, 0, w, h), draws[1].Rect);
    }

    [Fact]
    public void LocalScaleGrowsAnElementAndItsChildrenAboutThePivot()
    {
        using var ui = new UiFixture();
        var row = ui.Rect("row", null, new(.5f, .5f), new(.5f, .5f), new(.5f, .5f), Vector2.Zero, new(200, 40));
        // Zero anchors and pivot pin the icon to the row's bottom-left corner, so both share their
        // Min corner whatever the scale.
        var icon = ui.Rect("icon", row, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(20, 20));
        row.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1f);
        ui.Frame();

        // Row centred on (960, 540): 300 × 60 after scaling; its bottom-left child scales with it.
        Assert.True(Near(row.WorldRect.Min, new(810, 510)) && Near(row.WorldRect.Max, new(1110, 570)), row.WorldRect.ToString());
        Assert.True(Near(icon.WorldRect.Min, new(810, 510)) && Near(icon.WorldRect.Max, new(840, 540)), icon.WorldRect.ToString());
    }

    [Fact]
    public void ContentOffsetsBecomeAnchoredPositionAndSize()
    {
        using var ui = new UiFixture();
        var rt = ui.Rect("panel", null, Vector2.Zero, Vector2.One, new(.5f, .5f), Vector2.Zero, Vector2.Zero);
        var fields = Carousel.Engine.Content.ContentMember.Of(typeof(RectTransform));   // as a content file sets them
        fields["offsetMin"].Set(rt, new Vector2(20, 10));
        fields["offsetMax"].Set(rt, new Vector2(-40, -30));
        ui.Frame();

        // The right and top edges are measured from the canvas corner: 1920 − 40 = 1880 and 1080 −
        // 30 = 1050.
        Assert.True(Near(rt.WorldRect.Min, new(20, 10)) && Near(rt.WorldRect.Max, new(1880, 1050)), rt.WorldRect.ToString());
        // After the frame the content member reads back as null, while the properties still give
        // the offsets that were set.
        Assert.Null(fields["offsetMin"].Get(rt));
        Assert.Equal(new Vector2(20, 10), rt.OffsetMin);
        Assert.Equal(new Vector2(-40, -30), rt.OffsetMax);
    }

    private static bool Near(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1e-3f;

    /// <summary>
    /// Compares position and size separately, each to within a hundredth of a pixel.
    /// </summary>
    private static void AssertPixels(PixelRect expected, PixelRect actual)
    {
        Assert.True(
            MathF.Abs(expected.X - actual.X) < 1e-2f && MathF.Abs(expected.Y - actual.Y) < 1e-2f
            && MathF.Abs(expected.Width - actual.Width) < 1e-2f && MathF.Abs(expected.Height - actual.Height) < 1e-2f,
            "expected " + expected + ", got " + actual);
    }
}
