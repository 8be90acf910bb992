using System.Numerics;
using Carousel.Engine.Rendering.Backend;
using Carousel.Engine.UI;

namespace Carousel.Engine.Tests.UI;

/// <summary>The fonts a host has made while the window opens are those the first frame then draws with.</summary>
public class FontsForTests
{
    [Fact]
    public void The_fonts_named_for_a_window_are_those_its_frame_draws_the_texts_with()
    {
        using var ui = new UiFixture(1280, 720);
        string regular = Path.Combine(UiFixture.FindContent(), "Fonts", "DejaVuSans.ttf");
        string bold = Path.Combine(UiFixture.FindContent(), "Fonts", "DejaVuSans-Bold.ttf");
        Text Label(string value, string font, float size, Component? parent = null)
        {
            var text = ui.Box(value, parent, 0, 0, 1600, 200).SceneObject.AddComponent<Text>();
            text.Font = font;
            text.FontSize = size;
            text.Value = value;
            return text;
        }

        var title = Label("CAROUSEL", bold, 133);
        Label("Tap", regular, 24);
        Label("again", regular, 24);
        Label("", regular, 30);
        Label("switched off", regular, 40).Enabled = false;
        var hidden = ui.Box("panel", null, 0, 0, 100, 100);
        Label("in a hidden panel", regular, 50, hidden);
        hidden.SceneObject.SetActive(false);

        var named = ui.Ui.FontsFor(new Vector2(1280, 720));
        Assert.False(title.RectTransform.IsLaidOut);   // a button laid out before the first frame would take its press
        ui.Frame();
        var drawn = ui.Renderer.Draws.Where(d => d.Kind is Draw2DKind.Text or Draw2DKind.TextOutlined)
            .Select(d => d.Font.PixelSize).Distinct().ToList();

        Assert.Equal(new[] { bold, regular }, named.Select(f => f.Path));
        Assert.Equal(drawn, named.Select(f => f.PixelSize));
        Assert.Equal(new[] { 89, 16 }, drawn);   // 133 and 24 canvas units at 720/1080 pixels a unit
    }
}
