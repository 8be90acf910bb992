/*
 * Follows the opponent table from CSV text to typed rows, to the manager's roster, and on to the
 * drawing of identities for play. The reader and the short names are tested directly, while the
 * roster and draws go through GameManager. The manager reads AIDatabase.csv as it is created, so a
 * test that needs another table writes it before asking for Instance. Draws take a list of
 * identities in use and compare by reference, so tests pass objects from the roster itself unless
 * they are checking that very rule.
 */
using System.Globalization;

namespace Carousel.Game.Tests;

public sealed class RosterTests
{
    /// <summary>
    /// Flattens rows to one string with a type mark per value (:i int, :f float, :s anything else),
    /// so a number left as text fails although it looks the same. The invariant culture keeps the
    /// decimal point the same on every machine.
    /// </summary>
    private static string Render(List<Dictionary<string, object>> rows) => string.Join(" | ", rows.Select(row =>
        string.Join(";", row.Select(kv => kv.Key + "=" + kv.Value switch
        {
            int n => n.ToString(CultureInfo.InvariantCulture) + ":i",
            float f => f.ToString("R", CultureInfo.InvariantCulture) + ":f",
            _ => kv.Value + ":s",
        }))));

    /// <summary>
    /// The first line is the header, so a lone line gives no rows. A row whose first field is empty
    /// is skipped, but a quoted empty first field keeps it. Short rows lack the missing keys, extra
    /// fields are dropped, and a repeated header keeps the last value. Header spaces stay in the
    /// key. Quotes protect commas but not line breaks, so "a\nb" becomes two rows. Numbers are
    /// typed after trimming: 007 gives int 7, and "1,234.5" gives float 1234.5.
    /// </summary>
    [Theory]
    [InlineData("Sno,Name,Image", "")]
    [InlineData("1,Ada,Gbr", "")]
    [InlineData("Sno,Name,Image\n", "")]
    [InlineData("Sno,Name,Image\n1,\"Pell, Jo\",Gbr", "Sno=1:i;Name=Pell, Jo:s;Image=Gbr:s")]
    [InlineData("Sno,Name,Image\n\"5\",Kai\\Lo,Jpn", "Sno=5:i;Name=KaiLo:s;Image=Jpn:s")]
    [InlineData("Sno,Name,Image\n\n,Ada,Gbr\n2,Bo,Swe\n", "Sno=2:i;Name=Bo:s;Image=Swe:s")]
    [InlineData("Sno,Name,Image\n\"\",Ada,Gbr", "Sno=:s;Name=Ada:s;Image=Gbr:s")]
    [InlineData("Sno, Name, Image\n1,Ada,Gbr", "Sno=1:i; Name=Ada:s; Image=Gbr:s")]
    [InlineData("Sno,Name,Image\n1,007,2.50", "Sno=1:i;Name=7:i;Image=2.5:f")]
    [InlineData("Sno,Name,Image\r\n1,A,B\n\r2,C,D\r3,E,F", "Sno=1:i;Name=A:s;Image=B:s | Sno=2:i;Name=C:s;Image=D:s | Sno=3:i;Name=E:s;Image=F:s")]
    [InlineData("Sno,Name,Image\n1,Ada\n2,Bo,Swe,extra", "Sno=1:i;Name=Ada:s | Sno=2:i;Name=Bo:s;Image=Swe:s")]
    [InlineData("Sno,Name\n1,\"Say \"\"hi\"\"\"", "Sno=1:i;Name=Say \"\"hi:s")]
    [InlineData("A,B,C,D,E\n 12 ,\"1,234.5\",-7,3.0,1e3", "A=12:i;B=1234.5:f;C=-7:i;D=3:f;E=1000:f")]
    [InlineData("A,A\n1,2", "A=2:i")]
    [InlineData("Name\n\"a\nb\"", "Name=a:s | Name=b:s")]
    public void The_table_reader_splits_trims_and_types_fields(string text, string expected)
    {
        Assert.Equal(expected, Render(CSVReader.Parse(text)));
    }

