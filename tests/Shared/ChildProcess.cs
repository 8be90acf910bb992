using System.Diagnostics;
using System.Text;

namespace Carousel.Tests.Shared;

/// <summary>
/// A process a test starts. Its output is read as it comes, so a full pipe never stalls it and what it printed is
/// at hand when the test fails; its life is bounded: waits take a limit, and a child still running at the limit (or
/// when the test lets go of it) is killed together with its own children.
/// </summary>
internal sealed class ChildProcess : IDisposable
{
    private const int TailChars = 4000;

    private readonly Process process;
    private readonly object gate = new();
    private readonly StringBuilder standardOutput = new();
    private readonly StringBuilder standardError = new();
    private readonly StringBuilder output = new();
    private readonly TaskCompletionSource outputClosed = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource errorClosed = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private ChildProcess(Process process, string description)
    {
        this.process = process;
        Description = description;
    }

    /// <summary>The command, as failures name it.</summary>
    public string Description { get; }

    /// <summary>Starts <paramref name="start"/> with both output streams read into this object.</summary>
    /// <exception cref="System.ComponentModel.Win32Exception">The program cannot be started.</exception>
    public static ChildProcess Start(ProcessStartInfo start)
    {
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        string args = start.ArgumentList.Count > 0 ? string.Join(' ', start.ArgumentList) : start.Arguments;
        var process = new Process { StartInfo = start };
        var child = new ChildProcess(process, (start.FileName + " " + args).Trim());
        process.OutputDataReceived += (_, e) => child.Received(e.Data, standard: true);
        process.ErrorDataReceived += (_, e) => child.Received(e.Data, standard: false);
        if (!process.Start()) throw new InvalidOperationException("could not start " + child.Description);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return child;
    }

    /// <summary>Runs <paramref name="start"/> to its end. A child still running after <paramref name="limit"/> is
    /// killed and a <see cref="TimeoutException"/> names it with the end of what it printed.</summary>
    public static ChildProcess Run(ProcessStartInfo start, TimeSpan limit)
    {
        var child = Start(start);
        if (child.WaitForExit(limit)) return child;
        child.Kill();
        string printed = child.Tail();
        child.Dispose();
        throw new TimeoutException(
            $"{child.Description} did not finish within {limit.TotalSeconds:0.#} s and was killed; it printed:\n{printed}");
    }

    private void Received(string? line, bool standard)
    {
        if (line == null)
        {
            (standard ? outputClosed : errorClosed).TrySetResult();
            return;
        }
        lock (gate)
        {
            (standard ? standardOutput : standardError).AppendLine(line);
            output.AppendLine(line);
        }
    }

    /// <summary>What the child wrote to its standard output so far.</summary>
    public string StandardOutput
    {
        get { lock (gate) return standardOutput.ToString(); }
    }

    /// <summary>What the child wrote to its standard error so far.</summary>
    public string StandardError
    {
        get { lock (gate) return standardError.ToString(); }
    }

    /// <summary>Both streams so far, line by line in the order they arrived.</summary>
    public string Output
    {
        get { lock (gate) return output.ToString(); }
    }

    /// <summary>The last few thousand characters of <see cref="Output"/>, for a failure message.</summary>
    public string Tail()
    {
        string all = Output;
        if (all.Length == 0) return "(nothing)";
        return all.Length <= TailChars ? all : "…" + all[^TailChars..];
    }

    public bool HasExited => process.HasExited;

    public int ExitCode => process.ExitCode;

    /// <summary>Waits up to <paramref name="limit"/> for the child to end, then (briefly) for the rest of its output;
    /// false while it still runs.</summary>
    public bool WaitForExit(TimeSpan limit)
    {
        if (!process.WaitForExit(limit)) return false;
        // A child of the child may still hold the pipes open: its output is not worth a hang.
        Task.WaitAll([outputClosed.Task, errorClosed.Task], TimeSpan.FromSeconds(5));
        return true;
    }

    /// <summary>Kills the child and its own children, and waits a little for them to go.</summary>
    public void Kill()
    {
        try
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException) { }   // it ended in between
        WaitForExit(TimeSpan.FromSeconds(5));
    }

    /// <summary>Kills the child if it still runs.</summary>
    public void Dispose()
    {
        Kill();
        process.Dispose();
    }
}
