using System.Numerics;
using Carousel.Engine.Diagnostics;
using Carousel.Engine.Rendering.Backend;

namespace Carousel.Engine.UI;

/// <summary>
/// One or more lines of text (lines split at '\n', each aligned on its own) in a TTF font, placed in its rectangle
/// by a 9-way alignment, with an optional outline. Text is not wrapped. Mark-up tags are removed from the shown text
/// (their text kept); colour, bold, italic and size tags are not drawn.
/// </summary>
/// <remarks>
/// Content fields: <c>text</c>, <c>font</c> (TTF path, relative to the content folder), <c>fontSize</c>
/// (canvas units; the font is rasterised at the exact pixel size on screen), <c>color</c>, <c>alignment</c>,
/// <c>outlineColor</c>, <c>outlineWidth</c> (canvas units, 0 = none), <c>richText</c> (true), <c>bestFit</c> (false),
/// <c>raycastTarget</c> (default off for text).
/// </remarks>
public sealed class Text : Graphic
{
    [Serialized] private string text = "";

    /// <summary>The string shown.</summary>
    public string Value
    {
        get => text;
        set => text = value;
    }

    [Serialized] private string font = "Fonts/DejaVuSans.ttf";

    /// <summary>TTF font file; relative paths are taken from the content folder.</summary>
    public string Font
    {
        get => font;
        set => font = value;
    }

    [Serialized] private float fontSize = 32f;

    /// <summary>Font size in canvas units.</summary>
    public float FontSize
    {
        get => fontSize;
        set => fontSize = value;
    }

    [Serialized] private UiAlignment alignment = UiAlignment.UpperLeft;

    /// <summary>Placement of the text block inside the rectangle.</summary>
    public UiAlignment Alignment
    {
        get => alignment;
        set => alignment = value;
    }

    [Serialized] private Color outlineColor = Color.Black;

    /// <summary>Outline colour (used when <see cref="outlineWidth"/> is above 0).</summary>
    public Color OutlineColor
    {
        get => outlineColor;
        set => outlineColor = value;
    }

    [Serialized] private float outlineWidth;

    /// <summary>Outline thickness in canvas units; 0 draws no outline.</summary>
    public float OutlineWidth
    {
        get => outlineWidth;
        set => outlineWidth = value;
    }

    [Serialized] private bool bestFit;

    /// <summary>A single line wider than the rectangle is drawn at a smaller size, so it never runs past its box.</summary>
    public bool BestFit
    {
        get => bestFit;
        set => bestFit = value;
    }

    [Serialized] private bool richText = true;

    /// <summary>Well-formed mark-up tags (b, i, size, color) are taken out of the shown text; off shows them as typed.</summary>
    public bool RichText
    {
        get => richText;
        set => richText = value;
    }

    [NonSerialized] private string? loadedFont;
    [NonSerialized] private int loadedSize;
    [NonSerialized] private FontHandle handle;
    [NonSerialized] private bool reportedMissing;
    [NonSerialized] private string? splitFrom;
    [NonSerialized] private string? strippedFrom;
    [NonSerialized] private string shown = "";
    [NonSerialized] private string[]? lines;

    public Text() => RaycastTarget = false;

    /// <summary>The font's size in window pixels on a canvas of <paramref name="scale"/> pixels per unit.</summary>
    internal int PixelSize(float scale) => Math.Max(1, (int)MathF.Round(fontSize * scale));

    /// <summary>True when there is text to draw.</summary>
    internal bool HasText => !string.IsNullOrEmpty(text);

    internal override void Draw(UiPainter painter)
    {
        if (!HasText) return;
        int px = PixelSize(painter.Scale);
        if (!ReferenceEquals(loadedFont, font) || loadedSize != px)
        {
            loadedFont = font;
            loadedSize = px;
            handle = default;
            try { handle = painter.LoadFont(font, px); }
            catch (FileNotFoundException)
            {
                if (!reportedMissing) World.Logger.Write(LogLevel.Warning, "Font not found: " + font);
                reportedMissing = true;
            }
        }
        var box = painter.ToPixels(RectTransform.WorldRect);
        var color = DrawColor;
        var value = Shown();
        if (value.IndexOf('\n', StringComparison.Ordinal) < 0)
        {
            var size = painter.MeasureText(handle, value);
            if (bestFit && size.X > box.Width && box.Width > 0f)
            {
                int fit = Math.Max(1, (int)(px * box.Width / size.X));
                try
                {
                    var smaller = painter.LoadFont(font, fit);
                    painter.Text(smaller, value, Place(box, painter.MeasureText(smaller, value), 0f, painter.MeasureText(smaller, value).Y),
                        color, outlineColor, outlineWidth);
                    return;
                }
                catch (FileNotFoundException) { }
            }
            painter.Text(handle, value, Place(box, size, 0f, size.Y), color, outlineColor, outlineWidth);
            return;
        }

        // Several lines: each is aligned on its own; the block as a whole is placed vertically.
        if (!ReferenceEquals(splitFrom, value))
        {
            lines = value.Split('\n');
            splitFrom = value;
        }
        float total = 0f;
        for (int i = 0; i < lines!.Length; i++) total += LineHeight(painter, lines[i]);
        float y = 0f;
        for (int i = 0; i < lines.Length; i++)
        {
            var size = painter.MeasureText(handle, lines[i]);
            float h = LineHeight(painter, lines[i]);
            if (lines[i].Length > 0) painter.Text(handle, lines[i], Place(box, new Vector2(size.X, h), y, total), color, outlineColor, outlineWidth);
            y += h;
        }
    }

    internal override bool AddLook(ref HashCode look)
    {
        look.Add(text);
        look.Add(font);
        look.Add(fontSize);
        look.Add(alignment);
        look.Add(outlineColor);
        look.Add(outlineWidth);
        look.Add(bestFit);
        look.Add(richText);
        return base.AddLook(ref look);
    }

    /// <summary>The text as drawn: mark-up removed (once per new string) when <see cref="richText"/> is on.</summary>
    private string Shown()
    {
        if (!richText || text.IndexOf('<', StringComparison.Ordinal) < 0) return text;
        if (!ReferenceEquals(strippedFrom, text))
        {
            shown = Diagnostics.RichText.Strip(text);
            strippedFrom = text;
        }
        return shown;
    }

    /// <summary>Top-left of a line of <paramref name="size"/> that starts <paramref name="offset"/> below the top of a block <paramref name="block"/> high.</summary>
    private Vector2 Place(PixelRect box, Vector2 size, float offset, float block) => new(
        box.X + ((box.Width - size.X) * alignment.Horizontal()),
        box.Y + ((box.Height - block) * alignment.FromTop()) + offset);

    private float LineHeight(UiPainter painter, string line) =>
        line.Length > 0 ? painter.MeasureText(handle, line).Y : painter.MeasureText(handle, " ").Y;
}
