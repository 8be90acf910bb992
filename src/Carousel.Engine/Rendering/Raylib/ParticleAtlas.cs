using Carousel.Engine.Rendering.Backend;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace Carousel.Engine.Rendering.Raylib;

/// <summary>The particles' pictures side by side in one texture, one cell per <see cref="ParticleShape"/>.</summary>
internal static class ParticleAtlas
{
    private const int Cell = 64;
    private static readonly int Shapes = Enum.GetValues<ParticleShape>().Length;

    /// <summary>Width of one cell in texture coordinates.</summary>
    public static float CellWidth => 1f / Shapes;

    /// <summary>Left edge of a shape's cell in texture coordinates.</summary>
    public static float U0(ParticleShape shape) => (int)shape * CellWidth;

    /// <summary>Draws the cells and uploads them as a bilinear texture.</summary>
    public static Texture2D Create()
    {
        var image = RL.GenImageColor(Cell * Shapes, Cell, new RColor(255, 255, 255, 0));
        for (int s = 0; s < Shapes; s++)
        {
            for (int y = 0; y < Cell; y++)
            {
                for (int x = 0; x < Cell; x++)
                {
                    float a = Alpha((ParticleShape)s, ((x + 0.5f) / Cell * 2f) - 1f, ((y + 0.5f) / Cell * 2f) - 1f);
                    if (a > 0f)
                        RL.ImageDrawPixel(ref image, (s * Cell) + x, y, new RColor(255, 255, 255, (int)MathF.Round(Math.Clamp(a, 0f, 1f) * 255f)));
                }
            }
        }

        var texture = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        RL.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    /// <summary>Coverage of a shape at (x, y) in [−1, 1]²; zero at the cell's border so neighbours never bleed.</summary>
    internal static float Alpha(ParticleShape shape, float x, float y)
    {
        float r = MathF.Sqrt((x * x) + (y * y));
        switch (shape)
        {
            case ParticleShape.Star:
                {
                    // Two thin crossed glints round a small bright core.
                    float arms = MathF.Max(MathF.Exp(-MathF.Abs(x) * 14f) * (1f - MathF.Abs(y)), MathF.Exp(-MathF.Abs(y) * 14f) * (1f - MathF.Abs(x)));
                    float core = MathF.Exp(-r * r * 18f);
                    return MathF.Max(arms, core) * Fade(r, 0.92f);
                }

            case ParticleShape.Chip:
                {
                    // A rounded square with a crisp edge.
                    float d = MathF.Max(MathF.Abs(x), MathF.Abs(y));
                    return Math.Clamp((0.78f - d) * 16f, 0f, 1f);
                }

            case ParticleShape.Ring:
                {
                    float band = 1f - (MathF.Abs(r - 0.72f) / 0.16f);
                    return Math.Clamp(band, 0f, 1f) * Fade(r, 0.95f);
                }

            default:
                {
                    float t = Math.Clamp(1f - r, 0f, 1f);
                    return t * t * (3f - (2f * t));
                }
        }
    }

    private static float Fade(float r, float edge) => Math.Clamp((edge - r) * 12f, 0f, 1f);
}
