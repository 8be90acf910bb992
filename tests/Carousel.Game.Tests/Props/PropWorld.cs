using Carousel.Engine.Diagnostics;

namespace Carousel.Game.Tests.Props;

/// <summary>A bare headless engine with an empty scene whose first (fixed-length) frame has already run, so every
/// frame a test steps lasts what it says.</summary>
internal sealed class PropWorld : IDisposable
{
    public PropWorld()
    {
        Engine = new Carousel.Engine.Engine(new Logger(console: null, capture: Lines));
        Engine.Scenes.CreateEmpty("Test");
        Engine.Step(null);
    }

    public Carousel.Engine.Engine Engine { get; }
    public List<string> Lines { get; } = new();

    public void Frame(double seconds = 0.1) => Engine.Step(seconds);

    public void Frames(int n, double seconds = 0.1) => Engine.RunFrames(n, seconds);

    public void Dispose() => Engine.Dispose();
}
