using System.Text;

namespace Carousel.Game.Tests;

/// <summary>
/// The opponent table is a text file anyone can edit: damaged or hand-mangled tables must give rows the roster
/// can use or skip with a message, never an exception or an endless draw.
/// </summary>
public sealed class OpponentTableFuzzTests
{
    private static readonly byte[] Delimiters = Mutator.Ascii(",\"\\\n\r 0123456789.-+eE\u00e9\t");

    private static byte[] GameTable() =>
        File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", "Resources", "AIDatabase.csv"));

    [Fact]
    public void Damaged_tables_parse_into_typed_rows_under_the_header()
    {
        var mutator = new Mutator(20261222, Delimiters);
        var good = GameTable();
        for (int n = 0; n < 3000; n++)
        {
            string text = Encoding.UTF8.GetString(mutator.Mutate(good, 8192));
            List<Dictionary<string, object>> rows;
            try { rows = CSVReader.Parse(text); }
            catch (Exception e) { throw new Xunit.Sdk.XunitException("case " + n + ": " + e + "\n" + text); }

            string firstLine = text.Split('\n', '\r')[0];
            foreach (var row in rows)
            {
                Assert.NotEmpty(row);
                foreach (var (key, value) in row)
                {
                    Assert.Contains(key, firstLine, StringComparison.Ordinal);
                    Assert.True(value is int or float or string, "case " + n + ": a " + value.GetType().Name);
                    if (value is string s) Assert.DoesNotContain('\\', s);
                }
            }
        }
    }

    [Fact]
    public void Long_lines_full_of_quotes_and_commas_are_read_in_reasonable_work()
    {
        // Each comma decides by the quotes after it; a wide line must not take work beyond its square.
        var line = new StringBuilder("Sno,Name,Image\n");
        for (int i = 0; i < 20_000; i++) line.Append(i % 3 == 0 ? "\"," : "a,");
        var rows = CSVReader.Parse(line.ToString());
        Assert.Single(rows);
    }

    [Fact]
    public void The_roster_from_a_damaged_table_file_holds_only_usable_identities()
    {
        using var world = new FlowWorld();
        var manager = GameManager.Instance;
        var mutator = new Mutator(7, Delimiters);
        var good = GameTable();
        string file = Path.Combine(world.Content, "Resources", "AIDatabase.csv");
        for (int n = 0; n < 1000; n++)
        {
            var bytes = mutator.Mutate(good, 4096);
            File.WriteAllBytes(file, bytes);
            world.Lines.Clear();

            manager.Read_CSV("AIDatabase");

            var roster = manager.aiBio_list!;
            bool unreadable = world.Lines.Exists(l => l.Contains("table AIDatabase not read", StringComparison.Ordinal));
            int skipped = world.Lines.FindAll(l => l.Contains("GameManager -- Read_CSV -- Row ", StringComparison.Ordinal)).Count;
            int rows = unreadable ? 0 : CSVReader.Parse(File.ReadAllText(file)).Count;
            Assert.True(roster.Count + skipped == rows, "case " + n + ": " + roster.Count + " kept + " + skipped + " skipped of " + rows);
            Assert.All(roster, b => Assert.True(b.Name != null && b.Image != null));

            // A draw from whatever the table gave ends: full, or empty with a warning when nobody is free.
            var drawn = manager.GetUniqueAIBio(roster.Count > 1 ? roster.GetRange(1, roster.Count - 1) : null, 9)!;
            Assert.Equal(roster.Count == 0 ? 0 : 9, drawn.Count);
            Assert.Equal(0, world.World.Logger.ExceptionCount);
        }
    }
}
