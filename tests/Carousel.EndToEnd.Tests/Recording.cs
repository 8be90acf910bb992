using System.Buffers.Binary;
using System.Globalization;

namespace Carousel.EndToEnd.Tests;

/// <summary>Loudness of a recording of the sink (16-bit PCM WAV as parec writes it; the header's sizes are not
/// trusted, since the recorder is stopped by a signal and the file may still be growing).</summary>
internal static class Recording
{
    /// <summary>Seconds each level of <see cref="Levels"/> covers.</summary>
    public const double Stretch = 0.1;

    /// <summary>The RMS (0..1) of each whole stretch of <see cref="Stretch"/> seconds recorded so far, in order.</summary>
    public static double[] Levels(string wav)
    {
        byte[] bytes;
        using (var f = new FileStream(wav, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
        {
            bytes = new byte[f.Length];
            f.ReadExactly(bytes);
        }
        int channels = 2, rate = 44100, data = 44;
        for (int pos = 12; pos + 8 <= bytes.Length;)
        {
            string id = System.Text.Encoding.ASCII.GetString(bytes, pos, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(pos + 4));
            if (id == "fmt " && pos + 16 <= bytes.Length)
            {
                channels = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(pos + 10));
                rate = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(pos + 12));
            }
            if (id == "data") { data = pos + 8; break; }
            if (size < 0 || size > bytes.Length) break;
            pos += 8 + size + (size & 1);
        }
        // Each sample of each channel counts, as one sound would to a listener.
        int perStretch = Math.Max(1, (int)(rate * Stretch)) * channels;
        var levels = new List<double>();
        double sum = 0;
        int n = 0;
        for (int p = data; p + 2 <= bytes.Length; p += 2)
        {
            double s = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(p)) / 32768.0;
            sum += s * s;
            if (++n == perStretch)
            {
                levels.Add(Math.Sqrt(sum / n));
                sum = 0;
                n = 0;
            }
        }
        return levels.ToArray();
    }

    /// <summary>Levels for a failure message: "0.0000 0.2553 ..." with the stretch at <paramref name="mark"/> in
    /// brackets.</summary>
    public static string Describe(IReadOnlyList<double> levels, int mark = -1) =>
        string.Join(" ", levels.Select((l, i) => (i == mark ? "[" : "") + l.ToString("0.0000", CultureInfo.InvariantCulture) + (i == mark ? "]" : "")));
}
