using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Carousel.Engine.Rendering.Raylib;

/// <summary>
/// The outline of one font at one outline width and opacity, baked glyph by glyph into a texture of its own: each
/// glyph's outline is what the glyph stamped at every offset round the ring would cover, blended one stamp over the
/// other. A text's outline is then one draw instead of one per stamp, and looks the same. The glyphs themselves are
/// copied in beside their outlines, so the fill is drawn from the same texture and an outlined text keeps one batch.
/// Glyphs are baked the first time a text shows them; the texture grows when it is full.
/// </summary>
internal sealed unsafe class OutlineAtlas : IDisposable
{
    private const int StartSize = 128, MaxSize = 2048, Gap = 1;

    private readonly Font source;
    private readonly (int X, int Y)[] offsets;
    private readonly float opacity;
    private readonly int reach;
    private readonly bool[] baked;
    private readonly GlyphInfo* glyphs, fillGlyphs;
    private readonly Rectangle* recs, fillRecs;
    private byte[] pixels;
    private int size;
    private int shelfX, shelfY, shelfHeight;
    private Texture2D texture;
    private bool uploaded, dirty, disposed;

    /// <summary>An empty atlas for <paramref name="font"/>, stamped at <paramref name="stampOffsets"/> (whole pixels)
    /// with each stamp's coverage scaled by <paramref name="stampOpacity"/> (0–1).</summary>
    public OutlineAtlas(Font font, (int X, int Y)[] stampOffsets, float stampOpacity)
    {
        source = font;
        offsets = stampOffsets;
        opacity = stampOpacity;
        foreach (var (x, y) in offsets)
            reach = Math.Max(reach, Math.Max(Math.Abs(x), Math.Abs(y)));
        int n = font.GlyphCount;
        baked = new bool[n];
        glyphs = (GlyphInfo*)NativeMemory.AllocZeroed((nuint)n, (nuint)sizeof(GlyphInfo));
        recs = (Rectangle*)NativeMemory.AllocZeroed((nuint)n, (nuint)sizeof(Rectangle));
        fillGlyphs = (GlyphInfo*)NativeMemory.AllocZeroed((nuint)n, (nuint)sizeof(GlyphInfo));
        fillRecs = (Rectangle*)NativeMemory.AllocZeroed((nuint)n, (nuint)sizeof(Rectangle));
        for (int i = 0; i < n; i++)
        {
            var g = font.Glyphs[i];

            // Advance as the fill's: raylib steps by the glyph's rectangle where a glyph has no advance.
            glyphs[i] = new GlyphInfo
            {
                Value = g.Value,
                OffsetX = g.OffsetX - reach,
                OffsetY = g.OffsetY - reach,
                AdvanceX = g.AdvanceX != 0 ? g.AdvanceX : (int)font.Recs[i].Width,
            };
            fillGlyphs[i] = glyphs[i] with { OffsetX = g.OffsetX, OffsetY = g.OffsetY };
        }

        size = StartSize;
        pixels = new byte[size * size];
    }

    /// <summary>The ring of offsets the outline of <paramref name="width"/> pixels is stamped at.</summary>
    public static (int X, int Y)[] Ring(float width)
    {
        int steps = width > 2f ? 16 : 8;
        var ring = new (int, int)[steps];
        for (int i = 0; i < steps; i++)
        {
            float a = i * MathF.Tau / steps;
            ring[i] = ((int)MathF.Round(MathF.Cos(a) * width), (int)MathF.Round(MathF.Sin(a) * width));
        }

        return ring;
    }

