using System.Diagnostics;
using System.Text;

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
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Carousel.dll"));
        foreach (string a in args) start.ArgumentList.Add(a);
        if (environment != null)
            foreach (var (k, v) in environment)
                if (v == null) start.Environment.Remove(k);
                else start.Environment[k] = v;

        using var process = Process.Start(start)!;
        var output = new StringBuilder();
        var errors = new StringBuilder();
        process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (errors) errors.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(timeoutMs))
        {
            try { process.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            process.WaitForExit(5000);
            lock (output) lock (errors)
                Assert.Fail($"the game did not exit within {timeoutMs} ms\n--- stdout ---\n{output}\n--- stderr ---\n{errors}");
        }
        process.WaitForExit();
        lock (output) lock (errors)
            return new GameProcess { ExitCode = process.ExitCode, Output = output.ToString(), Errors = errors.ToString() };
    }

    /// <summary>For assertion messages.</summary>
    public override string ToString() => $"exit {ExitCode}\n--- stdout ---\n{Output}\n--- stderr ---\n{Errors}";
}
