namespace Carousel.Engine;

/// <summary>Easing curves of the tween library (formulas in docs/engine.md §6.7). The default is
/// <see cref="OutQuad"/>.</summary>
public enum Ease
{
    /// <summary>Constant speed.</summary>
    Linear,
    /// <summary><c>t²</c>.</summary>
    InQuad,
    /// <summary><c>1 − (1 − t)²</c>; the library default.</summary>
    OutQuad,
    /// <summary>Quadratic in for the first half, out for the second.</summary>
    InOutQuad,
    /// <summary><c>t³</c>.</summary>
    InCubic,
    /// <summary><c>1 − (1 − t)³</c>.</summary>
    OutCubic,
    /// <summary>Cubic in, then out.</summary>
    InOutCubic,
    /// <summary>Quarter sine wave, slow start.</summary>
    InSine,
    /// <summary>Quarter sine wave, slow end.</summary>
    OutSine,
    /// <summary>Half cosine wave.</summary>
    InOutSine,
    /// <summary>Pulls back before moving (overshoot = the amplitude setting, default 1.70158).</summary>
    InBack,
    /// <summary>Overshoots the end, then settles (overshoot = the amplitude setting, default 1.70158).</summary>
    OutBack,
    /// <summary>Pulls back, then overshoots.</summary>
    InOutBack,
    /// <summary>Exponentially growing oscillation that snaps to the end.</summary>
    InElastic,
    /// <summary>Springs past the end and oscillates into it (amplitude default 1.70158, period 0.3 of the duration).</summary>
    OutElastic,
}
