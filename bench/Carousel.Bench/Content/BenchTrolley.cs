using Carousel.Engine;

namespace Carousel.Bench.Content;

/// <summary>A trolley that knows its slots and its body.</summary>
public sealed class BenchTrolley : Component
{
    public List<BenchSlot> slots = new();
    public SceneObject? body;
    public float pulse = 1.2f;
}
