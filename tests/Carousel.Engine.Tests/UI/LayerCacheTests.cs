/*
 * Compares the draws recorded for a panel with a LayerCache with those of a twin without one, and
 * counts through Redraws how often the layer was filled. Board builds the same tree for both,
 * Change makes the same edit to each, and Seen turns the recorded draws into comparable text. The
 * count is 1 after the first frames and 2 after an edit. Separate tests cover a panel with a
 * render texture in it, which bypasses the layer, and one that is hidden and shown again.
 */
using System.Numerics;
using Carousel.Engine.Content;
using Carousel.Engine.Rendering;
using Carousel.Engine.Rendering.Backend;
using Carousel.Engine.UI;

namespace Carousel.Engine.Tests.UI;

/// <summary>
/// A kept panel (a <see cref="LayerCache"/> on its root) against the same panel drawn part by part: the frame shows
/// the same draws, and the parts are drawn into the layer again only after something they show changed.
/// </summary>
public class LayerCacheTests
{
    /// <summary>
    /// One recipe for both panels: the flag only adds the cache, so a difference in the draws can
    /// come from nothing else.
    /// </summary>
    private sealed class Board
    {
        public Board(UiFixture ui, bool kept)
        {
            Panel = ui.Image("board", null, 40, 600, 400, 300);
            Panel.Color = new Color(0.1f, 0.2f, 0.5f, 0.8f);
            Panel.CornerRadius = 20;
            if (kept) Cache = Panel.SceneObject.AddComponent<LayerCache>();
            Row = ui.Image("row", Panel, 10, 200, 380, 60);
            Badge = ui.Image("badge", Row, 4, 4, 52, 52);
            Badge.Color = new Color(1f, 0.8f, 0f);
            Score = ui.Box("score", Row, 300, 0, 80, 60).SceneObject.AddComponent<Text>();
            Score.Font = Path.Combine(UiFixture.FindContent(), "Fonts", "DejaVuSans.ttf");
            Score.FontSize = 30;
            Score.Value = "12";
            Score.OutlineWidth = 2;
            Name = ui.Box("name", Row, 60, 0, 200, 60).SceneObject.AddComponent<Text>();
            Name.Font = Score.Font;
            Name.Value = "Astrid";
        }

        public Image Panel { get; }
        public LayerCache? Cache { get; }
        public Image Row { get; }
        public Image Badge { get; }
        public Text Score { get; }
        public Text Name { get; }
    }

    /// <summary>
    /// Each name needs its case in Change. That switch has no default, so an unknown name would
    /// edit nothing and the count would stay at 1.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "score", "colour", "badge hidden", "rows reordered", "row moved", "picture", "window resized", "outline",
    };

    private static void Change(string change, Board b, UiFixture ui)
    {
        switch (change)
        {
            case "score": b.Score.Value = "13"; break;
            case "colour": b.Row.Color = new Color(1f, 0.7f, 0f); break;
            case "badge hidden": b.Badge.SceneObject.SetActive(false); break;
            // Name is created after Badge and Score; moving it to the front changes only the draw
            // order, not any part's own values.
            case "rows reordered": b.Name.Transform.SetAsFirstSibling(); break;
            case "row moved": b.Row.RectTransform.AnchoredPosition = new Vector2(10, 120); break;
            case "picture": b.Badge.Picture = Picture.FromFile(Path.Combine(UiFixture.FindContent(), "UI", "crown.png")); break;
            // The one case that touches no part: the same canvas sizes now cover other pixel
            // sizes, so the kept layer no longer fits.
            case "window resized": ui.Renderer.ScreenWidth = 1280; ui.Renderer.ScreenHeight = 720; break;
            case "outline": b.Score.OutlineColor = new Color(0.3f, 0f, 0f); break;
        }
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void AKeptPanelShowsWhatItsPartsDrawAndDrawsThemAgainOnlyAfterAChange(string change)
    {
        // Each panel has its own fixture, so the two draw lists cannot mix.
        using var kept = new UiFixture();
        using var direct = new UiFixture();
        var k = new Board(kept, kept: true);
        var d = new Board(direct, kept: false);

        kept.Frames(3);
        direct.Frames(3);
        Assert.Equal(1, k.Cache!.Redraws);
        // The layer was filled once in three frames and the lists still match, so the recorded
        // draws name the parts even in frames that reuse the layer.
        Assert.Equal(Seen(direct), Seen(kept));

        Change(change, k, kept);
        Change(change, d, direct);
        // Several frames follow the edit so that a cache filling its layer in every frame would
        // count past 2.
        kept.Frames(3);
        direct.Frames(3);
        Assert.Equal(2, k.Cache.Redraws);
        Assert.Equal(Seen(direct), Seen(kept));
    }

    // What the frame shows, without the backend's handle numbers (the kept panel's layer takes one of them).
    private static List<string> Seen(UiFixture ui) => ui.Renderer.Draws
        .Select(x => $"{x.Kind} {x.Rect} {x.Color} {x.Text} {x.Texture.Width}x{x.Texture.Height} {x.Font.PixelSize} {x.Clip} {x.Thickness}")
        .ToList();

    [Fact]
    public void APanelShowingACamerasPictureIsDrawnDirectly()
    {
        using var ui = new UiFixture();
        var b = new Board(ui, kept: true);
        var map = ui.Box("map", b.Panel, 10, 10, 100, 100).SceneObject.AddComponent<RawImage>();
        // What a camera renders can change while no part of the panel does, so a kept copy would
        // go stale. The count of 0 shows that the layer is not used, and the name must still be
        // drawn.
        map.Texture = new RenderTexture { Width = 64, Height = 64 };
        ui.Frames(2);

        Assert.Equal(0, b.Cache!.Redraws);
        Assert.Contains(ui.Renderer.Draws, x => x.Kind == Draw2DKind.Texture && x.Texture.IsRenderTarget);
        Assert.Contains(ui.Renderer.Draws, x => x.Text == "Astrid");
    }

    [Fact]
    public void AKeptPanelHiddenAndShownAgainIsDrawnAgainAndGoneWhileHidden()
    {
        using var ui = new UiFixture();
        var b = new Board(ui, kept: true);
        ui.Frames(2);
        b.Panel.SceneObject.SetActive(false);
        ui.Frame();
        Assert.Empty(ui.Renderer.Draws);

        b.Panel.SceneObject.SetActive(true);
        ui.Frame();
        // No part changed while the panel was hidden, yet showing it again fills the layer a
        // second time.
        Assert.Equal(2, b.Cache!.Redraws);
        Assert.Contains(ui.Renderer.Draws, x => x.Text == "12");
    }
}
