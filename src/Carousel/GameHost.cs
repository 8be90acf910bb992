using Carousel.Engine;
using Carousel.Engine.Audio;
using Carousel.Engine.Content;
using Carousel.Engine.Diagnostics;
using Carousel.Engine.Maths;
using Carousel.Engine.Storage;

namespace Carousel.Launcher;

using Engine = Carousel.Engine.Engine;

/// <summary>Sets up one engine for the game from the command line and runs its frame loop.</summary>
public sealed class GameHost : IDisposable
{
    public const string StartScene = "GameScene";

    private readonly Options options;
    private readonly Engine engine;
    private readonly string dataPath;

    public GameHost(Options options)
    {
        this.options = options;
        var logger = new Logger(Console.Error) { ForceEnabled = options.Log };
        engine = new Engine(logger);

        dataPath = DataFolder.Ensure(DataFolder.Resolve(options.DataDir));
        engine.DataPath = dataPath;
        if (options.Log) logger.OpenFile(Path.Combine(dataPath, "carousel.log"));
        MathX.ErrorSink = message => logger.Write(LogLevel.Error, message);

        engine.Settings = SettingsStore.Load(Path.Combine(dataPath, SettingsStore.FileName),
            message => logger.Write(LogLevel.Error, message));
        engine.Settings.ErrorSink = message => logger.Write(LogLevel.Error, message);

        if (options.NoAnalytics) Carousel.Game.AnalyticsSettings.DisableForRun(engine);

        if (options.Seed is ulong seed)
        {
            engine.Random.Reseed(seed);
            // A seeded run must repeat: the game's tick source follows the engine clock instead of the wall clock.
            engine.TickSource = () => (int)(engine.Clock.Realtime * 1000.0);
        }
    }

    public Engine Engine => engine;

    public string DataPath => dataPath;

    public int Run()
    {
        try { ContentLibrary.Attach(engine, options.Content); }
        catch (DirectoryNotFoundException e)
        {
            Console.Error.WriteLine("carousel: " + e.Message);
            return 1;
        }
        if (options.Headless) AudioSystem.Install(engine, new SilentAudioBackend());
        else AudioSystem.InstallBest(engine);

        if (engine.Scenes.Exists(StartScene)) engine.Scenes.Load(StartScene);
        else engine.Logger.Write(LogLevel.Warning, "Scene '" + StartScene + "' is not in the content; starting empty.");

        var stats = new RunStats();
        engine.AddSystem(stats);
        var summary = new RunSummary(engine, stats, options.Frames ?? 100_000);

        int frames = 0;
        if (options.Headless)
        {
            int limit = options.Frames ?? int.MaxValue;
            while (frames < limit && !engine.QuitRequested)
            {
                engine.Step(frames == 0 ? null : options.Dt);
                summary.Record();
                frames++;
            }
        }
        else
        {
            engine.Logger.Write(LogLevel.Warning, "No window backend yet; running headless.");
            int limit = options.Frames ?? 600;
            while (frames < limit && !engine.QuitRequested) { engine.Step(options.Dt); summary.Record(); frames++; }
        }
        string? line = options.Summary ? summary.Format() : null;
        engine.Shutdown();
        if (line != null) Console.Out.WriteLine(line);
        return 0;
    }

    public void Dispose() => engine.Dispose();
}
