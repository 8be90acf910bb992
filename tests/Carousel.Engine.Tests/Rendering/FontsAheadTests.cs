using Carousel.Engine.Rendering.Raylib;
using Carousel.Engine.Tests.UI;
using Raylib_cs;

namespace Carousel.Engine.Tests.Rendering;

/// <summary>A font made on a worker thread is the one the window library's own loading makes.</summary>
[Collection(WindowCollection.Name)]
public class FontsAheadTests
{
    private readonly WindowFixture fixture;

    public FontsAheadTests(WindowFixture fixture) => this.fixture = fixture;

    [SkippableFact]
    public unsafe void A_font_made_ahead_matches_the_library_s_own_glyph_for_glyph_and_texel_for_texel()
    {
        Skip.If(fixture.SkipReason != null, fixture.SkipReason);
        _ = fixture.Renderer;   // the window's context, for the uploads
        string path = Path.Combine(UiFixture.FindContent(), "Fonts", "DejaVuSans-Bold.ttf");
        int[] points = RaylibRenderBackend.FontCodepoints;
        using var ahead = new FontsAhead();
        ahead.Read(path, 27);
        ahead.Read(path, 27);
        ahead.Read(Path.Combine(UiFixture.FindContent(), "Icons", "carousel-256.png"), 27);
        Assert.Equal(2, ahead.Count);

        Assert.True(ahead.TryTake(path, 27, out var made));
        var own = Raylib.LoadFontEx(path, 27, points, points.Length);
        try
        {
            Assert.Equal((own.BaseSize, own.GlyphCount, own.GlyphPadding), (made.BaseSize, made.GlyphCount, made.GlyphPadding));
            for (int i = 0; i < own.GlyphCount; i++)
            {
                GlyphInfo a = own.Glyphs[i], b = made.Glyphs[i];
                Assert.Equal((a.Value, a.OffsetX, a.OffsetY, a.AdvanceX), (b.Value, b.OffsetX, b.OffsetY, b.AdvanceX));
                Assert.Equal(own.Recs[i], made.Recs[i]);
                // The library keeps grey (always white) and alpha; ours keeps the alpha alone.
                Assert.Equal((a.Image.Width, a.Image.Height), (b.Image.Width, b.Image.Height));
                Assert.Equal((PixelFormat.UncompressedGrayAlpha, PixelFormat.UncompressedGrayscale), (a.Image.Format, b.Image.Format));
                Assert.True(Coverage(a.Image).SequenceEqual(Bytes(b.Image).ToArray()), "glyph " + a.Value + " differs");
            }

            var ownAtlas = Raylib.LoadImageFromTexture(own.Texture);
            var madeAtlas = Raylib.LoadImageFromTexture(made.Texture);
            Assert.Equal((ownAtlas.Width, ownAtlas.Height), (madeAtlas.Width, madeAtlas.Height));
            Assert.Equal(PixelFormat.UncompressedGrayscale, madeAtlas.Format);
            Assert.True(Coverage(ownAtlas).SequenceEqual(Bytes(madeAtlas).ToArray()), "the atlases differ");
            Raylib.UnloadImage(ownAtlas);
            Raylib.UnloadImage(madeAtlas);

            // Drawn, one byte a pixel looks exactly as the library's two: white text with the glyphs' coverage.
            Assert.True(Drawn(own).SequenceEqual(Drawn(made)), "the drawn texts differ");
        }
        finally
        {
            Raylib.UnloadFont(own);
            Raylib.UnloadFont(made);
        }

        Assert.False(ahead.TryTake(path, 27, out _));   // taken once
        Assert.False(ahead.TryTake(path, 28, out _));   // never asked for
        Assert.False(ahead.TryTake(Path.Combine(UiFixture.FindContent(), "Icons", "carousel-256.png"), 27, out _));   // no font: loaded as before
    }

    /// <summary>The alpha of a grey-and-alpha picture whose grey is white throughout.</summary>
    private static unsafe byte[] Coverage(Image grayAlpha)
    {
        var both = Bytes(grayAlpha);
        var alpha = new byte[both.Length / 2];
        for (int i = 0; i < alpha.Length; i++)
        {
            Assert.Equal(255, both[2 * i]);
            alpha[i] = both[(2 * i) + 1];
        }

        return alpha;
    }

    /// <summary>A line of text in two colours over a coloured ground, drawn with <paramref name="font"/> off screen.</summary>
    private static unsafe byte[] Drawn(Font font)
    {
        var target = Raylib.LoadRenderTexture(320, 96);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Raylib_cs.Color(40, 90, 160, 255));
        Text(font, "Gaëlle ×3 — 1,024 bags!", 8, new Raylib_cs.Color(255, 220, 60, 255));
        Text(font, "Wq@&%", 50, new Raylib_cs.Color(20, 20, 20, 160));
        Raylib.EndTextureMode();
        var image = Raylib.LoadImageFromTexture(target.Texture);
        var pixels = Bytes(image).ToArray();
        Raylib.UnloadImage(image);
        Raylib.UnloadRenderTexture(target);
        return pixels;
    }

    private static unsafe void Text(Font font, string text, float y, Raylib_cs.Color color)
    {
        fixed (byte* p = System.Text.Encoding.UTF8.GetBytes(text + "\0"))
            Raylib.DrawTextEx(font, (sbyte*)p, new System.Numerics.Vector2(4, y), font.BaseSize, 0f, color);
    }

    private static unsafe ReadOnlySpan<byte> Bytes(Image image) =>
        new(image.Data, Raylib.GetPixelDataSize(image.Width, image.Height, image.Format));
}
