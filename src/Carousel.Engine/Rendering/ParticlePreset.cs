namespace Carousel.Engine.Rendering;

/// <summary>Ready-made looks for a <see cref="ParticleEffect"/>.</summary>
public enum ParticlePreset
{
    /// <summary>Use the effect's own fields.</summary>
    Custom,

    /// <summary>A short burst of golden glints: something was collected.</summary>
    Sparkle,

    /// <summary>A hot burst of flame and dust: a crash.</summary>
    Crash,

    /// <summary>A continuous grey plume that rises and widens, thicker the faster the emitter moves: exhaust smoke.</summary>
    Smoke,

    /// <summary>Small soft puffs that shrink fast, emitted along a moving thing's path: a trail.</summary>
    Trail,

    /// <summary>Hard chips thrown up and falling back: wreckage of a crash.</summary>
    Debris,

    /// <summary>One ring that widens and fades: something new arrived.</summary>
    Ring,
}
