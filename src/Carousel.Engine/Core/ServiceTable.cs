using System.Runtime.CompilerServices;

namespace Carousel.Engine;

/// <summary>One engine's services: at most one object per type, found by a slot number the type is given once per
/// process, so a lookup is an array read (no hashing, no allocation) and fit for code that runs every frame.</summary>
/// <remarks>What a game keeps "once per game" (its managers, its level events) lives here rather than in static
/// fields, so two engines in one process, even on one thread, never see each other's. Like the rest of an engine,
/// a table is used by one thread at a time. docs/engine.md §1.7.</remarks>
internal sealed class ServiceTable
{
    private static int slotCount;
    private object?[] slots = new object?[32];

    /// <summary>The slot of <typeparamref name="T"/>, the same in every table of the process.</summary>
    private static class Slot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref slotCount) - 1;

        /// <summary>The engine's own systems and devices are properties of the world, never services.</summary>
        public static readonly bool OfTheWorld = typeof(IEngineSystem).IsAssignableFrom(typeof(T))
            || typeof(T) == typeof(Platform.IInputBackend) || typeof(T) == typeof(Rendering.Backend.IRenderBackend)
            || typeof(T) == typeof(Content.ContentLibrary) || typeof(T) == typeof(Platform.InputBindings);
    }

    private static void Refuse<T>() => throw new InvalidOperationException(typeof(T).Name
        + " is not a service: the world holds it as a property (World.Physics, Renderer, Ui, Audio, Tweens, Content, Bindings, Input).");

    public T? Get<T>() where T : class
    {
        if (Slot<T>.OfTheWorld) Refuse<T>();
        int i = Slot<T>.Index;
        var s = slots;
        // Only Set<T> writes slot i, and only with a T.
        return (uint)i < (uint)s.Length ? Unsafe.As<T>(s[i]) : null;
    }

    /// <summary>Puts <paramref name="service"/> under <typeparamref name="T"/>; null takes it away.</summary>
    public void Set<T>(T? service) where T : class
    {
        if (Slot<T>.OfTheWorld) Refuse<T>();
        int i = Slot<T>.Index;
        if (i >= slots.Length)
        {
            if (service == null) return;
            Array.Resize(ref slots, Math.Max(i + 1, slots.Length * 2));
        }
        slots[i] = service;
    }

    /// <summary>The <typeparamref name="T"/> of this table, made with its parameterless constructor on first use.</summary>
    public T GetOrAdd<T>() where T : class, new()
    {
        var found = Get<T>();
        if (found != null) return found;
        var made = new T();
        Set(made);
        return made;
    }
}