    /// <summary>
    /// A name of up to eight characters is kept whole, spaces included. A longer one is cut at its
    /// first space and then to eight characters: Quintavius Orr gives Quintavius, then Quintavi. A
    /// long name that starts with a space therefore gives an empty short name.
    /// </summary>
    [Theory]
    [InlineData("Ravensworth", "Ravenswo")]
    [InlineData("Jo Ann Pell", "Jo")]
    [InlineData("Quintavius Orr", "Quintavi")]
    [InlineData("Kai Lo", "Kai Lo")]
    [InlineData("Eightch8", "Eightch8")]
    [InlineData("Ninechar9", "Ninechar")]
    [InlineData(" Leading space", "")]
    [InlineData("", "")]
    public void Short_names_fit_eight_characters(string name, string expected)
    {
        var bio = new PlayerBio { Name = "Placeholder name" };
        // Asked once before the rename, so that a short name already exists when the name changes.
        Assert.Equal("Placehol", bio.GetShortName());
        bio.Name = name;   // a renamed identity gets its own short name, not the one made for the old name
        Assert.Equal(expected, bio.GetShortName());
    }

    [Fact]
    public void The_roster_takes_text_forms_and_skips_rows_it_cannot_use()
    {
        using var world = new FlowWorld();
        // Typed fields are turned back into roster values: the name 007 reads as "7", and 3.0
        // counts as the whole number 3. The row with 3.5 is dropped because its number is not
        // whole, and the one with NoFlag because it has no image. A negative number and spaces
        // around a name are accepted.
        world.WriteResource("AIDatabase.csv", "Sno,Name,Image\n1,007,Gbr\n2,2.50,Swe\n3.0,Pell Jo,Fra\n3.5,Half,Ita\n5,NoFlag\n-6, Spaced ,Esp\n");

        var roster = GameManager.Instance.aiBio_list!;

        Assert.Equal(new[] { "1 7 (Gbr)", "2 2.5 (Swe)", "3 Pell Jo (Fra)", "-6  Spaced  (Esp)" }, roster.Select(b => b.ToString()));
        // Row numbers in the log count data rows from 1 without the header, so 3.5 is row 4.
        Assert.Contains(world.Lines, l => l.Contains("Read_CSV -- Row 4", StringComparison.Ordinal) && l.Contains("3.5", StringComparison.Ordinal));
        Assert.Contains(world.Lines, l => l.Contains("Read_CSV -- Row 5", StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_table_gives_an_empty_roster_and_no_name_keeps_the_roster()
    {
        using var world = new FlowWorld();
        world.WriteResource("AIDatabase.csv", null);
        var manager = GameManager.Instance;
        // A missing table gives an empty list, not null.
        Assert.Empty(manager.aiBio_list!);
        Assert.Contains(world.Lines, l => l.Contains("table AIDatabase not read", StringComparison.Ordinal));

        world.WriteResource("AIDatabase.csv", FlowWorld.DefaultTable);
        // Writing the file does not change the roster by itself; Read_CSV loads it. The call with
        // an empty name then logs an error and leaves those twelve entries in place.
        manager.Read_CSV("AIDatabase");
        manager.Read_CSV("");
        Assert.Equal(12, manager.aiBio_list!.Count);
        Assert.Contains("[error] GameManager -- Read_CSV -- INVALID FILE NAME", world.Lines);
    }

    [Fact]
    public void Draws_never_return_an_identity_in_use()
    {
        using var world = new FlowWorld();
        var manager = GameManager.Instance;
        var roster = manager.aiBio_list!;
        var free = roster[7];
        // Eleven of the twelve are in use, so each draw of three has to return the one free
        // identity three times. The loop repeats because one lucky draw would prove little.
        var inUse = roster.Where(b => b != free).ToList();

        for (int i = 0; i < 30; i++)
        {
            var drawn = manager.GetUniqueAIBio(inUse, 3)!;
            Assert.Equal(3, drawn.Count);
            Assert.All(drawn, b => Assert.Same(free, b));
        }
    }

    /// <summary>Nine opponents from a table of twelve: two of them sharing a name on the board was one level in
    /// three with the shipped table; only a call that asks for more than are free repeats, and then it has used
    /// every free identity first.</summary>
    [Theory]
    [InlineData(9, 9)]
    [InlineData(12, 12)]
    [InlineData(15, 12)]
    public void One_draw_gives_each_free_identity_once_before_it_repeats(int asked, int distinct)
    {
        using var world = new FlowWorld();
        var manager = GameManager.Instance;
        var roster = manager.aiBio_list!;

        for (int i = 0; i < 20; i++)
        {
            var drawn = manager.GetUniqueAIBio(null, asked)!;
            Assert.Equal(asked, drawn.Count);
            // With 15 asked of 12, all twelve appear and three repeat; up to 12 asked, nobody
            // appears twice.
            Assert.Equal(distinct, drawn.Distinct().Count());
        }

        // Four in use leave exactly eight free, so a draw of eight must take each of them once.
        var inUse = roster.Take(4).ToList();
        var rest = manager.GetUniqueAIBio(inUse, 8)!;
        Assert.Equal(8, rest.Distinct().Count());
        Assert.DoesNotContain(rest, b => inUse.Contains(b));
    }

    [Fact]
    public void Draws_compare_by_reference_and_may_repeat_within_a_call()
    {
        using var world = new FlowWorld();
        var manager = GameManager.Instance;
        // The copies hold the same values but are other objects, so none of them marks a roster
        // entry as used. A comparison by value would leave nobody free and return an empty list.
        var copies = manager.aiBio_list!.Select(b => new PlayerBio(b)).ToList();

        var drawn = manager.GetUniqueAIBio(copies, 40)!;

        Assert.Equal(40, drawn.Count);
        Assert.All(drawn, b => Assert.Contains(manager.aiBio_list!, r => ReferenceEquals(r, b)));
        // Forty draws from twelve identities have to repeat.
        Assert.True(drawn.Distinct().Count() < 40);
    }

    /// <summary>A crash's replacement draws its identity alone, without a list: the same identity a draw of one
    /// gives at the same tick, so a seeded game meets the same opponents.</summary>
    [Fact]
    public void A_single_draw_picks_as_a_draw_of_one_and_fails_when_none_is_free()
    {
        using var world = new FlowWorld();
        var manager = GameManager.Instance;
        var roster = manager.aiBio_list!;
        var inUse = roster.Take(5).ToList();

        for (int tick = 0; tick < 40; tick++)
        {
            int now = tick * 7919;
            // Both draws must see the same tick, because the pick depends on it; a clock that
            // moved between them could make them differ.
            world.World.TickSource = () => now;
            var listed = manager.GetUniqueAIBio(inUse, 1)!.Single();
            Assert.True(manager.TryDrawUniqueAIBio(inUse, out var one));
            Assert.Same(listed, one);
        }

        // A new list of the same objects, so all twelve count as in use.
        Assert.False(manager.TryDrawUniqueAIBio(new List<PlayerBio>(roster), out var none));
        Assert.Null(none);
        // The single draw logs under the name GetUniqueAIBio, with 1 as the number asked.
        Assert.Contains(world.Lines, l => l.Contains("GetUniqueAIBio -- No free identity left in a roster of 12; 1 asked", StringComparison.Ordinal));
        manager.aiBio_list = null;
        // With no roster at all the single draw returns false and does not throw.
        Assert.False(manager.TryDrawUniqueAIBio(null, out _));
    }

    [Fact]
    public void When_every_identity_is_in_use_a_draw_stops_and_says_so()
    {
        using var world = new FlowWorld();
        var manager = GameManager.Instance;

        var drawn = manager.GetUniqueAIBio(new List<PlayerBio>(manager.aiBio_list!), 2);

        // An exhausted roster gives an empty list, as does asking for zero. Null is returned only
        // when the roster itself is null, so callers have to handle both.
        Assert.Empty(drawn!);
        Assert.Contains(world.Lines, l => l.Contains("GetUniqueAIBio -- No free identity left in a roster of 12", StringComparison.Ordinal));
        Assert.Empty(manager.GetUniqueAIBio(null, 0)!);
        manager.aiBio_list = null;
        Assert.Null(manager.GetUniqueAIBio(null, 3));
    }
}
