/*
 * Draws a fixed heads-up display through the backend's 2-D calls, giving the probe a steady load
 * of text, shapes and one texture. The constructor loads its two font sizes once, and Draw repeats
 * the whole layout each frame, placing the title, minimap and stick from the current screen size.
 */
using System.Numerics;
using Carousel.Engine.Rendering.Backend;

namespace Carousel.Bench.Rendering;

/// <summary>The probe's HUD: a rank panel, a title, the minimap framed in the top-right corner.</summary>
internal sealed class ProbeHud
{
    private static readonly string[] Names = ["1  YOU", "2  Mika", "3  Otto", "4  Lena", "5  Ravi"];
    private readonly IRenderBackend renderer;
    private readonly FontHandle big;
    private readonly FontHandle small;

    public ProbeHud(IRenderBackend renderer, string fontPath)
    {
        this.renderer = renderer;
        big = renderer.LoadFont(fontPath, 44);
        small = renderer.LoadFont(fontPath, 22);
    }

    public void Draw(TextureHandle minimap, int frame)
    {
        int w = renderer.ScreenWidth;
        renderer.DrawRectangle(new PixelRect(20, 20, 230, 190), new Rgba(20, 28, 48, 170), 14f);
        for (int i = 0; i < Names.Length; i++)
        {
            var colour = i == 0 ? new Rgba(255, 214, 64) : Rgba.White;
            renderer.DrawText(small, Names[i], new Vector2(38, 34 + (i * 34)), colour);
        }

        const string title = "LUGGAGE 12";
        var size = renderer.MeasureText(big, title);
        renderer.DrawTextOutlined(big, title, new Vector2((w - size.X) / 2f, 24f), Rgba.White, new Rgba(24, 36, 70), 3f);

        // An invalid handle means there is no minimap to show, and the frame and marker are left
        // out with it.
        if (minimap.IsValid)
        {
            const float side = 220f;
            // On a 1280 pixel wide screen the left edge is 1280 - 220 - 24 = 1036; the white frame
            // reaches 6 pixels further on each side.
            var at = new Vector2(w - side - 24f, 24f);
            renderer.DrawRectangle(new PixelRect(at.X - 6, at.Y - 6, side + 12, side + 12), new Rgba(255, 255, 255, 230), 18f);
            renderer.PushScissor(new PixelRect(at.X, at.Y, side, side));
            renderer.DrawTexture(minimap, new PixelRect(at.X, at.Y, side, side), new PixelRect(0, 0, minimap.Width, minimap.Height), Rgba.White);
            renderer.PopScissor();
            renderer.DrawCircle(at + new Vector2(side / 2f, side / 2f), 6f, new Rgba(255, 214, 64));
            renderer.DrawRing(at + new Vector2(side / 2f, side / 2f), 6f, 8f, new Rgba(24, 36, 70));
        }

        renderer.DrawRing(new Vector2(140, renderer.ScreenHeight - 140), 70, 78, new Rgba(255, 255, 255, 150));
        // The knob swings 30 pixels either way; with its radius of 32 it reaches 62, inside the
        // ring's inner radius of 70.
        renderer.DrawCircle(new Vector2(140 + (MathF.Sin(frame / 20f) * 30f), renderer.ScreenHeight - 140), 32, new Rgba(255, 255, 255, 200));
    }
}
