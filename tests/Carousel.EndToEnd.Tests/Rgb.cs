namespace Carousel.EndToEnd.Tests;

/// <summary>An average colour of a screen region, 0..255 per channel.</summary>
internal readonly record struct Rgb(double R, double G, double B)
{
    public double Brightness => (R + G + B) / 3;

    public double DistanceTo(Rgb o) => Math.Sqrt((R - o.R) * (R - o.R) + (G - o.G) * (G - o.G) + (B - o.B) * (B - o.B));

    public override string ToString() => $"({R:0},{G:0},{B:0})";
}
