namespace Carousel.Engine.Platform;

/// <summary>Every value of <see cref="Key"/>, enumerated once.</summary>
public static class AllKeys
{
    /// <summary>The keys in their declared order.</summary>
    public static readonly Key[] Values = Enum.GetValues<Key>();
}
