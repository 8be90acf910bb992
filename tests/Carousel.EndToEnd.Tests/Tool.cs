using System.Diagnostics;
using Carousel.Tests.Shared;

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

    /// <summary>Runs a tool to its end and returns its standard output (then its standard error, if any). A tool
    /// still running after <paramref name="timeoutMs"/> is killed (<see cref="TimeoutException"/>); a failing one
    /// throws <see cref="InvalidOperationException"/>; both messages carry what it printed.</summary>
    public static string Run(string file, string args, IDictionary<string, string>? env = null, int timeoutMs = 20000)
    {
        using var p = ChildProcess.Run(StartInfo(file, args, env), TimeSpan.FromMilliseconds(timeoutMs));
        if (p.ExitCode != 0) throw new InvalidOperationException(file + " " + args + " failed (" + p.ExitCode + "): " + p.Tail());
        string errors = p.StandardError;
        return p.StandardOutput + (errors.Length > 0 ? "\n" + errors : "");
    }

    /// <summary>Starts a long-running tool (the game, the sound server, a recorder); its output is collected in
    /// the returned child, which kills it when disposed.</summary>
    public static ChildProcess Start(string file, string args, IDictionary<string, string>? env = null) =>
        ChildProcess.Start(StartInfo(file, args, env));

    private static ProcessStartInfo StartInfo(string file, string args, IDictionary<string, string>? env)
    {
        var psi = new ProcessStartInfo(file, args);
        if (env != null) foreach (var (k, v) in env) psi.Environment[k] = v;
        return psi;
    }
}
