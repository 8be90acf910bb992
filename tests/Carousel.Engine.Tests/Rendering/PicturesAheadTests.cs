/*
 * Checks that a picture read ahead of need equals one loaded on the spot, byte for byte through
 * its mipmap chain. The test writes a noise picture to a temporary folder, asks PicturesAhead for
 * it, takes it back and compares it with what MipmapChain.Load returns; a missing file goes the
 * same way and comes back empty.
 */
using Carousel.Engine.Rendering.Raylib;
using Raylib_cs;

namespace Carousel.Engine.Tests.Rendering;

/// <summary>Pictures read on worker threads before the first frame hand the renderer what it would have read itself.</summary>
public class PicturesAheadTests
{
    [Fact]
    public unsafe void A_picture_read_ahead_is_the_one_read_on_the_spot_and_is_taken_once()
    {
        string folder = Directory.CreateTempSubdirectory("carousel-ahead").FullName;
        try
        {
            string path = Path.Combine(folder, "Noise.png"), missing = Path.Combine(folder, "Missing.png");
            MipmapChainTests.WriteNoise(path, 96, 40, PixelFormat.UncompressedR8G8B8A8);
            using var ahead = new PicturesAhead();
            ahead.Read(path);
            // Asking again for the same path adds no entry, so this path and the missing one make
            // a Count of 2.
            ahead.Read(path);
            ahead.Read(missing);
            Assert.Equal(2, ahead.Count);

            Assert.True(ahead.TryTake(path, out var read));
            var direct = MipmapChain.Load(path);
            try
            {
                Assert.Equal((direct.Width, direct.Height, direct.Mipmaps, direct.Format), (read.Width, read.Height, read.Mipmaps, read.Format));
                long bytes = 0;
                // Four bytes a pixel at each level: level 0 alone is 96 × 40 × 4 = 15360 bytes.
                for (int level = 0; level < direct.Mipmaps; level++)
                    bytes += 4L * MipmapChain.LevelSize(96, level) * MipmapChain.LevelSize(40, level);
                Assert.True(new ReadOnlySpan<byte>(direct.Data, (int)bytes).SequenceEqual(new ReadOnlySpan<byte>(read.Data, (int)bytes)));
            }
            finally
            {
                Raylib.UnloadImage(direct);
                Raylib.UnloadImage(read);
            }

            Assert.False(ahead.TryTake(path, out _));
            // A failed read still counts as an answer, true with width 0, while a path not asked
            // for gives false.
            Assert.True(ahead.TryTake(missing, out var none));
            Assert.Equal(0, none.Width);
            Assert.False(ahead.TryTake(Path.Combine(folder, "NeverAsked.png"), out _));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
