namespace Carousel.Engine.UI;

/// <summary>Which axes a joystick reports.</summary>
public enum AxisOptions
{
    /// <summary>Both axes.</summary>
    Both,

    /// <summary>Horizontal only (vertical always 0).</summary>
    Horizontal,

    /// <summary>Vertical only (horizontal always 0).</summary>
    Vertical,
}
