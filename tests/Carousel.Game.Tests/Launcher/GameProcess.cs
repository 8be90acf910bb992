using System.Diagnostics;
using Carousel.Tests.Shared;

namespace Carousel.Game.Tests.Launcher;

/// <summary>The built game run as a player runs it from a shell: its exit code, and what it printed on standard
/// output and standard error. A run that outlives its limit is killed and the test fails with what it printed.</summary>
internal sealed class GameProcess
{
    public int ExitCode { get; private init; }
    public string Output { get; private init; } = "";
    public string Errors { get; private init; } = "";

    public string[] ErrorLines => Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    public static GameProcess Run(IEnumerable<string> args, IDictionary<string, string?>? environment = null, int timeoutMs = 90_000)
    {
        var start = new ProcessStartInfo("dotnet");
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Carousel.dll"));
        foreach (string a in args) start.ArgumentList.Add(a);
        if (environment != null)
            foreach (var (k, v) in environment)
                if (v == null) start.Environment.Remove(k);
                else start.Environment[k] = v;

        using var process = ChildProcess.Start(start);
        if (!process.WaitForExit(TimeSpan.FromMilliseconds(timeoutMs)))
        {
            process.Kill();
            Assert.Fail($"the game did not exit within {timeoutMs} ms\n--- stdout ---\n{process.StandardOutput}\n--- stderr ---\n{process.StandardError}");
        }
        return new GameProcess { ExitCode = process.ExitCode, Output = process.StandardOutput, Errors = process.StandardError };
    }

    /// <summary>For assertion messages.</summary>
    public override string ToString() => $"exit {ExitCode}\n--- stdout ---\n{Output}\n--- stderr ---\n{Errors}";
}
