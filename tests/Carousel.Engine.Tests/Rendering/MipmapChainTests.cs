/*
 * Compares textures whose levels come from MipmapChain with textures whose levels come from
 * raylib's GenTextureMipmaps, by drawing both at shrinking sizes in one captured frame. WriteNoise
 * makes the picture, Load reads it and Upload turns it into a texture, which needs the fixture's
 * window to be open first. A second test checks that an unreadable picture passes through Load and
 * Upload as an empty result, not an exception.
 */
using System.Numerics;
using Carousel.Engine.Rendering.Backend;
using Carousel.Engine.Rendering.Raylib;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Carousel.Engine.Tests.Rendering;

/// <summary>Pictures whose smaller levels are made on the CPU look as those the driver generates.</summary>
[Collection(WindowCollection.Name)]
public class MipmapChainTests
{
    private readonly WindowFixture fixture;

    public MipmapChainTests(WindowFixture fixture) => this.fixture = fixture;

    [SkippableTheory]
    [InlineData(64, 64, PixelFormat.UncompressedR8G8B8A8)]
    [InlineData(128, 32, PixelFormat.UncompressedR8G8B8)]
    [InlineData(96, 40, PixelFormat.UncompressedR8G8B8A8)]   // odd sides further down: 12×5, 6×2, 3×1
    [InlineData(1, 1, PixelFormat.UncompressedR8G8B8)]
    public void APictureDrawnSmallerAtEveryScaleMatchesTheDriversOwnMipmaps(int width, int height, PixelFormat format)
    {
        Skip.If(fixture.SkipReason != null, fixture.SkipReason);
        string folder = Directory.CreateTempSubdirectory("carousel-mipmaps").FullName;
        _ = fixture.Renderer;   // the window's context, for the uploads
        // An Id of 0 tells the finally block that a texture was not created, so a failure halfway
        // unloads just what exists.
        Texture2D driver = default, ours = default;
        try
        {
            string path = Path.Combine(folder, "Noise.png");
            WriteNoise(path, width, height, format);
            driver = Raylib.LoadTexture(path);
            Raylib.GenTextureMipmaps(ref driver);
            ours = MipmapChain.Upload(MipmapChain.Load(path));
            Assert.Equal(driver.Mipmaps, ours.Mipmaps);
            Assert.Equal(driver.Format, ours.Format);
            // Trilinear filtering blends neighbouring levels, so a wrong level shows at in-between
            // sizes as well.
            foreach (var texture in new[] { driver, ours })
                Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);

            // Each picture drawn at shrinking sizes in its own half of the window: the halves must agree.
            var frame = fixture.Capture(_ =>
            {
                float x = 0f, scale = 0.8f;
                // A 64-pixel side is drawn at 51, 28, 15 pixels and so on. By the last step the
                // scale is about 0.004, which rounds to 0 and is held at 1 pixel.
                for (int step = 0; step < 10; step++, scale *= 0.55f)
                {
                    var source = new Rectangle(0, 0, width, height);
                    float w = MathF.Max(1f, MathF.Round(width * scale)), h = MathF.Max(1f, MathF.Round(height * scale));
                    Raylib.DrawTexturePro(driver, source, new Rectangle(x, 0, w, h), Vector2.Zero, 0f, RColor.White);
                    // The same place shifted by 640, so each pixel has its partner at the same
                    // height. Even the 128-wide picture's row of ten stays under 300 pixels and
                    // cannot reach the other half.
                    Raylib.DrawTexturePro(ours, source, new Rectangle(640 + x, 0, w, h), Vector2.Zero, 0f, RColor.White);
                    x += w + 4f;
                }
            }, Rgba.Black);

            int differing = 0, worst = 0;
            // No copy is taller than 0.8 of the picture, so its full height covers them all.
            for (int y = 0; y < Math.Min(height, 360); y++)
            {
                for (int px = 0; px < 640; px++)
                {
                    RColor a = frame.At(px, y), b = frame.At(640 + px, y);
                    int d = Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));
                    if (d > 0)
                        differing++;
                    worst = Math.Max(worst, d);
                }
            }

            // Rounding may move a channel by 1 in a few pixels; a wrong level would differ by
            // more, as the picture is noise.
            Assert.True(worst <= 1 && differing <= 16, $"{differing} pixels differ, by up to {worst}, in {frame.Path}");
        }
        finally
        {
            if (driver.Id != 0)
                Raylib.UnloadTexture(driver);
            if (ours.Id != 0)
                Raylib.UnloadTexture(ours);
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void APictureThatCannotBeReadGivesNoTexture()
    {
        // The random name keeps runs that share the temporary folder apart.
        string path = Path.Combine(Path.GetTempPath(), "carousel-not-a-picture-" + Guid.NewGuid().ToString("N") + ".png");
        File.WriteAllText(path, "not a picture");
        try
        {
            Assert.Equal(0, MipmapChain.Load(path).Width);
            // Upload must accept the empty image that Load returns and answer with texture 0,
            // which means no texture.
            Assert.Equal(0u, MipmapChain.Upload(MipmapChain.Load(path)).Id);
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>A picture of random colours (opaque), saved as a PNG of the given pixel format.</summary>
    internal static void WriteNoise(string path, int width, int height, PixelFormat format)
    {
        var image = Raylib.GenImageColor(width, height, RColor.Black);
        // Seeded from the size, 64064 for 64 by 64, so a failing picture comes out the same on the
        // next run.
        var random = new Random(width * 1000 + height);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
                Raylib.ImageDrawPixel(ref image, x, y, new RColor(random.Next(256), random.Next(256), random.Next(256), 255));
        }

        // The image is drawn with four channels and converted only now, so the saved PNG has three
        // or four channels as asked and loads back in that format.
        Raylib.ImageFormat(ref image, format);
        Assert.True(Raylib.ExportImage(image, path));
        // The pixels are in raylib's own memory, which the garbage collector does not free.
        Raylib.UnloadImage(image);
    }
}
