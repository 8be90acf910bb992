/*
 * Works out by reflection which lifecycle and contact callbacks a component type overrides, and
 * keeps the answer as bit flags. The first request for a type scans its methods; later ones read
 * the cached result. Callers test a bit before making a call, as Destroyer does with OnDestroy.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Carousel.Engine.Content;

namespace Carousel.Engine;

/// <summary>Which callbacks a component type overrides; the engine only calls those.</summary>
[Flags]
internal enum ComponentHooks
{
    None = 0,
    Awake = 1,
    OnEnable = 2,
    Start = 4,
    FixedUpdate = 8,
    Update = 16,
    LateUpdate = 32,
    OnDisable = 64,
    OnDestroy = 128,
    OnApplicationQuit = 256,
    /// <summary>
    /// One bit stands for all four contact callbacks, so it tells that at least one is overridden,
    /// not which.
    /// </summary>
    Contacts = 512,
}

internal static class ComponentHookTable
{
    private static readonly ConcurrentDictionary<Type, ComponentHooks> Cache = new();

    /// <summary>
    /// Compute may run twice for one type under concurrent first requests, which is harmless
    /// because it depends on the type alone.
    /// </summary>
    public static ComponentHooks For(Type type) => Cache.GetOrAdd(type, Compute);

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = ContentTypes.KeptByRegistry)]
    private static ComponentHooks Compute(Type type)
    {
        var hooks = ComponentHooks.None;
        void Check(string name, ComponentHooks flag)
        {
            var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            // An override inherited from an intermediate base class counts too, since only
            // Component's own empty body is ruled out. Overriding Update and OnTriggerEnter gives
            // 16 | 512 = 528.
            if (m != null && m.DeclaringType != typeof(Component)) hooks |= flag;
        }
        Check(nameof(Component.Awake), ComponentHooks.Awake);
        Check(nameof(Component.OnEnable), ComponentHooks.OnEnable);
        Check(nameof(Component.Start), ComponentHooks.Start);
        Check(nameof(Component.FixedUpdate), ComponentHooks.FixedUpdate);
        Check(nameof(Component.Update), ComponentHooks.Update);
        Check(nameof(Component.LateUpdate), ComponentHooks.LateUpdate);
        Check(nameof(Component.OnDisable), ComponentHooks.OnDisable);
        Check(nameof(Component.OnDestroy), ComponentHooks.OnDestroy);
        Check(nameof(Component.OnApplicationQuit), ComponentHooks.OnApplicationQuit);
        // These callbacks take an argument, so the parameterless lookup in Check would not find
        // them.
        foreach (var name in new[] { "OnTriggerEnter", "OnTriggerExit", "OnCollisionEnter", "OnCollisionExit" })
        {
            foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
                if (m.Name == name && m.DeclaringType != typeof(Component)) hooks |= ComponentHooks.Contacts;
        }
        return hooks;
    }
}
