namespace Carousel.Engine.Rendering;

/// <summary>Ready-made looks for a <see cref="ParticleEffect"/>.</summary>
public enum ParticlePreset
{
    /// <summary>Use the effect's own fields.</summary>
    Custom,

    /// <summary>A short golden burst: something was collected.</summary>
    Sparkle,

    /// <summary>A hot burst of sparks and dust: a crash.</summary>
    Crash,

    /// <summary>A continuous grey plume that rises and widens: exhaust smoke.</summary>
    Smoke,
}
