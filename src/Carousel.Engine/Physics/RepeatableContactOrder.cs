using System.Runtime.CompilerServices;

namespace Carousel.Engine.Physics;

/// <summary>
/// Makes the physics library meet its contacts in the same order in every process.
/// </summary>
/// <remarks>
/// Jitter2 keeps its broad-phase pairs in an open-addressing table placed by <see cref="HashCode"/>, and the narrow
/// phase creates (and the solver then visits) contacts in table order. <see cref="HashCode"/> draws a random seed
/// per process, so two runs with the same game seed solve their contacts in different orders, the rounding differs,
/// and after a few hundred frames luggage lies elsewhere and the runs part ways. A repeatable run therefore pins that
/// seed before anything has hashed with it.
/// <para>This rewrites a private field of the runtime, so it is for a repeatable run only and must come first
/// in <c>Main</c>: a table filled under the old seed would no longer find its entries. Values hashed by
/// <see cref="HashCode"/> lose their per-process randomisation, which matters for tables fed by untrusted input; the
/// game has none.</para>
/// </remarks>
public static class RepeatableContactOrder
{
    /// <summary>The seed every repeatable run hashes with.</summary>
    public const uint HashSeed = 0x9E3779B9;

    [UnsafeAccessor(UnsafeAccessorKind.StaticField, Name = "s_seed")]
    private static extern ref uint HashCodeSeed(HashCode owner);

    /// <summary>True once <see cref="Pin"/> has run in this process.</summary>
    public static bool IsPinned { get; private set; }

    /// <summary>Pins the hash seed; call once, first thing in <c>Main</c>. Calling it again does nothing.</summary>
    /// <returns>False when this runtime has no such seed to pin (the run then repeats within a process only).</returns>
    public static bool Pin()
    {
        if (IsPinned) return true;
        try
        {
            HashCodeSeed(default) = HashSeed;
        }
        catch (MissingFieldException)
        {
            return false;
        }
        IsPinned = true;
        return true;
    }
}
