using Carousel.Engine.Storage;

namespace Carousel.Engine.Diagnostics;

/// <summary>
/// The engine's log: an on/off switch, a console sink that turns colour mark-up into ANSI colours when standard
/// error is a terminal (plain text otherwise), and an optional file sink that keeps the raw text.
/// Errors caught by the frame loop are counted even while the log is switched off, and the last
/// <see cref="RecentCapacity"/> lines are kept in memory whatever the switch says (crash reports quote them).
/// </summary>
public sealed class Logger : IDisposable
{
    private readonly TextWriter? console;
    private readonly bool ansi;
    private RotatingFile? file;
    private readonly List<string>? capture;
    private readonly (LogLevel Level, string Message)[] recent = new (LogLevel, string)[RecentCapacity];
    private int recentCount;
    private int recentNext;

    /// <summary>How many of the latest lines <see cref="RecentLines"/> keeps.</summary>
    public const int RecentCapacity = 200;

    /// <param name="console">Where lines go (standard error by default); null for no console output.</param>
    /// <param name="ansi">Translate colour mark-up into ANSI escape codes on the console.</param>
    /// <param name="capture">When set, every line that passes the switch is also added here (tests read it).</param>
    public Logger(TextWriter? console = null, bool? ansi = null, List<string>? capture = null)
    {
        this.console = console;
        this.ansi = ansi ?? (console != null && console == Console.Error && !Console.IsErrorRedirected);
        this.capture = capture;
    }

    /// <summary>When false, info, warning and error lines are dropped.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Keeps the log on even when the game switches it off (a build that keeps logging on).</summary>
    public bool ForceEnabled { get; set; }

    /// <summary>True when a message written now would be kept (the log is on, or forced on).</summary>
    public bool Writes => Enabled || ForceEnabled;

    /// <summary>Errors and exceptions reported, counted whether or not the log is on.</summary>
    public int ErrorCount { get; private set; }

    /// <summary>Exceptions caught by the frame loop, counted whether or not the log is on.</summary>
    public int ExceptionCount { get; private set; }

    /// <summary>Lines written while the log was on, when a capture list was given.</summary>
    public IReadOnlyList<string> Captured => capture ?? (IReadOnlyList<string>)Array.Empty<string>();

    /// <summary>The log file being written, or null.</summary>
    public string? FilePath => file?.Path;

    /// <summary>
    /// Also writes every line (raw mark-up kept) to a file, created or appended and rotated at 1 MiB with three older
    /// files kept. A file that cannot be opened or written (read-only folder, full disk) leaves the log on the console
    /// with one warning; it never throws. Returns whether the file is open.
    /// </summary>
    public bool OpenFile(string path, long maxBytes = RotatingFile.DefaultMaxBytes, int keep = RotatingFile.DefaultKeep)
    {
        file?.Dispose();
        file = null;
        var candidate = new RotatingFile(path, maxBytes, keep);
        try
        {
            candidate.Open();
            file = candidate;
            return true;
        }
        catch (Exception e) when (DataFolder.IsFileSystemError(e))
        {
            candidate.Dispose();
            FileFailed(path, e);
            return false;
        }
    }

    private void FileFailed(string path, Exception e)
    {
        file?.Dispose();
        file = null;
        string line = "[warn] Log file \"" + path + "\" cannot be written (" + e.Message + "); the log goes to standard error only.";
        capture?.Add(line);
        (console ?? Console.Error).WriteLine(line);
    }

    /// <summary>Keeps a line among the recent ones without writing it anywhere.</summary>
    public void Remember(LogLevel level, string message)
    {
        lock (recent)
        {
            recent[recentNext] = (level, message);
            recentNext = (recentNext + 1) % RecentCapacity;
            if (recentCount < RecentCapacity) recentCount++;
        }
    }

    /// <summary>Writes a line to the sinks while the log is on; the line is kept among the recent ones in any case.</summary>
    public void Write(LogLevel level, string message)
    {
        // One line at a time: the first scene builds on a thread of its own while the window opens.
        lock (recent) WriteLine(level, message);
    }

    private void WriteLine(LogLevel level, string message)
    {
        if (level == LogLevel.Error) ErrorCount++;
        Remember(level, message);
        if (!Enabled && !ForceEnabled) return;
        string prefix = Prefix(level);
        capture?.Add(prefix + message);
        if (console != null)
        {
            string text = ansi ? RichText.ToAnsi(message) : message;
            if (ansi && level == LogLevel.Error) text = "\u001b[31m" + prefix + "\u001b[0m" + text;
            else if (ansi && level == LogLevel.Warning) text = "\u001b[33m" + prefix + "\u001b[0m" + text;
            else text = prefix + text;
            console.WriteLine(text);
        }
        if (file != null)
        {
            try { file.Append(prefix + message + "\n"); }
            catch (Exception e) when (DataFolder.IsFileSystemError(e)) { FileFailed(file.Path, e); }
        }
    }

    /// <summary>The latest lines written (at most <see cref="RecentCapacity"/>), oldest first, with their level prefix,
    /// including those the switch dropped.</summary>
    public string[] RecentLines()
    {
        lock (recent) return Recent();
    }

    private string[] Recent()
    {
        int count = recentCount, next = recentNext;
        var lines = new string[count];
        for (int i = 0; i < count; i++)
        {
            var (level, message) = recent[(next - count + i + RecentCapacity) % RecentCapacity];
            lines[i] = Prefix(level) + message;
        }
        return lines;
    }

    private static string Prefix(LogLevel level) => level switch { LogLevel.Warning => "[warn] ", LogLevel.Error => "[error] ", _ => "" };

    /// <summary>Reports an exception caught by the frame loop (counted even while the log is off).</summary>
    public void Exception(Exception e, string where)
    {
        lock (recent)
        {
            ExceptionCount++;
            WriteLine(LogLevel.Error, where + ": " + e);
        }
    }

    public void Dispose()
    {
        file?.Dispose();
        file = null;
    }
}
