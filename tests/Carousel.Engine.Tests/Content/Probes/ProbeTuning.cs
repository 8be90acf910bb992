namespace Carousel.Engine.Tests.Content;

/// <summary>A tuning record as game components hold them: a struct of plain values.</summary>
public struct ProbeTuning
{
    public float speed;
    public int gears;
    public ProbeMode mode;
}
