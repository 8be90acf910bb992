/*
 * Makes the built game crash at a chosen frame, through an environment variable, and inspects what
 * it leaves behind. GameProcess runs the game and returns its exit code and output, and the tests
 * then look for report files in folders under a temporary root. One test reads the report itself,
 * and another checks where it goes when saving is off. The last checks the version text, which the
 * report also prints.
 */
using System.Text.RegularExpressions;

namespace Carousel.Game.Tests.Launcher;

/// <summary>An unexpected error leaves a report a maintainer can work from, and tells the player where it is.</summary>
public sealed class CrashReportTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("carousel-crash-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void A_crash_writes_a_report_into_the_data_folder_and_exits_70()
    {
        string data = Path.Combine(root, "data");
        // Frame 120 lies well inside the 300 asked for, so the run is cut short by the crash and
        // cannot end normally first.
        var run = GameProcess.Run(new[] { "--headless", "--frames", "300", "--seed", "3", "--data-dir", data },
            new Dictionary<string, string?> { ["CAROUSEL_CRASH_AT_FRAME"] = "120" });

        Assert.True(run.ExitCode == 70, run.ToString());
        var reports = Directory.GetFiles(data, "crash-*.txt");
        var report = Assert.Single(reports);
        // The name holds eight digits, a T, six digits and a Z.
        Assert.Matches(@"^crash-\d{8}T\d{6}Z\.txt$", Path.GetFileName(report));
        // One line for the player, naming the file; the stack trace is in the file only.
        var line = Assert.Single(run.ErrorLines);
        Assert.EndsWith("A crash report is in " + report, line, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", run.Errors, StringComparison.Ordinal);

        string text = File.ReadAllText(report);
        // The line breaks inside the expected texts pin them to line starts and ends, so the
        // command line must match in full, with nothing added after it.
        foreach (var expected in new[]
        {
            "Version: " + GameVersion.Full + "\n",
            "\nOS: ", "\nGPU: none (no window open)\n",
            "\nCommand line: --headless --frames 300 --seed 3 --data-dir " + data + "\n",
            "Seed = 3,",
            "System.InvalidOperationException: A crash was asked for at frame 120",
            "   at Carousel.Launcher.GameHost.Run()",
        })
            Assert.Contains(expected, text, StringComparison.Ordinal);
        // The log was off, yet its lines are there, starting with the banner.
        var log = text[(text.IndexOf("log lines:\n", StringComparison.Ordinal) + 11)..].Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The text is cut 11 characters after the start of the heading, which is the length of
        // "log lines:" plus its line break, so the first entry is the first log line.
        Assert.StartsWith("Carousel " + GameVersion.Full + " on ", log[0], StringComparison.Ordinal);
        Assert.True(log.Length >= 2, text);
    }

    [Fact]
    public void Playing_without_saving_puts_the_report_in_the_temporary_folder()
    {
        string data = Path.Combine(root, "data");
        // The folder must exist beforehand, because listing files in a missing folder throws and
        // the check for no reports would fail for the wrong reason.
        Directory.CreateDirectory(data);
        string temp = Path.Combine(root, "tmp");
        Directory.CreateDirectory(temp);
        // On Unix, .NET takes its temporary folder from TMPDIR, so the report lands in a folder
        // this test owns and reports of other runs are not counted.
        var run = GameProcess.Run(new[] { "--headless", "--frames", "100", "--no-save", "--data-dir", data },
            new Dictionary<string, string?> { ["CAROUSEL_CRASH_AT_FRAME"] = "10", ["TMPDIR"] = temp });

        Assert.True(run.ExitCode == 70, run.ToString());
        Assert.Empty(Directory.GetFiles(data, "crash-*"));
        Assert.Single(Directory.GetFiles(temp, "crash-*.txt"));
    }

    [Fact]
    public void Version_prints_the_stamped_version()
    {
        var run = GameProcess.Run(new[] { "--version" });

        Assert.True(run.ExitCode == 0, run.ToString());
        // The game's output is compared with the constant the test itself sees, so both must come
        // from the same build.
        Assert.Equal("Carousel " + GameVersion.Full, run.Output.Trim());
        // Stamped from git: a version number, and the commit after '+' when built from a clone.
        Assert.Matches(new Regex(@"^\d+\.\d+\.\d+(-[0-9A-Za-z.]+)?(\+[0-9a-f]{7,40})?$"), GameVersion.Full);
        // Text is the short form: unlike Full, it must not carry the commit after the plus sign.
        Assert.False(GameVersion.Text.Contains('+', StringComparison.Ordinal));
    }
}
