using Carousel.Engine.Physics;

namespace Carousel.Launcher;

public static class Program
{
    public static int Main(string[] args)
    {
        WindowsConsole.AttachToParent();
        if (!CommandLine.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine("carousel: " + error);
            Console.Error.WriteLine("Try --help.");
            return ExitCode.BadOption;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (options.Version)
        {
            Console.WriteLine("Carousel " + Carousel.Game.GameVersion.Full);
            return 0;
        }
        var crash = new CrashReport(args, options);
        // Another thread's exception ends the process whatever we do; the report is written first.
        AppDomain.CurrentDomain.UnhandledException += (_, e) => { if (e.ExceptionObject is Exception x) crash.Report(x); };
        // Before any physics table exists: a seeded run repeats from one process to the next.
        if (options.Seed != null && !RepeatableContactOrder.Pin())
            Console.Error.WriteLine("carousel: this runtime cannot pin the physics contact order; the seeded run repeats within this process only");
        try
        {
            GameHost host;
            try { host = new GameHost(options, crash); }
            catch (Scripting.InputScriptException e)
            {
                Console.Error.WriteLine("carousel: " + e.Message);
                return ExitCode.BadOption;
            }
            using (host) return host.Run();
        }
        catch (StartupFailure failure)
        {
            // An expected failure: one line for the player, no stack trace.
            Console.Error.WriteLine("carousel: " + failure.Message + ".");
            return failure.ExitCode;
        }
        catch (Exception e)
        {
            // Anything else is a fault of the game: reported (once, even when the window already showed it).
            crash.Report(e);
            return ExitCode.Crash;
        }
    }
}
