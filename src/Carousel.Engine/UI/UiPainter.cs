using System.Numerics;
using Carousel.Engine.Content;
using Carousel.Engine.Diagnostics;
using Carousel.Engine.Rendering.Backend;

namespace Carousel.Engine.UI;

/// <summary>
/// The widgets' way to the renderer: converts canvas rectangles (units, y up) to window pixels (y down) and
/// forwards 2-D draws to the render backend. All UI drawing goes through here.
/// </summary>
internal sealed class UiPainter
{
    private IRenderBackend? backend;
    private Canvas? canvas;
    private bool measuring;
    private float minX, minY, maxX, maxY;

    /// <summary>The renderer drawn into this frame.</summary>
    public IRenderBackend Backend => backend ?? throw new InvalidOperationException("UI painting outside the render phase.");

    /// <summary>Pixels per canvas unit of the canvas being drawn.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>The folder relative font paths are taken from (null: the working directory).</summary>
    public string? ContentFolder { get; set; }

    /// <summary>Where loading problems are reported.</summary>
    public Logger? Logger { get; set; }

    public void Begin(IRenderBackend target, Canvas c)
    {
        backend = target;
        canvas = c;
        Scale = c.ScaleFactor;
    }

    public void End()
    {
        backend = null;
        canvas = null;
    }

    /// <summary>A canvas rectangle in window pixels.</summary>
    public PixelRect ToPixels(UiRect r)
    {
        var c = canvas!;
        float h = c.ScreenSize.Y;
        return new PixelRect(r.Min.X * Scale, h - (r.Max.Y * Scale), r.Size.X * Scale, r.Size.Y * Scale);
    }

    /// <summary>From now until <see cref="EndMeasure"/> nothing is drawn: what would be drawn is only measured.</summary>
    public void BeginMeasure()
    {
        measuring = true;
        minX = minY = float.MaxValue;
        maxX = maxY = float.MinValue;
    }

    /// <summary>The window pixels the draws since <see cref="BeginMeasure"/> would have touched; false when none.</summary>
    public bool EndMeasure(out PixelRect bounds)
    {
        measuring = false;
        bounds = maxX > minX && maxY > minY ? new PixelRect(minX, minY, maxX - minX, maxY - minY) : default;
        return maxX > minX && maxY > minY;
    }

    private void Touch(PixelRect r, float margin)
    {
        minX = MathF.Min(minX, r.X - margin);
        minY = MathF.Min(minY, r.Y - margin);
        maxX = MathF.Max(maxX, r.Right + margin);
        maxY = MathF.Max(maxY, r.Bottom + margin);
    }

    public void FillRect(UiRect r, Color color, float cornerRadius)
    {
        var c = ToRgba(color);
        if (c.A == 0) return;
        if (measuring) { Touch(ToPixels(r), 1f); return; }
        Backend.DrawRectangle(ToPixels(r), c, cornerRadius * Scale);
    }

    public void Texture(TextureHandle texture, UiRect r, Color tint)
    {
        var c = ToRgba(tint);
        if (!texture.IsValid || c.A == 0) return;
        if (measuring) { Touch(ToPixels(r), 1f); return; }
        Backend.DrawTexture(texture, ToPixels(r), new PixelRect(0f, 0f, texture.Width, texture.Height), c);
    }

    public Vector2 MeasureText(FontHandle font, string text) => Backend.MeasureText(font, text);

    public void Text(FontHandle font, string text, Vector2 pixelTopLeft, Color textColor, Color outlineColor, float outlineWidth)
    {
        var color = ToRgba(textColor);
        var outline = ToRgba(outlineColor);
        if (color.A == 0 && (outline.A == 0 || outlineWidth <= 0f)) return;
        var p = new Vector2(MathF.Round(pixelTopLeft.X), MathF.Round(pixelTopLeft.Y));
        if (measuring)
        {
            // Glyphs may reach a little past the measured line (accents, tails), and the outline round them.
            var size = Backend.MeasureText(font, text);
            float ring = outlineWidth > 0f && outline.A > 0 ? outlineWidth * Scale : 0f;
            Touch(new PixelRect(p.X, p.Y, size.X, size.Y), MathF.Ceiling(ring) + 2f + (size.Y * 0.25f));
            return;
        }
        if (outlineWidth > 0f && outline.A > 0) Backend.DrawTextOutlined(font, text, p, color, outline, outlineWidth * Scale);
        else Backend.DrawText(font, text, p, color);
    }

    /// <summary>Loads a font at a pixel size; a missing file is reported once by the caller and gives the built-in font.</summary>
    public FontHandle LoadFont(string path, int pixelSize) => Backend.LoadFont(Resolve(path), pixelSize);

    /// <summary>
    /// The texture of a content picture, loaded on first use and kept on the picture (shared by everything that
    /// shows it). A picture that cannot be loaded is reported once and gives no texture.
    /// </summary>
    public TextureHandle TextureOf(Picture? picture)
    {
        if (picture == null) return default;
        if (picture.Texture is TextureHandle cached) return cached;
        TextureHandle loaded = default;
        try { loaded = Backend.LoadTexture(picture.FullPath); }
        catch (Exception e) when (e is IOException or InvalidDataException or InvalidOperationException)
        {
            Logger?.Write(LogLevel.Warning, "Picture " + picture.Name + " could not be loaded: " + e.Message);
        }
        picture.Texture = loaded;
        return loaded;
    }

    private static Rgba ToRgba(Color c) => Rgba.FromFloats(c.R, c.G, c.B, c.A);

    /// <summary>A font's path as the renderer is given it.</summary>
    internal string Resolve(string path) =>
        ContentFolder == null || Path.IsPathRooted(path) ? path : Path.Combine(ContentFolder, path);
}
