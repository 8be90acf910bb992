using System.Text;

namespace Carousel.Engine.Diagnostics;

/// <summary>
/// The engine's log: an on/off switch, a console sink that turns colour mark-up into ANSI colours when standard
/// error is a terminal (plain text otherwise), and an optional file sink that keeps the raw text.
/// Errors caught by the frame loop are counted even while the log is switched off.
/// </summary>
public sealed class Logger : IDisposable
{
    private readonly TextWriter? console;
    private readonly bool ansi;
    private StreamWriter? file;
    private readonly List<string>? capture;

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

    /// <summary>Also writes every line (raw mark-up kept) to a file; the file is created or appended.</summary>
    public void OpenFile(string path)
    {
        file?.Dispose();
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
        file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
    }

    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Error) ErrorCount++;
        if (!Enabled && !ForceEnabled) return;
        string prefix = level switch { LogLevel.Warning => "[warn] ", LogLevel.Error => "[error] ", _ => "" };
        capture?.Add(prefix + message);
        if (console != null)
        {
            string text = ansi ? RichText.ToAnsi(message) : message;
            if (ansi && level == LogLevel.Error) text = "\u001b[31m" + prefix + "\u001b[0m" + text;
            else if (ansi && level == LogLevel.Warning) text = "\u001b[33m" + prefix + "\u001b[0m" + text;
            else text = prefix + text;
            console.WriteLine(text);
        }
        file?.WriteLine(prefix + message);
    }

    /// <summary>Reports an exception caught by the frame loop (counted even while the log is off).</summary>
    public void Exception(Exception e, string where)
    {
        ExceptionCount++;
        Write(LogLevel.Error, where + ": " + e);
    }

    public void Dispose()
    {
        file?.Dispose();
        file = null;
    }
}
