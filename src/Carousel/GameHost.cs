using System.Diagnostics;
using Carousel.Engine;
using Carousel.Engine.Diagnostics;

namespace Carousel.Launcher;

using Engine = Carousel.Engine.Engine;

/// <summary>Sets up one engine for the game from the command line and runs its frame loop.</summary>
public sealed class GameHost : IDisposable
{
    public const string StartScene = "GameScene";

    private readonly Options options;
    private readonly Engine engine;

    public GameHost(Options options)
    {
        this.options = options;
        var logger = new Logger(Console.Error) { ForceEnabled = options.Log };
        engine = new Engine(logger);
        if (options.Seed is ulong seed)
        {
            // A seeded run must repeat: the game's tick source follows the engine clock instead of the wall clock.
            engine.TickSource = () => (int)(engine.Clock.Realtime * 1000.0);
            _ = seed;
        }
    }

    public Engine Engine => engine;

    public int Run()
    {
        if (engine.Scenes.Exists(StartScene)) engine.Scenes.Load(StartScene);
        else engine.Logger.Write(LogLevel.Warning, "Scene '" + StartScene + "' is not in the content; starting empty.");

        int frames = 0;
        var watch = Stopwatch.StartNew();
        if (options.Headless)
        {
            int limit = options.Frames ?? int.MaxValue;
            while (frames < limit && !engine.QuitRequested)
            {
                engine.Step(frames == 0 ? null : options.Dt);
                frames++;
            }
        }
        else
        {
            engine.Logger.Write(LogLevel.Warning, "No window backend yet; running headless.");
            int limit = options.Frames ?? 600;
            while (frames < limit && !engine.QuitRequested) { engine.Step(options.Dt); frames++; }
        }
        engine.Shutdown();
        _ = watch;
        return 0;
    }

    public void Dispose() => engine.Dispose();
}
