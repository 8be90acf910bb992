using System.Diagnostics;

namespace Carousel.EndToEnd.Tests;

/// <summary>Runs the desktop tools the tests drive the game with (Xvfb, xdotool, ImageMagick, PulseAudio, sox).</summary>
internal static class Tool
{
    public static bool Exists(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, name))) return true;
        return false;
    }

    /// <summary>Runs a tool to its end and returns its standard output (standard error appended on failure).</summary>
    public static string Run(string file, string args, IDictionary<string, string>? env = null, int timeoutMs = 20000)
    {
        using var p = Start(file, args, env, redirect: true);
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutMs))
        {
            try { p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            throw new TimeoutException(file + " " + args + " did not finish in " + timeoutMs + " ms");
        }
        if (p.ExitCode != 0) throw new InvalidOperationException(file + " " + args + " failed (" + p.ExitCode + "): " + stderr.Result);
        return stdout.Result + (stderr.Result.Length > 0 ? "\n" + stderr.Result : "");
    }

    public static Process Start(string file, string args, IDictionary<string, string>? env = null, bool redirect = true)
    {
        var psi = new ProcessStartInfo(file, args)
        {
            RedirectStandardOutput = redirect,
            RedirectStandardError = redirect,
            UseShellExecute = false,
        };
        if (env != null) foreach (var (k, v) in env) psi.Environment[k] = v;
        return Process.Start(psi) ?? throw new InvalidOperationException("could not start " + file);
    }
}
