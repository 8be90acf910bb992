using System.Numerics;
using Carousel.Engine.Rendering.Backend;

namespace Carousel.Engine.Tests.Rendering;

/// <summary>
/// An outlined text drawn by the renderer against the same text stamped by hand: the outline colour at every offset
/// round a ring (8 offsets up to 2 pixels wide, 16 beyond), then the fill on top.
/// </summary>
[Collection(WindowCollection.Name)]
public class OutlinedTextTests
{
    private const string FontPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
    private static readonly Rgba Backdrop = new(70, 120, 160);
    private readonly WindowFixture fixture;

    public OutlinedTextTests(WindowFixture fixture) => this.fixture = fixture;

    public static TheoryData<int, float, byte, byte, string, int> Cases => new()
    {
        // font px, outline px, outline alpha, fill alpha, text, largest channel difference allowed
        { 28, 1.3f, 255, 255, "Level 2 · 10", 3 },
        { 28, 2f, 0x99, 255, "LEADERBOARD Ïsidora, Jr", 3 },
        { 40, 2.7f, 0xFF, 255, "+1 +2 +9", 3 },
        { 36, 5.4f, 0x99, 255, "Dash ★ 4", 3 },
        // fading: the outline's alpha is kept in 16 steps
        { 36, 2.6f, 100, 100, "+3", 10 },
        // more glyphs than the first texture holds: it grows and bakes them again
        { 96, 10f, 255, 255, "ABCDEFGHIJKLM\nNOPQRSTUVWXYZ\nabcdefghijklm\nnopqrstuvwxyz\n0123456789ÀÉÎÕÜçñ", 3 },
    };

    [SkippableTheory]
    [MemberData(nameof(Cases))]
    public void AnOutlinedTextLooksLikeTheTextStampedRoundItsRing(int px, float width, byte outlineAlpha, byte fillAlpha, string text, int tolerance)
    {
        Skip.If(fixture.SkipReason != null, fixture.SkipReason);
        Skip.IfNot(File.Exists(FontPath), $"font {FontPath} not installed");
        var renderer = fixture.Renderer;
        var font = renderer.LoadFont(FontPath, px);
        var fill = new Rgba(255, 214, 51, fillAlpha);
        var outline = new Rgba(13, 20, 50, outlineAlpha);
        var at = new Vector2(40, 30);

        // Twice, so a text whose glyphs were baked on an earlier frame is checked as well as a fresh one.
        renderer.BeginFrame(Backdrop);
        renderer.DrawTextOutlined(font, text, at, fill, outline, width);
        renderer.EndFrame();
        var drawn = fixture.Capture(r => r.DrawTextOutlined(font, text, at, fill, outline, width), Backdrop);
        var stamped = fixture.Capture(
            r =>
            {
                int steps = width > 2f ? 16 : 8;
                for (int i = 0; i < steps; i++)
                {
                    float a = i * MathF.Tau / steps;
                    var offset = new Vector2(MathF.Round(MathF.Cos(a) * width), MathF.Round(MathF.Sin(a) * width));
                    r.DrawText(font, text, at + offset, outline);
                }

                r.DrawText(font, text, at, fill);
            },
            Backdrop);

        int worst = 0, outlined = 0, worstAt = 0;
        for (int i = 0; i < drawn.Pixels.Length; i++)
        {
            var d = drawn.Pixels[i];
            var s = stamped.Pixels[i];
            int diff = Math.Max(Math.Abs(d.R - s.R), Math.Max(Math.Abs(d.G - s.G), Math.Abs(d.B - s.B)));
            if (diff > worst)
            {
                worst = diff;
                worstAt = i;
            }

            if (s.R < Backdrop.R - 30 && s.B < Backdrop.B - 60)
                outlined++;
        }

        Assert.True(outlined > 200, $"the stamped outline covers only {outlined} pixels ({stamped.Path})");
        Assert.True(
            worst <= tolerance,
            $"pixel ({worstAt % drawn.Width}, {worstAt / drawn.Width}) differs by {worst}: {drawn.Path} against {stamped.Path}");
    }
}
