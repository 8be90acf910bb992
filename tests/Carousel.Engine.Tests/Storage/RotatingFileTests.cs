/*
 * Checks that RotatingFile starts a new file before its size bound is passed and shifts older ones
 * to .1, .2 and .3, dropping what is older still. One test keeps a single instance open; the other
 * uses AppendOnce, where no object carries the size from call to call.
 */
using Carousel.Engine.Storage;

namespace Carousel.Engine.Tests.Storage;

public sealed class RotatingFileTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void The_file_rotates_at_its_bound_and_keeps_three_older_files_in_order()
    {
        string path = folder.File("game.log");
        using (var file = new RotatingFile(path, maxBytes: 100, keep: 3))
            for (int i = 0; i < 60; i++) file.Append($"line {i:D3} .....\n");   // 15 bytes each: 6 lines a file

        // Sixty lines at six a file fill ten files, of which the live one and three older remain:
        // 24 lines, 036 to 059. A seventh line would make 105 bytes, so each file stops at 90.
        Assert.Equal(new[] { "game.log", "game.log.1", "game.log.2", "game.log.3" }, folder.Names());
        var generations = new[] { ".3", ".2", ".1", "" }.Select(s => File.ReadAllLines(path + s)).ToArray();
        Assert.All(new[] { ".3", ".2", ".1", "" }, s => Assert.Equal(90, new FileInfo(path + s).Length));
        // The newest lines, in order, across the generations; the oldest ones are gone.
        var all = generations.SelectMany(l => l).ToList();
        Assert.Equal("line 059 .....", all[^1]);
        Assert.Equal(Enumerable.Range(60 - all.Count, all.Count).Select(i => $"line {i:D3} .....").ToList(), all);
    }

    [Fact]
    public void Appends_of_separate_openings_rotate_as_well()
    {
        string path = folder.File("events.jsonl");
        // Each line is 10 bytes, so at most four fit within the bound of 40.
        for (int i = 0; i < 30; i++) RotatingFile.AppendOnce(path, "{\"n\":" + i.ToString("D3", System.Globalization.CultureInfo.InvariantCulture) + "}\n", maxBytes: 40);

        Assert.Equal(new[] { "events.jsonl", "events.jsonl.1", "events.jsonl.2", "events.jsonl.3" }, folder.Names());
        Assert.All(folder.Names(), n => Assert.InRange(new FileInfo(folder.File(n)).Length, 1, 40));
        Assert.EndsWith("{\"n\":029}", File.ReadAllText(path).Trim(), StringComparison.Ordinal);
    }
}
