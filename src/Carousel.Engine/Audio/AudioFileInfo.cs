using System.Buffers.Binary;

namespace Carousel.Engine.Audio;

/// <summary>Durations read from WAV and Ogg Vorbis headers without decoding the samples.</summary>
public static class AudioFileInfo
{
    public static double WavLength(string path)
    {
        var lent = Content.ContentFile.Lend(path, out int length);
        try { return WavLength(lent.AsSpan(0, length)); }
        finally { Content.ContentFile.GiveBack(lent); }
    }

    public static double OggLength(string path)
    {
        var lent = Content.ContentFile.Lend(path, out int length);
        try { return OggLength(lent.AsSpan(0, length)); }
        finally { Content.ContentFile.GiveBack(lent); }
    }

    private static double WavLength(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < 12 || bytes[0] != 'R' || bytes[1] != 'I' || bytes[2] != 'F' || bytes[3] != 'F')
            throw new InvalidDataException("not a RIFF file");
        int pos = 12, byteRate = 0;
        while (pos + 8 <= bytes.Length)
        {
            var id = bytes.Slice(pos, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(bytes[(pos + 4)..]);
            if (id.SequenceEqual("fmt "u8) && pos + 20 <= bytes.Length) byteRate = BinaryPrimitives.ReadInt32LittleEndian(bytes[(pos + 16)..]);
            if (id.SequenceEqual("data"u8)) return byteRate > 0 ? Math.Min(size, bytes.Length - pos - 8) / (double)byteRate : 0;
            pos += 8 + size + (size & 1);
        }
        throw new InvalidDataException("no data chunk");
    }

    private static double OggLength(ReadOnlySpan<byte> bytes)
    {
        // Sample rate: the Vorbis identification header in the first page ("\x01vorbis", version, channels, rate).
        int id = bytes.IndexOf("\u0001vorbis"u8);
        if (id < 0 || id + 16 > bytes.Length) throw new InvalidDataException("no vorbis header");
        uint rate = BinaryPrimitives.ReadUInt32LittleEndian(bytes[(id + 12)..]);
        // Total samples: the granule position of the last page.
        for (int p = bytes.Length - 27; p >= 0; p--)
        {
            if (bytes[p] == 'O' && bytes[p + 1] == 'g' && bytes[p + 2] == 'g' && bytes[p + 3] == 'S')
            {
                long granule = BinaryPrimitives.ReadInt64LittleEndian(bytes[(p + 6)..]);
                return rate > 0 && granule > 0 ? granule / (double)rate : 0;
            }
        }
        throw new InvalidDataException("no ogg page");
    }
}
