using System.Diagnostics;

namespace Carousel.Bench.Game;

/// <summary>
/// <c>startup [runs]</c>: how long the game takes from launch to its first presented frame (the level ready to
/// play) and back out, against a bare raylib window that opens, presents one frame and closes, built in the same
/// solution: the two are run in turn, so the machine's load falls on both alike. Prints the medians, their ranges
/// and the ratio. Needs a display (under xvfb-run, say). <c>--game PATH</c> times another build's Carousel.dll (an
/// older one, for a before-and-after).
/// </summary>
public static class StartupProbe
{
    private const int TimeoutMs = 60_000;

    public static int Run(string[] args)
    {
        int at = Array.IndexOf(args, "--game");
        string dir = AppContext.BaseDirectory;
        string game = at >= 0 && at + 1 < args.Length ? Path.GetFullPath(args[at + 1]) : Path.Combine(dir, "Carousel.dll");
        int runs = args.Length > 0 && at != 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 9;
        string bare = Path.Combine(dir, "Carousel.BareWindow.dll");
        string data = Directory.CreateTempSubdirectory("carousel-startup-").FullName;
        try
        {
            var gameMs = new List<double>();
            var bareMs = new List<double>();
            // One of each first, not counted: the disk cache and the runtime's first start.
            Time(bare, "");
            Time(game, "--frames 1 --no-analytics --data-dir " + data);
            for (int i = 0; i < runs; i++)
            {
                bareMs.Add(Time(bare, ""));
                gameMs.Add(Time(game, "--frames 1 --no-analytics --data-dir " + data));
            }
            bareMs.Sort();
            gameMs.Sort();
            double g = gameMs[runs / 2], b = bareMs[runs / 2];
            Console.WriteLine("bare window: median " + b.ToString("0") + " ms (" + bareMs[0].ToString("0") + ".." + bareMs[^1].ToString("0") + ")");
            Console.WriteLine("game:        median " + g.ToString("0") + " ms (" + gameMs[0].ToString("0") + ".." + gameMs[^1].ToString("0") + ")");
            Console.WriteLine("ratio " + (g / b).ToString("0.00") + " (" + runs + " runs each, in turn; launch to exit, one frame presented)");
            return 0;
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
        }
    }

    private static double Time(string dll, string arguments)
    {
        var info = new ProcessStartInfo("dotnet", "\"" + dll + "\" " + arguments)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        var watch = Stopwatch.StartNew();
        using var process = Process.Start(info) ?? throw new InvalidOperationException("could not start " + dll);
        var output = process.StandardError.ReadToEndAsync();
        process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(TimeoutMs))
        {
            process.Kill(entireProcessTree: true);
            throw new InvalidOperationException(Path.GetFileName(dll) + " did not exit within " + TimeoutMs + " ms: " + output.Result);
        }
        double ms = watch.Elapsed.TotalMilliseconds;
        if (process.ExitCode != 0)
            throw new InvalidOperationException(Path.GetFileName(dll) + " exited with " + process.ExitCode + ": " + output.Result);
        return ms;
    }
}
