namespace Carousel.Engine;

/// <summary>How a tween with several loops plays each further loop.</summary>
public enum LoopType
{
    /// <summary>Every loop starts again from the start value.</summary>
    Restart,
    /// <summary>Every second loop plays the previous one time-reversed, back to the start value.</summary>
    Yoyo,
}
