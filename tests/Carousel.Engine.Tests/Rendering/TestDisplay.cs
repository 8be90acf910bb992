using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Carousel.Engine.Tests.Rendering;

/// <summary>
/// Gives window tests a display: the one in DISPLAY if set, else a private Xvfb server started once for the
/// test run (and stopped when the run ends). Null with the reason when neither is possible.
/// </summary>
internal static partial class TestDisplay
{
    private static readonly Lazy<string?> Problem = new(Start);
    private static Process? server;

    /// <summary>Null when a display is ready, else why window tests cannot run here.</summary>
    public static string? Unavailable => Problem.Value;

    private static string? Start()
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return null;
        string? xvfb = FindOnPath("Xvfb");
        if (xvfb == null)
            return "no display (DISPLAY unset) and no Xvfb installed";

        for (int display = 90 + (Environment.ProcessId % 200); display < 400; display += 7)
        {
            if (File.Exists($"/tmp/.X11-unix/X{display}") || File.Exists($"/tmp/.X{display}-lock"))
                continue;
            var process = Process.Start(new ProcessStartInfo(xvfb, $":{display} -screen 0 1280x720x24 -nolisten tcp")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            });
            if (process == null)
                continue;
            process.ErrorDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            process.BeginOutputReadLine();
            for (int i = 0; i < 100 && !process.HasExited && !File.Exists($"/tmp/.X11-unix/X{display}"); i++)
                Thread.Sleep(50);
            if (process.HasExited)
                continue;

            server = process;
            AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();

            // GLFW reads the native environment, which Environment.SetEnvironmentVariable does not change.
            SetEnv("DISPLAY", $":{display}", 1);
            Environment.SetEnvironmentVariable("DISPLAY", $":{display}");
            return null;
        }

        return "no display and Xvfb would not start";
    }

    private static void Stop()
    {
        // A polite stop lets Xvfb remove its socket and lock files (a kill would leave them behind).
        if (server is { HasExited: false } s)
        {
            _ = Kill(s.Id, 15);
            s.WaitForExit(2000);
        }
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin").Split(':'))
        {
            string path = Path.Combine(dir, name);
            if (File.Exists(path))
                return path;
        }

        return null;
    }

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int Kill(int pid, int signal);

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
