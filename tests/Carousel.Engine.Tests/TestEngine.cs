using Carousel.Engine.Diagnostics;

namespace Carousel.Engine.Tests;

/// <summary>A fresh headless engine with an empty active scene and a captured log.</summary>
public sealed class TestEngine : IDisposable
{
    public TestEngine()
    {
        Lines = new List<string>();
        World = new World(new Logger(console: null, capture: Lines));
        World.Scenes.CreateEmpty("Test");
    }

    public World World { get; }
    public List<string> Lines { get; }

    /// <summary>One frame of <paramref name="seconds"/> (default: a 60 Hz frame).</summary>
    public void Frame(double seconds = 1.0 / 60.0) => World.Step(seconds);

    public void Frames(int n, double seconds = 1.0 / 60.0) => World.RunFrames(n, seconds);

    public void Dispose() => World.Dispose();
}
