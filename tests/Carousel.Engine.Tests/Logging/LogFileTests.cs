/*
 * Checks what a Logger does when its file cannot be opened, when writing to it fails, when it
 * outgrows its size limit and when two threads write at once. Each test has its own temporary
 * folder, and most hand the logger a StringWriter as console, which ConsoleLines splits for the
 * assertions. Those loggers are made with ansi off, so that lines compare as plain text.
 */
using Carousel.Engine.Diagnostics;
using Carousel.Engine.Tests.Storage;

namespace Carousel.Engine.Tests.Logging;

public sealed class LogFileTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly StringWriter console = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Splits everything written so far anew on each read; the empty piece after the last line
    /// break is dropped, so Length counts real lines.
    /// </summary>
    private string[] ConsoleLines => console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>A log file that cannot be opened (a folder in its place stands for a read-only data folder, which
    /// root could still write) leaves the log on standard error, with one warning.</summary>
    [Fact]
    public void A_log_file_that_cannot_be_opened_degrades_to_the_console_with_one_warning()
    {
        string path = folder.File("carousel.log");
        Directory.CreateDirectory(path);
        using var logger = new Logger(console, ansi: false);

        Assert.False(logger.OpenFile(path));
        logger.Write(LogLevel.Info, "first");
        logger.Write(LogLevel.Error, "second");

        Assert.Null(logger.FilePath);
        Assert.Equal(3, ConsoleLines.Length);
        Assert.StartsWith("[warn] Log file \"" + path + "\" cannot be written", ConsoleLines[0], StringComparison.Ordinal);
        Assert.EndsWith("the log goes to standard error only.", ConsoleLines[0], StringComparison.Ordinal);
        // Info lines carry no level tag, while errors do.
        Assert.Equal(new[] { "first", "[error] second" }, ConsoleLines[1..]);
    }

    [SkippableFact]
    public void A_full_disk_stops_the_file_with_one_warning_and_the_log_goes_on()
    {
        Skip.IfNot(File.Exists("/dev/full"), "needs /dev/full (a device that is always full)");
        string path = folder.File("carousel.log");
        // Through the link the file opens normally, and only the writes fail, which is why
        // OpenFile still returns true below.
        File.CreateSymbolicLink(path, "/dev/full");
        using var logger = new Logger(console, ansi: false);

        Assert.True(logger.OpenFile(path));
        for (int i = 0; i < 5; i++) logger.Write(LogLevel.Info, "line " + i);

        // The warning comes once and not for each of the five lines, all of which still reach the
        // console.
        Assert.Equal(1, ConsoleLines.Count(l => l.StartsWith("[warn] Log file", StringComparison.Ordinal)));
        Assert.Contains("No space left on device", console.ToString(), StringComparison.Ordinal);
        Assert.Equal(5, ConsoleLines.Count(l => l.StartsWith("line ", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_log_file_is_rotated()
    {
        string path = folder.File("carousel.log");
        // The inner block disposes the logger before the files are listed and read.
        using (var logger = new Logger(console: null))
        {
            // A hundred lines of at least 16 characters come to over 1600 bytes, more than four
            // files of 200 hold, so the oldest must be discarded and no carousel.log.4 may appear.
            Assert.True(logger.OpenFile(path, maxBytes: 200, keep: 3));
            for (int i = 0; i < 100; i++) logger.Write(LogLevel.Warning, "message " + i);
        }

        Assert.Equal(new[] { "carousel.log", "carousel.log.1", "carousel.log.2", "carousel.log.3" }, folder.Names());
        Assert.EndsWith("[warn] message 99", File.ReadAllText(path).TrimEnd(), StringComparison.Ordinal);
    }

    /// <summary>Lines written from two threads at once (the first scene builds beside the window) all arrive whole.</summary>
    [Fact]
    public void Lines_written_from_two_threads_at_once_are_all_kept()
    {
        var captured = new List<string>();
        var log = new Logger(console, ansi: false, capture: captured);
        const int Lines = 20_000;
        // Holds both threads until each has arrived, so that their loops overlap.
        using var ready = new Barrier(2);
        void WriteFrom(string who)
        {
            ready.SignalAndWait();
            for (int i = 0; i < Lines; i++) log.Write(LogLevel.Warning, who + " " + i);
        }
        var other = new Thread(() => WriteFrom("build"));
        other.Start();
        WriteFrom("main");
        // Both writers must be finished before the list and the console text are read.
        other.Join();

        Assert.Equal(2 * Lines, captured.Count);
        Assert.Equal(2 * Lines, ConsoleLines.Length);
        // The anchored pattern fails on a line that is cut short or mixed with another.
        Assert.All(ConsoleLines, line => Assert.Matches(@"^\[warn\] (main|build) \d+$", line));
        // Of the 40,000 lines only the latest RecentCapacity are held for RecentLines.
        Assert.Equal(Logger.RecentCapacity, log.RecentLines().Length);
        Assert.All(log.RecentLines(), line => Assert.StartsWith("[warn] ", line, StringComparison.Ordinal));
    }
}
