using System.Diagnostics;
using System.Globalization;

namespace Carousel.Bench.Game;

/// <summary>
/// <c>startup [runs]</c>: how long the game takes from launch to its first presented frame (the level ready to
/// play) and back out, against a bare raylib window that opens, presents one frame and closes, built in the same
/// solution: the two are run in turn, so the machine's load falls on both alike. Prints the medians, their ranges
/// and the ratio. Needs a display (under xvfb-run, say). <c>--game PATH</c> times another build instead of this
/// one's: a Carousel.dll (run with dotnet) or a published program (run as it is, as a player starts it); given
/// more than once, the builds take their turns with the bare window in every round, for a before-and-after.
/// </summary>
public static class StartupProbe
{
    private const int TimeoutMs = 60_000;

    public static int Run(string[] args)
    {
        string dir = AppContext.BaseDirectory;
        var games = new List<string>();
        int runs = 9;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--game" && i + 1 < args.Length)
                games.Add(Path.GetFullPath(args[++i]));
            else if (int.TryParse(args[i], CultureInfo.InvariantCulture, out int n) && n > 0)
                runs = n;
        }

        if (games.Count == 0)
            games.Add(Path.Combine(dir, "Carousel.dll"));
        string bare = Path.Combine(dir, "Carousel.BareWindow.dll");
        string data = Directory.CreateTempSubdirectory("carousel-startup-").FullName;
        try
        {
            const string GameArguments = "--frames 1 --no-analytics --data-dir ";
            var bareMs = new List<double>();
            var gameMs = games.Select(_ => new List<double>()).ToList();
            // One of each first, not counted: the disk cache and the runtime's first start.
            Time(bare, "");
            foreach (var game in games)
                Time(game, GameArguments + data);
            for (int i = 0; i < runs; i++)
            {
                bareMs.Add(Time(bare, ""));
                for (int g = 0; g < games.Count; g++)
                    gameMs[g].Add(Time(games[g], GameArguments + data));
            }

            double b = Median(bareMs);
            Console.WriteLine("bare window: median " + b.ToString("0") + " ms (" + bareMs.Min().ToString("0") + ".." + bareMs.Max().ToString("0") + ")");
            for (int g = 0; g < games.Count; g++)
            {
                var ms = gameMs[g];
                double m = Median(ms);
                string name = games.Count > 1 ? " " + games[g] : "";
                Console.WriteLine("game:        median " + m.ToString("0") + " ms (" + ms.Min().ToString("0") + ".." + ms.Max().ToString("0") + "), ratio "
                                  + (m / b).ToString("0.00") + name);
            }

            Console.WriteLine("(" + runs + " runs each, in turn; launch to exit, one frame presented)");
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

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }

    private static double Time(string program, string arguments)
    {
        bool managed = program.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
        var info = new ProcessStartInfo(managed ? "dotnet" : program, managed ? "\"" + program + "\" " + arguments : arguments)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        var watch = Stopwatch.StartNew();
        using var process = Process.Start(info) ?? throw new InvalidOperationException("could not start " + program);
        var output = process.StandardError.ReadToEndAsync();
        var ignored = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(TimeoutMs))
        {
            process.Kill(entireProcessTree: true);
            throw new InvalidOperationException(Path.GetFileName(program) + " did not exit within " + TimeoutMs + " ms: " + output.Result);
        }

        double ms = watch.Elapsed.TotalMilliseconds;
        if (process.ExitCode != 0)
            throw new InvalidOperationException(Path.GetFileName(program) + " exited with " + process.ExitCode + ": " + output.Result);
        return ms;
    }
}
