using System.Runtime;
using System.Runtime.InteropServices;
using Carousel.Engine;

namespace Carousel.Launcher;

/// <summary>
/// Gives back what building a scene left behind. Building the game scene makes some 25 MB of garbage and its first
/// frame more: the runtime keeps all of it committed for the rest of the game (about 32 MB for 16 MB of live objects),
/// and the C library keeps the freed pictures' memory. Once a scene that made much garbage has drawn its first frames,
/// the heap is collected and compacted, large objects included, the runtime hands back what it no longer needs and the
/// C library its free pages: a pause of about 15 ms while the level is shown before play, some 15 MB less resident.
/// </summary>
public sealed partial class LoadGarbage
{
    /// <summary>Frames a scene draws before it is settled: the first takes its pictures, fonts and shaders.</summary>
    public const int FramesAfterLoad = 2;

    /// <summary>Less garbage than this since the last settling is left to the runtime.</summary>
    public const long WorthSettling = 4 << 20;

    private readonly Func<long> allocated;
    private readonly Action settle;
    private long allocatedAtSettle;
    private int countdown;

    /// <summary>Watches <paramref name="engine"/>'s scene loads; the first scene, already built, counts as just loaded.</summary>
    public LoadGarbage(World engine, Func<long>? allocated = null, Action? settle = null)
    {
        this.allocated = allocated ?? (() => GC.GetTotalAllocatedBytes());
        this.settle = settle ?? Settle;
        countdown = FramesAfterLoad;
        engine.Scenes.SceneLoaded += _ => countdown = FramesAfterLoad;
    }

    /// <summary>Times the heap was settled.</summary>
    public int Settled { get; private set; }

    /// <summary>Called after each frame.</summary>
    public void AfterFrame()
    {
        if (countdown == 0 || --countdown > 0) return;
        long now = allocated();
        if (now - allocatedAtSettle < WorthSettling) return;
        settle();
        allocatedAtSettle = allocated();
        Settled++;
    }

    /// <summary>Collects and compacts the heap now and gives back what it and the C library no longer hold.</summary>
    public static void Settle()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        if (OperatingSystem.IsLinux()) TrimCHeap();
    }

    private static void TrimCHeap()
    {
        try { _ = MallocTrim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not the GNU C library: it keeps its own ways.
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
