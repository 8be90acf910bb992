using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Carousel.Game.Tests;

/// <summary>
/// A display for the HUD's window tests: the one in DISPLAY if set, else a private Xvfb server started once for
/// the run and stopped when it ends. <see cref="Unavailable"/> says why there is none.
/// </summary>
internal static partial class HudDisplay
{
    private static readonly Lazy<string?> Problem = new(Start);
    private static Process? server;

    public static string? Unavailable => Problem.Value;

    private static string? Start()
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        const string xvfb = "/usr/bin/Xvfb";
        if (!File.Exists(xvfb)) return "no display (DISPLAY unset) and no Xvfb installed";
        for (int display = 410 + (Environment.ProcessId % 150); display < 700; display += 11)
        {
            if (File.Exists($"/tmp/.X11-unix/X{display}") || File.Exists($"/tmp/.X{display}-lock")) continue;
            var process = Process.Start(new ProcessStartInfo(xvfb, $":{display} -screen 0 1920x1080x24 -nolisten tcp")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            });
            if (process == null) continue;
            process.ErrorDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            process.BeginOutputReadLine();
            for (int i = 0; i < 100 && !process.HasExited && !File.Exists($"/tmp/.X11-unix/X{display}"); i++) Thread.Sleep(50);
            if (process.HasExited) continue;
            server = process;
            AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
            // The window library reads the native environment, which Environment.SetEnvironmentVariable leaves alone.
            _ = SetEnv("DISPLAY", $":{display}", 1);
            Environment.SetEnvironmentVariable("DISPLAY", $":{display}");
            return null;
        }
        return "no display and Xvfb would not start";
    }

    private static void Stop()
    {
        if (server is { HasExited: false } s)
        {
            _ = Kill(s.Id, 15);
            s.WaitForExit(2000);
        }
    }

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int Kill(int pid, int signal);

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
