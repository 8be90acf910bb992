using Carousel.Launcher;

namespace Carousel.Game.Tests.Launcher;

/// <summary>The executable's headless run, in this process: the options as the command line gives them, a fresh
/// data folder and an engine of its own.</summary>
internal static class HeadlessRun
{
    public static string Summary(Options options)
    {
        string data = Path.Combine(Path.GetTempPath(), "carousel-run-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new GameHost(options with { Headless = true, DataDir = data });
            Assert.Equal(0, host.Run());
            return host.SummaryLine ?? "";
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
        }
    }
}
