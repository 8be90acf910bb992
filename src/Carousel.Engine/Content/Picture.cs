namespace Carousel.Engine.Content;

/// <summary>
/// A PNG picture of the content. Only its header is read (size); the renderer resolves it to a texture by
/// <see cref="FullPath"/> the first time it is drawn and keeps the result in <see cref="Texture"/>. The library
/// hands out one Picture per file, so the texture is shared by everything that shows it.
/// </summary>
public sealed class Picture
{
    public Picture(string name, string fullPath, int width, int height)
    {
        Name = name;
        FullPath = fullPath;
        Width = width;
        Height = height;
    }

    /// <summary>File name without extension ("Ind" for Flags/Ind.png).</summary>
    public string Name { get; }

    public string FullPath { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Filled lazily by the renderer (its texture handle); null until then.</summary>
    public object? Texture { get; set; }

    /// <summary>Reads the size from the PNG header of <paramref name="fullPath"/>.</summary>
    public static Picture FromFile(string fullPath)
    {
        ReadOnlySpan<byte> head = ContentFile.ReadHead(fullPath, 24);
        if (head.Length < 24) throw new InvalidDataException("not a PNG file (too short)");
        ReadOnlySpan<byte> signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
        if (!head[..8].SequenceEqual(signature) || head[12] != 'I' || head[13] != 'H' || head[14] != 'D' || head[15] != 'R')
            throw new InvalidDataException("not a PNG file");
        int width = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(head[16..]);
        int height = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(head[20..]);
        if (width <= 0 || height <= 0) throw new InvalidDataException("PNG header gives no size");
        return new Picture(Path.GetFileNameWithoutExtension(fullPath), fullPath, width, height);
    }

    public override string ToString() => Name + " (" + Width + "x" + Height + ")";
}
