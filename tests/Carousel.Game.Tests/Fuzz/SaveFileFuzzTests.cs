namespace Carousel.Game.Tests;

/// <summary>
/// The save file lives on the player's disk, where it can be cut short, flipped or replaced. Whatever it holds,
/// loading gives its record or a fresh one, and the bytes are never lost: a file that is not read stays beside
/// the new one under another name, byte for byte.
/// </summary>
public sealed class SaveFileFuzzTests
{
    // The markers of the stream: record kinds, primitive type codes, lengths and the member names' letters.
    private static readonly byte[] Markers = { 0x00, 0x01, 0x02, 0x05, 0x06, 0x08, 0x0B, 0x0C, 0x0D, 0x04, 0x7F, 0x80, 0xFF, (byte)'c', (byte)'o', (byte)'i', (byte)'n' };

    [Fact]
    public void Any_damaged_save_file_loads_as_a_record_or_starts_fresh_and_keeps_the_bytes()
    {
        using var world = new FlowWorld();
        var good = PlayerDataStream.Write(new PlayerData { unlockedLevel = 4, coin = 250 });
        var mutator = new Mutator(1222, Markers);
        int read = 0, keptAside = 0;
        for (int n = 0; n < 3000; n++)
        {
            var bytes = n % 500 == 499 ? mutator.Noise(PlayerDataStream.MaxBytes + 1 + mutator.Random.Next(100)) : mutator.Mutate(good, 4096);
            File.WriteAllBytes(world.SavePath, bytes);
            world.Lines.Clear();

            PlayerData data;
            try { data = SaveSystem.LoadPlayerData(); }
            catch (Exception e) { throw new Xunit.Sdk.XunitException("case " + n + " (" + Convert.ToHexString(bytes) + "): " + e); }

            // One file either way: the save in place, or the same bytes under the first name beside it.
            Assert.Single(Directory.GetFiles(world.Folder));
            string aside = world.SavePath + ".bad-1";
            if (File.Exists(aside))
            {
                keptAside++;
                Assert.False(File.Exists(world.SavePath), "case " + n);
                Assert.Equal(bytes, File.ReadAllBytes(aside));
                Assert.Equal((1, 0), (data.unlockedLevel, data.coin));
                Assert.Contains(world.Lines, l => l.StartsWith("[error] SaveSystem -- LoadPlayerData -- The save file is unusable", StringComparison.Ordinal));
                File.Delete(aside);
            }
            else
            {
                // Read as a record: the file stays where it is, untouched, and saving it again gives what was read.
                read++;
                Assert.Equal(bytes, File.ReadAllBytes(world.SavePath));
                Assert.True(PlayerDataStream.TryRead(PlayerDataStream.Write(data), out var again, out _));
                Assert.Equal((data.unlockedLevel, data.coin), (again!.unlockedLevel, again.coin));
            }
        }

        // Both outcomes were reached, so the cases reach into the record and not only break the header.
        Assert.True(read > 0 && keptAside > 2000, read + " read, " + keptAside + " kept aside");
    }
}
