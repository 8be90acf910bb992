using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Carousel.Engine.Diagnostics;
using Carousel.Engine.Storage;
using Carousel.Game;

namespace Carousel.Launcher;

/// <summary>
/// What an unexpected exception leaves behind: <c>crash-&lt;UTC time&gt;.txt</c> in the data folder (the version, the
/// system, the graphics, the options, the last log lines and the exception), a line on standard error that says
/// where it is, and exit code <see cref="ExitCode.Crash"/>. Expected failures (<see cref="StartupFailure"/>) never
/// come here.
/// </summary>
public sealed class CrashReport
{
    private readonly IReadOnlyList<string> args;
    private readonly Options options;
    private Exception? reported;

    public CrashReport(IReadOnlyList<string> args, Options options)
    {
        this.args = args;
        this.options = options;
    }

    /// <summary>The data folder of the run, once known; else the report goes to the default one, or to the temporary folder.</summary>
    public string? DataFolderPath { get; set; }

    /// <summary>The run's log, once it exists (its recent lines go into the report).</summary>
    public Logger? Logger { get; set; }

    /// <summary>The graphics the window draws with, or why there are none.</summary>
    public string Gpu { get; set; } = "none (no window open)";

    /// <summary>The file written for the last crash, or null.</summary>
    public string? LastPath { get; private set; }

    /// <summary>The line that tells the player about the crash, or null before one.</summary>
    public string? LastMessage { get; private set; }

    /// <summary>The first line of the log: the game, its version and the system it runs on.</summary>
    public static string Banner() =>
        "Carousel " + GameVersion.Full + " on " + RuntimeInformation.OSDescription.Trim()
        + " (" + RuntimeInformation.RuntimeIdentifier + "), .NET " + Environment.Version;

    /// <summary>Writes the report for <paramref name="e"/> (once per exception) and tells standard error where it is.</summary>
    public string? Report(Exception e, DateTime? utcNow = null)
    {
        if (ReferenceEquals(reported, e)) return LastPath;
        reported = e;
        var now = utcNow ?? DateTime.UtcNow;
        string text = Describe(e, now);
        string name = "crash-" + now.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        LastPath = null;
        foreach (var folder in Folders())
        {
            if (TryWrite(folder, name, text, out var path)) { LastPath = path; break; }
        }
        LastMessage = LastPath != null
            ? "carousel: the game stopped on an unexpected error (" + e.GetType().Name + ": " + FirstLine(e.Message) + "). A crash report is in " + LastPath
            : "carousel: the game stopped on an unexpected error, and no crash report could be written:\n" + text;
        try { Console.Error.WriteLine(LastMessage); }
        catch (IOException) { }
        return LastPath;
    }

    /// <summary>What the window shows after a crash (paragraphs split by new lines).</summary>
    public string WindowText() => LastPath != null
        ? "A crash report was saved to:\n" + LastPath + "\n\nPlease attach it when you report the problem."
        : "No crash report could be saved.\n\n" + (LastMessage ?? "");

    private IEnumerable<string> Folders()
    {
        // Playing without saving writes nothing into the data folder, this report included.
        if (!options.NoSave)
        {
            if (DataFolderPath != null) yield return DataFolderPath;
            string? resolved = null;
            try { resolved = DataFolder.Resolve(options.DataDir); }
            catch (Exception x) when (x is DataFolderException or ArgumentException) { }
            if (resolved != null && resolved != DataFolderPath) yield return resolved;
        }
        yield return Path.GetTempPath();
    }

    private static bool TryWrite(string folder, string name, string text, out string path)
    {
        path = "";
        try
        {
            Directory.CreateDirectory(folder);
            for (int n = 1; n < 100; n++)
            {
                path = Path.Combine(folder, n == 1 ? name + ".txt" : name + "-" + n + ".txt");
                try
                {
                    using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write);
                    var bytes = Encoding.UTF8.GetBytes(text);
                    stream.Write(bytes);
                    stream.Flush(flushToDisk: true);
                    return true;
                }
                catch (IOException) when (File.Exists(path)) { }
            }
        }
        catch (Exception x) when (x is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException) { }
        return false;
    }

    private string Describe(Exception e, DateTime now)
    {
        var sb = new StringBuilder(16 * 1024);
        sb.Append("Carousel crash report\n\n");
        sb.Append("Time (UTC): ").Append(now.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)).Append('\n');
        sb.Append("Version: ").Append(GameVersion.Full).Append('\n');
        sb.Append("OS: ").Append(RuntimeInformation.OSDescription.Trim()).Append(" (").Append(RuntimeInformation.RuntimeIdentifier)
          .Append(", ").Append(RuntimeInformation.ProcessArchitecture).Append(")\n");
        sb.Append(".NET: ").Append(Environment.Version).Append(", ").Append(Environment.ProcessorCount).Append(" processors\n");
        sb.Append("GPU: ").Append(Gpu).Append('\n');
        sb.Append("Command line: ").Append(args.Count == 0 ? "(no options)" : string.Join(' ', args)).Append('\n');
        sb.Append("Options: ").Append(options).Append('\n');
        sb.Append("\nException:\n").Append(e).Append('\n');
        var lines = Logger?.RecentLines() ?? [];
        sb.Append("\nLast ").Append(lines.Length).Append(" log lines:\n");
        foreach (var line in lines) sb.Append(line).Append('\n');
        return sb.ToString();
    }

    private static string FirstLine(string s)
    {
        int nl = s.IndexOf('\n', StringComparison.Ordinal);
        return (nl < 0 ? s : s[..nl]).TrimEnd('\r', '.');
    }
}
