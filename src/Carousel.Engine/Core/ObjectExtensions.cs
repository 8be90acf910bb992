namespace Carousel.Engine;

/// <summary>The one null-safe existence test of the engine.</summary>
public static class ObjectExtensions
{
    /// <summary>True when the reference is set and the object has not been destroyed. Safe on null.</summary>
    public static bool Exists(this EngineObject? obj) => obj is not null && !obj.IsDestroyed;
}
