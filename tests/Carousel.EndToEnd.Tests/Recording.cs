using System.Buffers.Binary;

namespace Carousel.EndToEnd.Tests;

/// <summary>Loudness of a recording of the sink (16-bit PCM WAV as parec writes it; the header's sizes are not
/// trusted, since the recorder is stopped by a signal).</summary>
internal static class Recording
{
    /// <summary>The loudest stretch: the highest RMS (0..1) over windows of <paramref name="window"/> seconds.</summary>
    public static double LoudestWindow(string wav, double window = 0.1)
    {
        var bytes = File.ReadAllBytes(wav);
        int channels = 2, rate = 44100, data = 44;
        for (int pos = 12; pos + 8 <= bytes.Length;)
        {
            string id = System.Text.Encoding.ASCII.GetString(bytes, pos, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(pos + 4));
            if (id == "fmt ")
            {
                channels = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(pos + 10));
                rate = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(pos + 12));
            }
            if (id == "data") { data = pos + 8; break; }
            if (size < 0 || size > bytes.Length) break;
            pos += 8 + size + (size & 1);
        }
        int frame = 2 * channels;
        int perWindow = Math.Max(1, (int)(rate * window));
        double loudest = 0, sum = 0;
        int n = 0;
        for (int p = data; p + frame <= bytes.Length; p += frame)
        {
            double s = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(p)) / 32768.0;
            sum += s * s;
            if (++n == perWindow)
            {
                loudest = Math.Max(loudest, Math.Sqrt(sum / n));
                sum = 0;
                n = 0;
            }
        }
        return loudest;
    }
}
