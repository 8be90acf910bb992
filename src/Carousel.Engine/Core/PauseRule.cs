using System.Collections.Concurrent;

namespace Carousel.Engine;

/// <summary>Which component classes are marked to run while the world is paused (looked up once per class).</summary>
internal static class PauseRule
{
    private static readonly ConcurrentDictionary<Type, bool> Marked = new();

    public static bool RunsWhilePaused(Type type) =>
        Marked.GetOrAdd(type, static t => Attribute.IsDefined(t, typeof(RunsWhilePausedAttribute), inherit: true));
}