    /// <summary>
    /// Bakes what <paramref name="text"/> needs and gives the fonts to draw its outline and its fill with (the source
    /// font's glyphs, placed the same, on this atlas). False when a glyph cannot be read or the atlas cannot hold them.
    /// </summary>
    public bool TryPrepare(string text, out Font outline, out Font fill)
    {
        outline = default;
        fill = default;
        if (!BakeAll(text))
        {
            // Full: start again at twice the size with only what is on screen now.
            if (size >= MaxSize || !Grow() || !BakeAll(text))
                return false;
        }

        if (dirty)
            Upload();
        outline = new Font
        {
            BaseSize = source.BaseSize,
            GlyphCount = source.GlyphCount,
            GlyphPadding = 0,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        };
        fill = outline with { Recs = fillRecs, Glyphs = fillGlyphs };
        return true;
    }

    private bool BakeAll(string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            int cp = rune.Value;
            if (cp is ' ' or '\t' or '\n')
                continue;
            int index = RL.GetGlyphIndex(source, cp);
            if (index < 0 || index >= baked.Length || baked[index])
                continue;
            if (!Bake(index))
                return false;
        }

        return true;
    }

    private bool Bake(int index)
    {
        var image = source.Glyphs[index].Image;
        int stride = image.Format switch
        {
            PixelFormat.UncompressedGrayscale => 1,
            PixelFormat.UncompressedGrayAlpha => 2,
            _ => 0,
        };
        if (stride == 0 || (image.Data == null && image.Width * image.Height > 0))
            return false;
        int w = image.Width + (2 * reach), h = image.Height + (2 * reach);
        int span = w + Gap + image.Width;
        if (shelfX + span + Gap > size)
        {
            shelfX = 0;
            shelfY += shelfHeight + Gap;
            shelfHeight = 0;
        }

        if (span + Gap > size || shelfY + h + Gap > size)
            return false;
        int x0 = shelfX + Gap, y0 = shelfY + Gap;
        var src = (byte*)image.Data;
        int alphaAt = stride - 1;
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                // What the stamps leave uncovered, one over the other.
                float clear = 1f;
                for (int k = 0; k < offsets.Length; k++)
                {
                    int gx = x - reach - offsets[k].X, gy = y - reach - offsets[k].Y;
                    if ((uint)gx >= (uint)image.Width || (uint)gy >= (uint)image.Height)
                        continue;
                    byte a = src[(((gy * image.Width) + gx) * stride) + alphaAt];
                    clear *= 1f - (opacity * a / 255f);
                }

                pixels[((y0 + y) * size) + x0 + x] = (byte)MathF.Round((1f - clear) * 255f);
            }
        }

        // The glyph itself, beside its outline.
        int fx = x0 + w + Gap;
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                pixels[((y0 + y) * size) + fx + x] = src[(((y * image.Width) + x) * stride) + alphaAt];
            }
        }

        recs[index] = new Rectangle(x0, y0, w, h);
        fillRecs[index] = new Rectangle(fx, y0, image.Width, image.Height);
        baked[index] = true;
        dirty = true;
        shelfX += span + Gap;
        shelfHeight = Math.Max(shelfHeight, h);
        return true;
    }

    private bool Grow()
    {
        size *= 2;
        pixels = new byte[size * size];
        Array.Clear(baked);
        shelfX = shelfY = shelfHeight = 0;
        if (uploaded)
        {
            RL.UnloadTexture(texture);
            uploaded = false;
        }

        return true;
    }

    private void Upload()
    {
        if (uploaded && texture.Format != PixelFormat.UncompressedGrayscale)
        {
            // Made from grey and alpha (no way to set its channels): made again whole.
            RL.UnloadTexture(texture);
            uploaded = false;
        }

        if (!uploaded)
        {
            fixed (byte* p = pixels)
                texture = CoverageTexture.Upload(new Image { Data = p, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale });
            RL.SetTextureFilter(texture, TextureFilter.Bilinear);
            uploaded = true;
        }
        else
        {
            fixed (byte* p = pixels)
                RL.UpdateTexture(texture, p);
        }

        dirty = false;
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        if (uploaded)
            RL.UnloadTexture(texture);
        NativeMemory.Free(glyphs);
        NativeMemory.Free(recs);
        NativeMemory.Free(fillGlyphs);
        NativeMemory.Free(fillRecs);
    }
}
