/*
 * Loads a whole HUD from scene JSON and checks that the authored fields reach the widgets, that
 * references between objects resolve, and that the result lays out, draws and takes input. The
 * scene is written to a temporary content folder, attached to the fixture's world and loaded by
 * name. One frame then runs before anything is checked, because layout and drawing happen there.
 * Pointer steps come last, since they change the state the earlier checks read.
 */
using System.Numerics;
using Carousel.Engine.Content;
using Carousel.Engine.Rendering.Backend;
using Carousel.Engine.Tests.Content;
using Carousel.Engine.UI;

namespace Carousel.Engine.Tests.UI;

/// <summary>A HUD authored as a scene file: every widget field the content sets is reachable by name.</summary>
public class UiContentTests
{
    /// <summary>
    /// An "id" names an object and a "ref" elsewhere points to it, even when the target comes later
    /// in the text, as "hud" does for the button. Sibling order matters: the full-screen Joystick
    /// is the first child, so the Go button lies above it and gets its own clicks. The test finds
    /// objects by name and path, such as Board/Row, so renaming one here breaks the lookups.
    /// </summary>
    private const string Hud = """
    { "objects": [
      { "name": "Canvas", "components": [ { "type": "Canvas", "matchWidthOrHeight": 0.5, "sortingOrder": 2 } ],
        "children": [
          { "name": "Joystick", "components": [
              { "type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] },
              { "type": "Image", "color": [0, 0, 0, 0] },
              { "type": "VariableJoystick", "mode": "Floating", "deadZone": 0.1, "axisOptions": "Horizontal", "snapX": true,
                "handleRange": 0.8, "moveThreshold": 1.5, "useGamepad": false,
                "background": { "ref": "bg" }, "handle": { "ref": "knob" } } ],
            "children": [
              { "id": "bg", "name": "Background", "components": [ { "type": "RectTransform", "sizeDelta": [300, 300] }, { "type": "Image" } ],
                "children": [ { "id": "knob", "name": "Handle", "components": [ { "type": "RectTransform", "sizeDelta": [100, 100] }, { "type": "Image" } ] } ] } ] },
          { "name": "Go", "components": [
              { "type": "RectTransform", "anchorMin": [0, 1], "anchorMax": [0, 1], "pivot": [0, 1], "anchoredPosition": [20, -20], "sizeDelta": [200, 80] },
              { "type": "Image", "color": "#FF8800", "cornerRadius": 12, "picture": "UI/crown.png", "preserveAspect": true },
              { "type": "Button", "pressedColor": "#808080",
                "onClick": [ { "target": { "ref": "hud", "component": "UiClickProbe" }, "method": "Tap" } ] } ] },
          { "name": "Board", "components": [
              { "type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [1, 1], "offsetMin": [10, 10], "offsetMax": [-10, -10] },
              { "type": "VerticalLayoutGroup", "padding": { "top": 5, "left": 3 }, "spacing": 4, "childAlignment": "UpperCenter",
                "childControlHeight": true, "childForceExpandHeight": false } ],
            "children": [
              { "name": "Row", "components": [ { "type": "RectTransform", "sizeDelta": [100, 30] }, { "type": "LayoutElement", "preferredHeight": 50 } ] } ] },
          { "name": "Loading", "components": [
              { "type": "RectTransform", "sizeDelta": [400, 40] },
              { "type": "Slider", "value": 1.5, "interactable": false, "fillRect": { "ref": "fill" } } ],
            "children": [ { "id": "fill", "name": "Fill", "components": [
              { "type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] }, { "type": "Image" } ] } ] },
          { "name": "Label", "components": [
              { "type": "RectTransform" },
              { "type": "Text", "text": "You", "font": "Fonts/DejaVuSans.ttf", "fontSize": 40, "alignment": "MiddleCenter",
                "outlineWidth": 2, "outlineColor": "#000000", "color": "#FFFFFF" } ] } ] },
      { "id": "hud", "name": "HUD", "components": [ { "type": "UiClickProbe" } ] } ] }
    """;

