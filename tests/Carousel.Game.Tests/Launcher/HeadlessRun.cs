using Carousel.Launcher;

namespace Carousel.Game.Tests.Launcher;

/// <summary>The executable's headless run, in this process: the options as the command line gives them, a fresh
/// data folder, the game's per-thread statics as a new process has them.</summary>
internal static class HeadlessRun
{
    public static string Summary(Options options)
    {
        string data = Path.Combine(Path.GetTempPath(), "carousel-run-" + Guid.NewGuid().ToString("N"));
        SoakRun.ResetGameStatics();
        try
        {
            using var host = new GameHost(options with { Headless = true, DataDir = data });
            Assert.Equal(0, host.Run());
            return host.SummaryLine ?? "";
        }
        finally
        {
            SoakRun.ResetGameStatics();
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
        }
    }
}
