using System.Globalization;
using System.Text.Json;
using Carousel.Launcher;

namespace Carousel.Bench.Game;

/// <summary>
/// <c>play-probe [seeds] [minutes] [levels, e.g. 2,4] [first seed]</c>: how the levels play, measured on the headless game as the executable runs
/// it. For every level and seed, the autopilot plays for the given minutes, retrying after each crash; a second run
/// taps to start and then leaves the stick alone. Prints per level: opponent crashes per opponent-minute, crashes in
/// the first 5 s after a Retry and after a fresh start, how long the untouched player survives, and the luggage the
/// opponents collect per minute beside the autopilot's.
/// </summary>
public static class PlayProbe
{
    private const double Dt = 1.0 / 60.0;
    private const int Levels = 6;
    private const double NoInputLimit = 30;       // seconds an untouched run is watched
    private const double FairStart = 6;

    public static int Run(string[] args)
    {
        int seeds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 10;
        double minutes = args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 5;
        var levels = args.Length > 2 && args[2] != "all" ? args[2].Split(',').Select(l => int.Parse(l, CultureInfo.InvariantCulture)).ToArray() : Enumerable.Range(1, Levels).ToArray();
        // Another run of seeds tells whether a figure holds beyond the seeds it was tuned on.
        int firstSeed = args.Length > 3 ? int.Parse(args[3], CultureInfo.InvariantCulture) : 1;
        string tap = Path.Combine(Path.GetTempPath(), "carousel-probe-tap-" + Guid.NewGuid().ToString("N") + ".txt");
        // The tutorial panel covers the screen: a tap in its middle starts, and nothing follows.
        File.WriteAllText(tap, "1 pointer 640 360 down\n2 pointer 640 360 up\n");
        try
        {
            var jobs = new List<(int Level, int Seed, bool Autopilot)>();
            foreach (int level in levels)
                for (int seed = firstSeed; seed < firstSeed + seeds; seed++)
                {
                    jobs.Add((level, seed, true));
                    jobs.Add((level, seed, false));
                }
            var results = new (int Level, int Seed, bool Autopilot, List<JsonElement> Plays)[jobs.Count];
            int autopilotFrames = (int)(minutes * 60 / Dt);
            int untouchedFrames = (int)((NoInputLimit + 1) / Dt);
            // Each run has its own engine on its own thread (the game's state lives in its engine).
            Parallel.For(0, jobs.Count, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) }, i =>
            {
                var (level, seed, autopilot) = jobs[i];
                var options = new Options
                {
                    Headless = true,
                    Dt = Dt,
                    DtGiven = true,
                    Seed = (ulong)seed,
                    Level = level,
                    NoAnalytics = true,
                    Frames = autopilot ? autopilotFrames : untouchedFrames,
                    Autoplay = autopilot,
                    AutoplayRetry = autopilot,
                    InputScript = autopilot ? null : tap,
                };
                results[i] = (level, seed, autopilot, Play(options));
            });
            Print(results, levels, seeds, firstSeed, minutes);
        }
        finally
        {
            File.Delete(tap);
        }
        return 0;
    }

    private static List<JsonElement> Play(Options options)
    {
        string data = Path.Combine(Path.GetTempPath(), "carousel-probe-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new GameHost(options with { DataDir = data });
            if (host.Run() != 0) throw new InvalidOperationException("the headless run failed");
            return JsonDocument.Parse(host.SummaryLine!).RootElement.GetProperty("levels").EnumerateArray().Select(e => e.Clone()).ToList();
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
        }
    }

    private static void Print((int Level, int Seed, bool Autopilot, List<JsonElement> Plays)[] results, int[] levels, int seeds, int firstSeed, double minutes)
    {
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(seeds + " seeds from " + firstSeed + "; the autopilot plays " + minutes.ToString("0.#", inv) + " min per seed and level, retrying; the untouched player is watched for " + NoInputLimit + " s");
        Console.WriteLine("level | opp-min | AI crashes/opp-min: mean of seeds (min..max) | first 5 s: after Retry, after fresh start (per start) | untouched survival s: median, min, seeds >= 6 s | luggage/min: autopilot, opponent, ratio");
        foreach (int level in levels)
        {
            double oppMinutes = 0, playerMinutes = 0, playerLuggage = 0, aiLuggage = 0;
            int retries = 0, retryEarly = 0, fresh = 0, freshEarly = 0;
            var perSeed = new List<double>();
            var survival = new List<double>();
            foreach (var r in results.Where(r => r.Level == level))
            {
                if (!r.Autopilot)
                {
                    var first = r.Plays.FirstOrDefault();
                    survival.Add(first.ValueKind == JsonValueKind.Object && first.GetProperty("playerCrashSecond").ValueKind == JsonValueKind.Number
                        ? first.GetProperty("playerCrashSecond").GetDouble() : NoInputLimit);
                    continue;
                }
                double seedOpp = 0, seedCrashes = 0;
                foreach (var p in r.Plays)
                {
                    double seconds = p.GetProperty("seconds").GetDouble();
                    double opp = p.GetProperty("opponents").GetInt32() * seconds / 60;
                    seedOpp += opp;
                    seedCrashes += p.GetProperty("aiCrashes").GetInt32();
                    playerMinutes += seconds / 60;
                    playerLuggage += p.GetProperty("luggageCollected").GetInt32();
                    aiLuggage += p.GetProperty("aiLuggageCollected").GetInt32();
                    int early = p.GetProperty("aiCrashesFirst5s").GetInt32();
                    if (p.GetProperty("restart").GetBoolean()) { retries++; retryEarly += early; }
                    else { fresh++; freshEarly += early; }
                }
                oppMinutes += seedOpp;
                perSeed.Add(seedOpp > 0 ? seedCrashes / seedOpp : 0);
            }
            survival.Sort();
            double autopilotRate = playerMinutes > 0 ? playerLuggage / playerMinutes : 0;
            double opponentRate = oppMinutes > 0 ? aiLuggage / oppMinutes : 0;
            Console.WriteLine(string.Join(" | ",
                level.ToString(inv),
                oppMinutes.ToString("0", inv),
                perSeed.Average().ToString("0.00", inv) + " (" + perSeed.Min().ToString("0.00", inv) + ".." + perSeed.Max().ToString("0.00", inv) + ")",
                Per(retryEarly, retries) + " (" + retries + " retries), " + Per(freshEarly, fresh) + " (" + fresh + " fresh)",
                survival[survival.Count / 2].ToString("0.0", inv) + ", " + survival[0].ToString("0.0", inv) + ", " + survival.Count(s => s >= FairStart) + "/" + survival.Count,
                autopilotRate.ToString("0.0", inv) + ", " + opponentRate.ToString("0.0", inv) + ", " + (autopilotRate > 0 ? opponentRate / autopilotRate : 0).ToString("0.00", inv)));
        }
    }

    private static string Per(int count, int starts) => starts == 0 ? "-" : (count / (double)starts).ToString("0.0", CultureInfo.InvariantCulture);
}
