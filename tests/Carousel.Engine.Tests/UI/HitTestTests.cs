/*
 * Checks which handler lies under a point and in what order graphics reach the renderer. The tests
 * build a small tree through UiFixture and run a frame, then either ask HandlerAt about a canvas
 * point turned into pixels by Pixel, click through the fixture and count, or read the draws the
 * renderer recorded. Hit order mirrors draw order: what is drawn later lies in front and is asked
 * first. After a change to the tree another frame runs before the next question.
 */
using Carousel.Engine.Rendering.Backend;
using Carousel.Engine.UI;

namespace Carousel.Engine.Tests.UI;

public class HitTestTests
{
    [Fact]
    public void LaterSiblingIsInFrontUntilTheOrderChanges()
    {
        using var ui = new UiFixture();
        // A spans 100 to 300 on both axes and B 200 to 400, so (250, 250) lies in both and only
        // the sibling order decides there.
        var a = ui.Button("A", null, 100, 100, 200, 200);
        var b = ui.Button("B", null, 200, 200, 200, 200);
        ui.Frame();

        Assert.Same(b, ui.Ui.HandlerAt(ui.Pixel(new(250, 250))));   // overlap
        Assert.Same(a, ui.Ui.HandlerAt(ui.Pixel(new(150, 150))));   // only A
        Assert.Null(ui.Ui.HandlerAt(ui.Pixel(new(50, 50))));        // nothing

        b.Transform.SetAsFirstSibling();
        ui.Frame();
        Assert.Same(a, ui.Ui.HandlerAt(ui.Pixel(new(250, 250))));
    }

    [Fact]
    public void PressOnAButtonsLabelReachesTheButton_ButAPictureOnTopBlocksIt()
    {
        using var ui = new UiFixture();
        var button = ui.Button("Button", null, 100, 100, 200, 100);
        var label = ui.Image("Label", button, 10, 10, 50, 50);   // child of the button: the press bubbles up
        var cover = ui.Image("Cover", null, 250, 100, 100, 100); // later sibling, no handler: it blocks
        int clicks = 0;
        button.AddClickHandler(() => clicks++);
        ui.Frame();

        ui.Click(120, 120);   // on the label
        Assert.Equal(1, clicks);
        // The cover spans x 250 to 350 and the button 100 to 300, so x 270 is in both. The count
        // staying at 1 shows that a blocked press is not handed on to what lies behind.
        ui.Click(270, 150);   // on the cover, over the button
        Assert.Equal(1, clicks);
        _ = label;
        _ = cover;
    }

    public static TheoryData<string> WaysToStepAside => new() { "inactive", "disabled", "no raycast" };

    [Theory]
    [MemberData(nameof(WaysToStepAside))]
    public void ElementsThatAreOffDoNotBlockThoseBehind(string how)
    {
        using var ui = new UiFixture();
        var back = ui.Button("Back", null, 100, 100, 200, 200);
        var front = ui.Image("Front", null, 100, 100, 200, 200);
        ui.Frame();
        // Proves first that the picture blocks; without this the last assertion would also pass
        // for a picture that never did.
        Assert.Null(ui.Ui.HandlerAt(ui.Pixel(new(150, 150))));

        switch (how)
        {
            case "inactive": front.SceneObject.SetActive(false); break;
            case "disabled": front.Enabled = false; break;
            default: front.RaycastTarget = false; break;
        }
        ui.Frame();
        Assert.Same(back, ui.Ui.HandlerAt(ui.Pixel(new(150, 150))));
    }

    [Fact]
    public void HigherSortingOrderCanvasIsHitFirstAndDrawnLast()
    {
        using var ui = new UiFixture();
        var top = new SceneObject("Overlay").AddComponent<Canvas>();
        top.SortingOrder = 5;
        // Both buttons cover the same area, so nothing but the sorting order of their canvases can
        // decide between them.
        var under = ui.Button("Under", null, 0, 0, 400, 400);
        var over = ui.Button("Over", top, 0, 0, 400, 400);
        // Colours are fractions here and bytes in the draw list, so n / 255f comes back as n and
        // tells whose draw it is.
        over.GetComponent<Image>()!.Color = new Color(1 / 255f, 2 / 255f, 3 / 255f);
        ui.Frame();

        Assert.Same(over, ui.Ui.HandlerAt(ui.Pixel(new(10, 10))));
        Assert.Equal(new Rgba(1, 2, 3), ui.Renderer.Draws[^1].Color);
        top.SceneObject.SetActive(false);
        ui.Frame();
        Assert.Same(under, ui.Ui.HandlerAt(ui.Pixel(new(10, 10))));
    }

    [Fact]
    public void DrawsDepthFirstInSiblingOrderSkippingWhatIsOff()
    {
        using var ui = new UiFixture();
        var a = ui.Image("A", null, 0, 0, 10, 10);
        var a1 = ui.Image("A1", a, 0, 0, 5, 5);
        var hidden = ui.Image("hidden", a, 0, 0, 5, 5);
        ui.Image("under hidden", hidden, 0, 0, 2, 2);
        var off = ui.Image("off", a, 0, 0, 5, 5);
        var b = ui.Image("B", null, 0, 0, 10, 10);
        hidden.SceneObject.SetActive(false);
        off.Enabled = false;
        ui.Image("under off", off, 0, 0, 2, 2);   // a disabled graphic still has its children drawn
        byte n = 1;
        foreach (var img in new[] { a, a1, b }) img.Color = new Color(n++ / 255f, 0, 0);
        // The reds are tags: a parent comes before its children and all of A's subtree before B,
        // which gives 1, 2, 9, 3. The untagged graphics must add no entry, or the lists would
        // differ in length.
        off.Transform.GetChild(0).SceneObject.GetComponent<Image>()!.Color = new Color(9 / 255f, 0, 0);
        ui.Frame();

        var seen = new List<byte>();
        foreach (var d in ui.Renderer.Draws) seen.Add(d.Color.R);
        Assert.Equal(new byte[] { 1, 2, 9, 3 }, seen);
        _ = a1;
    }
}
