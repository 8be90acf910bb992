using System.Numerics;
using Carousel.Engine;

namespace Carousel.Bench.Content;

/// <summary>Stands in for a bag's visible model part: a few plain values.</summary>
public sealed class BenchBagModel : Component
{
    public int luggageID;
    public Vector3 size;
    public Color colour;
}
