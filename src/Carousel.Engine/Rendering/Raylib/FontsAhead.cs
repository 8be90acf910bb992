using System.Collections.Concurrent;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Carousel.Engine.Rendering.Raylib;

/// <summary>
/// Raster fonts made on worker threads before the renderer first draws with them: a host names the fonts and pixel
/// sizes the first frame's texts will use, each font's glyphs are drawn and packed into one atlas there, and the
/// renderer it is handed to (<see cref="RaylibRenderBackend.FontsAhead"/>) only uploads the atlas when it loads that
/// font. The result is the font the window library's own loading makes. Fonts never taken are freed with it.
/// </summary>
public sealed unsafe class FontsAhead : IDisposable
{
    // The window library's padding round each glyph in a font's atlas.
    private const int GlyphPadding = 4;

    private readonly ConcurrentDictionary<(string Path, int Size), Task<Raster?>> making = new();
    private bool disposed;

    /// <summary>Starts making the font file <paramref name="fullPath"/> at <paramref name="pixelSize"/> (once for each).</summary>
    public void Read(string fullPath, int pixelSize)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        ArgumentOutOfRangeException.ThrowIfLessThan(pixelSize, 1);
        making.GetOrAdd((fullPath, pixelSize), static key => Task.Run(() => Make(key.Path, key.Size)));
    }

    /// <summary>Fonts asked for and not taken yet.</summary>
    public int Count => making.Count;

    /// <summary>
    /// The font made for <paramref name="fullPath"/> at <paramref name="pixelSize"/>, its atlas uploaded now (on the
    /// window's thread), waiting for it if it is still being made; false when it was never asked for, was taken
    /// already, or could not be made (the caller loads it itself and reports why).
    /// </summary>
    internal bool TryTake(string fullPath, int pixelSize, out Font font)
    {
        font = default;
        if (!making.TryRemove((fullPath, pixelSize), out var task) || task.GetAwaiter().GetResult() is not { } raster)
            return false;
        font = raster.Upload();
        return true;
    }

    /// <summary>The font file <paramref name="fullPath"/> at <paramref name="pixelSize"/> made now, on this thread (the
    /// window's, for the upload), as a font made ahead would be; false when the file gives no glyphs or is of a kind
    /// read otherwise (the caller loads it itself).</summary>
    internal static bool TryMakeNow(string fullPath, int pixelSize, out Font font)
    {
        font = default;
        if (Make(fullPath, pixelSize) is not { } raster)
            return false;
        font = raster.Upload();
        return true;
    }

    /// <summary>What the window library's font loading does before its upload: every glyph drawn, packed into
    /// one atlas, and each glyph's own picture then cut from the atlas. Null when the file gives no glyphs.</summary>
    private static Raster? Make(string path, int size)
    {
        // The library reads other kinds of font files its own way.
        if (!path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) && !path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
            return null;
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        int[] codepoints = RaylibRenderBackend.FontCodepoints;
        GlyphInfo* glyphs;
        fixed (byte* bytes = data)
        fixed (int* points = codepoints)
            glyphs = RL.LoadFontData(bytes, data.Length, size, points, codepoints.Length, FontType.Default);
        if (glyphs == null)
            return null;
        Rectangle* recs;
        var grayAlpha = RL.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);

        // Kept as coverage alone, one byte a pixel (see CoverageTexture), the atlas and each glyph's picture alike.
        var atlas = CoverageTexture.FromGrayAlpha(grayAlpha);
        RL.UnloadImage(grayAlpha);
        for (int i = 0; i < codepoints.Length; i++)
        {
            RL.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = RL.ImageFromImage(atlas, recs[i]);
        }

        return new Raster(glyphs, recs, codepoints.Length, atlas, size);
    }

    /// <summary>Frees the fonts not taken; those still being made are freed when they are done, without a wait.</summary>
    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        foreach (var key in making.Keys)
        {
            if (making.TryRemove(key, out var task))
                task.ContinueWith(static t => t.Result?.Free(), TaskContinuationOptions.ExecuteSynchronously | TaskContinuationOptions.OnlyOnRanToCompletion);
        }
    }

    private sealed class Raster(GlyphInfo* glyphs, Rectangle* recs, int count, Image atlas, int size)
    {
        public GlyphInfo* Glyphs { get; } = glyphs;

        public Rectangle* Recs { get; } = recs;

        public int Count { get; } = count;

        public Image Atlas { get; } = atlas;

        /// <summary>The font, its atlas uploaded (on the window's thread) and freed from memory.</summary>
        public Font Upload()
        {
            var font = new Font
            {
                BaseSize = size,
                GlyphCount = Count,
                GlyphPadding = GlyphPadding,
                Texture = CoverageTexture.Upload(Atlas),
                Recs = Recs,
                Glyphs = Glyphs,
            };
            RL.UnloadImage(Atlas);
            return font;
        }

        public void Free()
        {
            RL.UnloadFontData(Glyphs, Count);
            RL.MemFree(Recs);
            RL.UnloadImage(Atlas);
        }
    }
}
