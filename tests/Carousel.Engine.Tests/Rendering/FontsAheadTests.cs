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
                Assert.Equal((a.Image.Width, a.Image.Height, a.Image.Format), (b.Image.Width, b.Image.Height, b.Image.Format));
                Assert.True(Bytes(a.Image).SequenceEqual(Bytes(b.Image)), "glyph " + a.Value + " differs");
            }

            var ownAtlas = Raylib.LoadImageFromTexture(own.Texture);
            var madeAtlas = Raylib.LoadImageFromTexture(made.Texture);
            Assert.Equal((ownAtlas.Width, ownAtlas.Height, ownAtlas.Format), (madeAtlas.Width, madeAtlas.Height, madeAtlas.Format));
            Assert.True(Bytes(ownAtlas).SequenceEqual(Bytes(madeAtlas)), "the atlases differ");
            Raylib.UnloadImage(ownAtlas);
            Raylib.UnloadImage(madeAtlas);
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

    private static unsafe ReadOnlySpan<byte> Bytes(Image image) =>
        new(image.Data, Raylib.GetPixelDataSize(image.Width, image.Height, image.Format));
}
