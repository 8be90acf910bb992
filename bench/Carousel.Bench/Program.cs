using BenchmarkDotNet.Running;

namespace Carousel.Bench;

public static class Program
{
    // dotnet run -c Release --project bench/Carousel.Bench -- --filter '*'
    // dotnet run -c Release --project bench/Carousel.Bench -- game-probe 2400   (the game frame benchmark's state, quickly)
    // dotnet run -c Release --project bench/Carousel.Bench -- crash-probe 12   (what an opponent's crash costs)
    // dotnet run -c Release --project bench/Carousel.Bench -- storm-probe 5   (every opponent crashes at once: the frames after)
    // dotnet run -c Release --project bench/Carousel.Bench -- play-probe 10 5   (how the six levels play: crashes, fair start, luggage)
    // dotnet run -c Release --project bench/Carousel.Bench -- startup 9   (start to first frame, against a bare window; needs a display)
    // dotnet run -c Release --project bench/Carousel.Bench -- render-probe --out /tmp/probe.png   (needs a display)
    // dotnet run -c Release --project bench/Carousel.Bench -- input-probe 4 8   (short clicks and polling while waiting; needs a display)
    // dotnet run -c Release --project bench/Carousel.Bench -- showroom --out /tmp/room.png Meshes/Tug01.mesh@#2F6FDB   (models in a row)
    public static void Main(string[] args)
    {
        // The probes repeat from run to run: the physics library's contact order follows the hash seed.
        Carousel.Engine.Physics.RepeatableContactOrder.Pin();
        if (args.Length > 0 && args[0] == "game-probe")
        {
            Environment.ExitCode = Game.GameFrameProbe.Run(args[1..]);
            return;
        }

        if (args.Length > 0 && args[0] == "crash-probe")
        {
            Environment.ExitCode = Game.CrashProbe.Run(args[1..]);
            return;
        }

        if (args.Length > 0 && args[0] == "storm-probe")
        {
            Environment.ExitCode = Game.StormProbe.Run(args[1..]);
            return;
        }

        if (args.Length > 0 && args[0] == "play-probe")
        {
            Environment.ExitCode = Game.PlayProbe.Run(args[1..]);
            return;
        }

        if (args.Length > 0 && args[0] == "startup")
        {
            Environment.ExitCode = Game.StartupProbe.Run(args[1..]);
            return;
        }

        if (args.Length > 0 && args[0] == "showroom")
        {
            Environment.ExitCode = Rendering.ShowroomProbe.Run(args[1..]);
            return;
        }

        if (args.Length > 0 && args[0] == "render-probe")
        {
            Environment.ExitCode = Rendering.RenderProbe.Run(args[1..]);
            return;
        }

        if (args.Length > 0 && args[0] == "input-probe")
        {
            Environment.ExitCode = Platform.InputPollProbe.Run(args[1..]);
            return;
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
