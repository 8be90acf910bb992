using System.Diagnostics;

namespace Carousel.Tests.Shared;

/// <summary>
/// A private Xvfb server. The server picks a free display number itself (<c>-displayfd</c>) and tells it on its
/// standard output once it accepts clients, so two test runs on one machine never race for the same display. It
/// never resets (<c>-noreset</c>): an X server resets itself whenever its last client leaves (a tool that asked for
/// the pointer, a game that quit), and a window that knocks during the reset is turned away.
/// </summary>
internal sealed class XvfbServer : IDisposable
{
    private readonly Process process;

    private XvfbServer(Process process, string display)
    {
        this.process = process;
        Display = display;
    }

    /// <summary>The display name, for example ":3".</summary>
    public string Display { get; }

    /// <summary>Where Xvfb lives on this machine, or null.</summary>
    public static string? FindExecutable()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin").Split(':'))
        {
            if (dir.Length == 0) continue;
            string path = Path.Combine(dir, "Xvfb");
            if (File.Exists(path)) return path;
        }
        return null;
    }

    /// <summary>Starts a server with one screen of <paramref name="width"/>×<paramref name="height"/>; null with <paramref name="problem"/> when it cannot.</summary>
    public static XvfbServer? TryStart(int width, int height, out string? problem, int timeoutMs = 10000)
    {
        string? xvfb = FindExecutable();
        if (xvfb == null)
        {
            problem = "no Xvfb installed (apt-get install xvfb)";
            return null;
        }
        var psi = new ProcessStartInfo(xvfb, $"-displayfd 1 -screen 0 {width}x{height}x24 -nolisten tcp -noreset")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        Process? p;
        try { p = Process.Start(psi); }
        catch (System.ComponentModel.Win32Exception e)
        {
            problem = "Xvfb would not start: " + e.Message;
            return null;
        }
        if (p == null)
        {
            problem = "Xvfb would not start";
            return null;
        }
        var errors = new System.Text.StringBuilder();
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (errors) errors.AppendLine(e.Data); };
        p.BeginErrorReadLine();
        var line = p.StandardOutput.ReadLineAsync();
        if (!line.Wait(timeoutMs) || string.IsNullOrWhiteSpace(line.Result) || !int.TryParse(line.Result.Trim(), out int number))
        {
            try { p.Kill(); } catch (InvalidOperationException) { }
            p.WaitForExit(2000);
            lock (errors) problem = "Xvfb did not report a display within " + timeoutMs + " ms: " + errors.ToString().Trim();
            p.Dispose();
            return null;
        }
        problem = null;
        return new XvfbServer(p, ":" + number);
    }

    public void Dispose()
    {
        // A polite stop (SIGTERM) lets Xvfb remove its socket and lock files; a kill would leave them behind.
        if (!process.HasExited)
        {
            _ = NativeSignals.Terminate(process.Id);
            if (!process.WaitForExit(2000))
                try { process.Kill(); } catch (InvalidOperationException) { }
        }
        process.Dispose();
    }
}
