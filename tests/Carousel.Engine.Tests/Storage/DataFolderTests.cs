/*
 * Checks how DataFolder picks the data folder, creates it and replaces files in it. Resolve is
 * given its environment as a dictionary, so its answers can be tested without changing the
 * process's own variables. Ensure and TryWriteAtomically work on real files in a TempFolder that
 * Dispose removes after the test. Ensure reports failure by a DataFolderException, the write by
 * returning false with an error text.
 */
using Carousel.Engine.Storage;

namespace Carousel.Engine.Tests.Storage;

public sealed class DataFolderTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The first usable source wins: command line, CAROUSEL_DATA_DIR, XDG_DATA_HOME plus
    /// "carousel", then HOME plus ".local/share/carousel". Empty counts as unset, and a relative
    /// XDG_DATA_HOME is passed over. The last two rows show that the two explicit sources work off
    /// Linux and without a home.
    /// </summary>
    [SkippableTheory]
    [InlineData("/d/cmd", "/d/env", "/xdg", "/home/u", true, "/d/cmd")]
    [InlineData(null, "/d/env", "/xdg", "/home/u", true, "/d/env")]
    [InlineData("", "/d/env", "/xdg", "/home/u", true, "/d/env")]
    [InlineData(null, null, "/xdg", "/home/u", true, "/xdg/carousel")]
    [InlineData(null, "", "/xdg", "/home/u", true, "/xdg/carousel")]
    [InlineData(null, null, "relative/xdg", "/home/u", true, "/home/u/.local/share/carousel")]
    [InlineData(null, null, "", "/home/u", true, "/home/u/.local/share/carousel")]
    [InlineData(null, null, null, "/home/u", true, "/home/u/.local/share/carousel")]
    [InlineData("/d/cmd", null, null, null, false, "/d/cmd")]
    [InlineData(null, "/d/env", null, null, false, "/d/env")]
    public void ResolutionOrder(string? commandLine, string? carouselDir, string? xdgDataHome, string? home, bool linux, string expected)
    {
        Skip.IfNot(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS(), "paths in this table are Unix paths");
        var environment = new Dictionary<string, string?>
        {
            ["CAROUSEL_DATA_DIR"] = carouselDir,
            ["XDG_DATA_HOME"] = xdgDataHome,
            ["HOME"] = home,
        };
        Assert.Equal(expected, DataFolder.Resolve(commandLine, environment, linux));
    }

    /// <summary>
    /// XDG_DATA_HOME is set here to show that it is ignored when linux is false. The folder name
    /// also has a capital C, unlike the Linux one.
    /// </summary>
    [Fact]
    public void OtherSystemsUseLocalApplicationData()
    {
        string expected = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Carousel");
        Assert.Equal(expected, DataFolder.Resolve(null, new Dictionary<string, string?> { ["XDG_DATA_HOME"] = "/xdg" }, linux: false));
    }

    /// <summary>
    /// A relative command line path is taken from the current directory, not passed over as a
    /// relative XDG_DATA_HOME is.
    /// </summary>
    [Fact]
    public void RelativeCommandLineFolderBecomesAbsolute() =>
        Assert.Equal(Path.GetFullPath("some/dir"), DataFolder.Resolve("some/dir", new Dictionary<string, string?>()));

    /// <summary>
    /// With no variable to go by there is nothing to fall back on, so the message has to name the
    /// option that helps.
    /// </summary>
    [Fact]
    public void LinuxWithoutHomeAsksForAnExplicitFolder()
    {
        var e = Assert.Throws<DataFolderException>(() => DataFolder.Resolve(null, new Dictionary<string, string?>(), linux: true));
        Assert.Contains("--data-dir", e.Message);
    }

    [Fact]
    public void EnsureCreatesNestedFoldersAndExplainsFailure()
    {
        string nested = folder.File(Path.Combine("a", "b"));
        Assert.Equal(nested, DataFolder.Ensure(nested));
        Assert.True(Directory.Exists(nested));

        // A regular file as parent makes the folder impossible to create, whatever rights the test
        // runs with.
        string blocker = folder.File("file");
        File.WriteAllText(blocker, "x");
        string impossible = Path.Combine(blocker, "data");
        var e = Assert.Throws<DataFolderException>(() => DataFolder.Ensure(impossible));
        Assert.Contains(impossible, e.Message);
        Assert.Contains("a file stands where a folder", e.Message);
        Assert.Contains("--data-dir DIR or CAROUSEL_DATA_DIR=DIR", e.Message);
    }

    [Fact]
    public void AtomicWriteReplacesWholeFileOrLeavesTheOldOne()
    {
        string path = folder.File("save.dat");
        Assert.True(DataFolder.TryWriteAtomically(path, new byte[] { 1, 2, 3, 4 }, out string? error));
        Assert.Null(error);
        Assert.True(DataFolder.TryWriteAtomically(path, new byte[] { 9 }, out _));
        Assert.Equal(new byte[] { 9 }, File.ReadAllBytes(path));

        // A folder sitting where the file should go cannot be replaced: the write fails, reports, cleans up.
        string occupied = folder.File("occupied");
        Directory.CreateDirectory(occupied);
        Assert.False(DataFolder.TryWriteAtomically(occupied, new byte[] { 1 }, out error));
        Assert.Contains("occupied", error);
        // A temporary file left by the failed write would show up as a third name.
        Assert.Equal(new[] { "occupied", "save.dat" }, folder.Names());
    }
}
