using Carousel.Engine;

namespace Carousel.Bench.Content;

/// <summary>A luggage slot that knows its bag models (references the copy must remap).</summary>
public sealed class BenchSlot : Component
{
    public List<BenchBagModel> models = new();
}
