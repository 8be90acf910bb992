using System.Text;

namespace Carousel.Game.Tests;

/// <summary>
/// Seeded mutations of a good input, the way damage and hand edits look: flipped bits, bytes overwritten, cut,
/// repeated or inserted, runs of one byte, ends cut off, two inputs spliced, and now and then pure noise.
/// </summary>
public sealed class Mutator
{
    private readonly Random random;
    private readonly byte[] dictionary;

    /// <param name="seed">The same seed gives the same cases.</param>
    /// <param name="interesting">Bytes worth inserting more often than noise (delimiters of the format).</param>
    public Mutator(int seed, byte[] interesting)
    {
        random = new Random(seed);
        dictionary = interesting;
    }

    public Random Random => random;

    public byte[] Mutate(byte[] good, int maxLength)
    {
        if (random.Next(40) == 0) return Noise(random.Next(maxLength / 8 + 1));
        var bytes = new List<byte>(good);
        int edits = 1 + random.Next(random.Next(4) == 0 ? 24 : 4);
        for (int e = 0; e < edits; e++) Edit(bytes, good);
        if (bytes.Count > maxLength) bytes.RemoveRange(maxLength, bytes.Count - maxLength);
        return bytes.ToArray();
    }

    public byte[] Noise(int length)
    {
        var bytes = new byte[length];
        random.NextBytes(bytes);
        return bytes;
    }

    private void Edit(List<byte> bytes, byte[] good)
    {
        int at = bytes.Count == 0 ? 0 : random.Next(bytes.Count);
        switch (random.Next(10))
        {
            case 0 when bytes.Count > 0:
                bytes[at] ^= (byte)(1 << random.Next(8));
                break;
            case 1 when bytes.Count > 0:
                bytes[at] = Pick();
                break;
            case 2:
                bytes.Insert(at, Pick());
                break;
            case 3 when bytes.Count > 0:
                bytes.RemoveRange(at, Math.Min(bytes.Count - at, 1 + random.Next(8)));
                break;
            case 4 when bytes.Count > 0:
                {
                    int n = Math.Min(bytes.Count - at, 1 + random.Next(16));
                    bytes.InsertRange(at, bytes.GetRange(at, n));
                    break;
                }
            case 5:
                bytes.InsertRange(at, Enumerable.Repeat(Pick(), 1 + random.Next(64)));
                break;
            case 6 when bytes.Count > 0:
                bytes.RemoveRange(at, bytes.Count - at);
                break;
            case 7:
                {
                    int from = random.Next(good.Length + 1);
                    bytes.InsertRange(at, good.Skip(from).Take(1 + random.Next(32)));
                    break;
                }
            case 8 when bytes.Count > 0:
                // The extremes of a 4-byte field: lengths, counts and ids.
                for (int k = 0; k < 4 && at + k < bytes.Count; k++)
                    bytes[at + k] = random.Next(3) switch { 0 => 0xFF, 1 => 0x00, _ => (byte)(k == 3 ? 0x7F : 0xFF) };
                break;
            default:
                bytes.InsertRange(at, Noise(1 + random.Next(8)));
                break;
        }
    }

    private byte Pick() => random.Next(3) == 0 ? (byte)random.Next(256) : dictionary[random.Next(dictionary.Length)];

    public static byte[] Ascii(string s) => Encoding.UTF8.GetBytes(s);
}
