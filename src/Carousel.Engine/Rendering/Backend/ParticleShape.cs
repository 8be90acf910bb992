namespace Carousel.Engine.Rendering.Backend;

/// <summary>The picture a particle shows.</summary>
public enum ParticleShape
{
    /// <summary>A soft round puff (smoke, dust, glow).</summary>
    Soft,

    /// <summary>A four-pointed glint (sparkles, stars).</summary>
    Star,

    /// <summary>A hard-edged chip (debris, confetti).</summary>
    Chip,

    /// <summary>A thin ring (shock waves, pick-up rings).</summary>
    Ring,
}
