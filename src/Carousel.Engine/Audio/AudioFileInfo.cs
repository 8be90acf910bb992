using System.Buffers.Binary;

namespace Carousel.Engine.Audio;

/// <summary>Durations read from WAV and Ogg Vorbis headers without decoding the samples.</summary>
public static class AudioFileInfo
{
    public static double WavLength(string path)
    {
        var bytes = Content.ContentFile.ReadAllBytes(path);
        if (bytes.Length < 12 || bytes[0] != 'R' || bytes[1] != 'I' || bytes[2] != 'F' || bytes[3] != 'F')
            throw new InvalidDataException("not a RIFF file");
        int pos = 12, byteRate = 0;
        while (pos + 8 <= bytes.Length)
        {
            string id = System.Text.Encoding.ASCII.GetString(bytes, pos, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(pos + 4));
            if (id == "fmt " && pos + 20 <= bytes.Length) byteRate = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(pos + 16));
            if (id == "data") return byteRate > 0 ? Math.Min(size, bytes.Length - pos - 8) / (double)byteRate : 0;
            pos += 8 + size + (size & 1);
        }
        throw new InvalidDataException("no data chunk");
    }

    public static double OggLength(string path)
    {
        var bytes = Content.ContentFile.ReadAllBytes(path);
        // Sample rate: the Vorbis identification header in the first page ("\x01vorbis", version, channels, rate).
        int id = IndexOf(bytes, "\u0001vorbis"u8, 0);
        if (id < 0 || id + 16 > bytes.Length) throw new InvalidDataException("no vorbis header");
        uint rate = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(id + 12));
        // Total samples: the granule position of the last page.
        for (int p = bytes.Length - 27; p >= 0; p--)
        {
            if (bytes[p] == 'O' && bytes[p + 1] == 'g' && bytes[p + 2] == 'g' && bytes[p + 3] == 'S')
            {
                long granule = BinaryPrimitives.ReadInt64LittleEndian(bytes.AsSpan(p + 6));
                return rate > 0 && granule > 0 ? granule / (double)rate : 0;
            }
        }
        throw new InvalidDataException("no ogg page");
    }

    private static int IndexOf(byte[] data, ReadOnlySpan<byte> pattern, int start)
    {
        int i = data.AsSpan(start).IndexOf(pattern);
        return i < 0 ? -1 : start + i;
    }
}
