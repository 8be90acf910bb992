using System.Buffers.Binary;

namespace Carousel.Engine.Rendering.Backend;

/// <summary>Reads a PNG file's pixel size from its header without decoding it.</summary>
internal static class PngSize
{
    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Width and height of the PNG at <paramref name="path"/>.</summary>
    /// <exception cref="FileNotFoundException">The file does not exist.</exception>
    /// <exception cref="InvalidDataException">The file is not a PNG.</exception>
    public static (int Width, int Height) Read(string path)
    {
        if (!File.Exists(path))
            throw new FileNotFoundException($"Picture not found: {path}", path);

        Span<byte> header = stackalloc byte[24];
        using (var stream = File.OpenRead(path))
        {
            if (stream.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) < header.Length)
                throw new InvalidDataException($"Not a PNG picture: {path}");
        }

        // Signature, then the IHDR chunk: length, type, width, height (big-endian).
        if (!header[..8].SequenceEqual(Signature) || header[12] != 'I' || header[13] != 'H' || header[14] != 'D' || header[15] != 'R')
            throw new InvalidDataException($"Not a PNG picture: {path}");
        int w = BinaryPrimitives.ReadInt32BigEndian(header[16..]);
        int h = BinaryPrimitives.ReadInt32BigEndian(header[20..]);
        if (w <= 0 || h <= 0)
            throw new InvalidDataException($"PNG picture with an invalid size: {path}");
        return (w, h);
    }
}
