namespace Carousel.Engine.Tests.Content;

/// <summary>Stands in for the audio side's clip type: an asset kind the loader does not know by itself.</summary>
public sealed class FakeClip(string path)
{
    public string Path { get; } = path;
}
