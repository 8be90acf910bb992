using System.Numerics;
using Carousel.Engine.Rendering.Backend;

namespace Carousel.Engine.UI;

/// <summary>
/// One or more lines of text (lines split at '\n') in a TTF font, placed in its rectangle by a 9-way alignment,
/// with an optional outline. Text is not wrapped.
/// </summary>
/// <remarks>
/// Content fields: <c>text</c>, <c>font</c> (TTF path, relative to the content folder), <c>fontSize</c>
/// (canvas units; the font is rasterised at the exact pixel size on screen), <c>color</c>, <c>alignment</c>,
/// <c>outlineColor</c>, <c>outlineWidth</c> (canvas units, 0 = none), <c>raycastTarget</c> (default off for text).
/// </remarks>
public sealed class Text : Graphic
{
    /// <summary>The string shown.</summary>
    public string text = "";

    /// <summary>TTF font file; relative paths are taken from the content folder.</summary>
    public string font = "Fonts/DejaVuSans.ttf";

    /// <summary>Font size in canvas units.</summary>
    public float fontSize = 32f;

    /// <summary>Placement of the text block inside the rectangle.</summary>
    public UiAlignment alignment = UiAlignment.UpperLeft;

    /// <summary>Outline colour (used when <see cref="outlineWidth"/> is above 0).</summary>
    public Color outlineColor = Color.Black;

    /// <summary>Outline thickness in canvas units; 0 draws no outline.</summary>
    public float outlineWidth;

    [NonSerialized] private string? loadedFont;
    [NonSerialized] private int loadedSize;
    [NonSerialized] private FontHandle handle;
    [NonSerialized] private bool reportedMissing;

    public Text() => raycastTarget = false;

    internal override void Draw(UiPainter painter)
    {
        if (string.IsNullOrEmpty(text)) return;
        int px = Math.Max(1, (int)MathF.Round(fontSize * painter.Scale));
        if (!ReferenceEquals(loadedFont, font) || loadedSize != px)
        {
            loadedFont = font;
            loadedSize = px;
            handle = default;
            try { handle = painter.LoadFont(font, px); }
            catch (FileNotFoundException)
            {
                if (!reportedMissing) Engine.Logger.Write(Diagnostics.LogLevel.Warning, "Font not found: " + font);
                reportedMissing = true;
            }
        }
        var box = painter.ToPixels(RectTransform.WorldRect);
        var size = painter.MeasureText(handle, text);
        var at = new Vector2(
            box.X + ((box.Width - size.X) * alignment.Horizontal()),
            box.Y + ((box.Height - size.Y) * alignment.FromTop()));
        painter.Text(handle, text, at, DrawColor, outlineColor, outlineWidth);
    }
}
