namespace Carousel.Engine;

/// <summary>Operations on all tweens of the current engine.</summary>
public static class Tweens
{
    /// <summary>Stops every tween and jump whose target is <paramref name="target"/>, leaving the values where they
    /// are; completion fires only with <paramref name="complete"/> (then each jumps to its end first). Returns the
    /// number stopped.</summary>
    public static int KillAll(object? target, bool complete = false) =>
        World.Current.Tweens?.KillAll(target, complete) ?? 0;

    /// <summary>Tweens of the current engine that have neither completed nor been killed (for leak checks).</summary>
    public static int ActiveCount => World.Current.Tweens?.ActiveCount ?? 0;
}