    [Fact]
    public void HudSceneLoadsDrawsAndClicks()
    {
        using var content = new TempContent(("Scenes/Hud.json", Hud));
        // The scene names its picture and font relative to the content folder, so the real files
        // are copied to the same relative paths in the temporary one.
        foreach (var f in new[] { "UI/crown.png", "Fonts/DejaVuSans.ttf" })
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(content.Folder, f))!);
            File.Copy(Path.Combine(UiFixture.FindContent(), f), Path.Combine(content.Folder, f));
        }
        using var ui = new UiFixture();
        // The folder must be attached before the load, which looks up the scene by name in it.
        ContentLibrary.Attach(ui.World, content.Folder);
        ui.World.Scenes.Load("Hud");
        ui.Frame();
        // Problems end up as engine log lines, a font that is not found for one, so an empty list
        // means the load and first frame reported nothing.
        Assert.Empty(ui.Lines);

        var canvas = ui.World.Scenes.FindFirst<Canvas>()!;
        // Pointer helpers now take points in the loaded canvas's units instead of those of the
        // fixture's own canvas.
        ui.PointCanvas = canvas;
        var button = canvas.Transform.Find("Go")!.SceneObject.GetComponent<Button>()!;
        var image = button.GetComponent<Image>()!;
        // The colour is compared as bytes, which avoids float rounding: #FF8800 is 255, 136, 0.
        Assert.Equal(new Rgba(255, 136, 0), Rgba.FromFloats(image.Color.R, image.Color.G, image.Color.B, image.Color.A));
        Assert.NotNull(image.Picture);
        Assert.Equal(128 / 255f, button.PressedColor.R, 4);

        var row = canvas.Transform.Find("Board/Row")!.SceneObject.GetComponent<RectTransform>()!;
        // The group controls child heights, so the preferred 50 wins over the authored size of 30.
        Assert.Equal(50, row.Size.Y);                            // preferred height
        // The board's top edge is 10 below the canvas top, and the top padding takes 5 more.
        Assert.Equal(1080 - 10 - 5, row.WorldRect.Max.Y);
        Assert.Equal(961.5f, row.WorldRect.Center.X, 3);          // centred in 13..1910

        var stick = canvas.GetComponentInChildren<VariableJoystick>()!;
        Assert.Equal((JoystickMode.Floating, AxisOptions.Horizontal, 0.8f, 1.5f, false),
            (stick.Mode, stick.AxisOptions, stick.HandleRange, stick.MoveThreshold, stick.UseGamepad));
        // In floating mode the ring is inactive before the first press.
        Assert.False(stick.Background!.SceneObject.ActiveSelf);

        var slider = canvas.GetComponentInChildren<Slider>()!;
        Assert.Equal(1f, slider.Value);                           // content value clamped
        Assert.Equal(1f, slider.FillRect!.AnchorMax.X);

        var text = canvas.GetComponentInChildren<Text>()!;
        Assert.Equal((UiAlignment.MiddleCenter, 40f), (text.Alignment, text.FontSize));
        // The outline width in the content selects the outlined kind of text draw.
        Assert.Contains(ui.Renderer.Draws, d => d is { Kind: Draw2DKind.TextOutlined, Text: "You" } && d.Font.IsValid);

        // The button spans x 20 to 220 and y 980 to 1060.
        ui.Click(100, 1040);                                      // on the button, top-left
        Assert.Equal(1, ui.World.Scenes.FindFirst<UiClickProbe>()!.taps);
        ui.Press(1500, 300);                                      // the joystick covers the rest
        // The stick is measured from the press point: 60 right and 30 up. The 0.4 is past the dead
        // zone of 0.1, so the snap applies.
        ui.MoveTo(1560, 330);                                     // 60 of 150: 0.4, snapped to 1; vertical left out
        Assert.Equal(new Vector2(1, 0), stick.Direction);
    }
}
