using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Carousel.Engine.Physics;

namespace Carousel.Game.Tests;

/// <summary>
/// The physics library orders its contacts by a hash whose seed each process draws at random, so without this a
/// seeded game played in this process would play differently in every test run (and differently from the
/// executable's <c>--seed</c>, which pins the seed first thing). Pinned as this assembly loads, before any world
/// exists, the seeded runs here play what the executable plays.
/// </summary>
internal static class RepeatableHashing
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The seed must be pinned before any test builds a physics world.")]
    internal static void Pin()
    {
        if (!RepeatableContactOrder.Pin())
            throw new InvalidOperationException("this runtime cannot pin the hash seed; seeded runs would differ from one test process to the next");
    }
}
