using Carousel.Engine;
using Carousel.Engine.Maths;

namespace Carousel.Game;

using World = Carousel.Engine.Engine;

/// <summary>The running world's shared random source for the game (opponent templates, replacement trains).</summary>
internal static class GameRandom
{
    [ThreadStatic] private static World? world;
    [ThreadStatic] private static RandomSource? source;

    /// <summary>Uniform in [min, maxExclusive).</summary>
    public static int Range(int min, int maxExclusive) => Source.Range(min, maxExclusive);

    /// <summary>Reseeds the current world's source (seeded runs and tests).</summary>
    public static void Seed(ulong seed) => Source.Reseed(seed);

    private static RandomSource Source
    {
        get
        {
            var current = World.Current;
            if (!ReferenceEquals(current, world))
            {
                world = current;
                source = null;
            }

            return source ??= new RandomSource(unchecked((ulong)(uint)Time.TickCount));
        }
    }
}
