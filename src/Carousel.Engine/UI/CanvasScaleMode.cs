namespace Carousel.Engine.UI;

/// <summary>How a canvas maps its units to window pixels.</summary>
public enum CanvasScaleMode
{
    /// <summary>Scaled from the reference resolution (docs/engine.md §7.1).</summary>
    ScaleWithScreenSize,

    /// <summary>A fixed scale factor (1 = one unit per pixel).</summary>
    ConstantPixelSize,
}
