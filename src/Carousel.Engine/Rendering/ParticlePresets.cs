/*
 * Turns a preset name into concrete field values on an effect the caller already holds. Apply
 * picks the case, and each case first calls Set, which writes the shared look fields and puts the
 * optional ones back to neutral values. The case then assigns just the extras that its look needs.
 * That order matters: an extra assigned before Set, such as Shape or SpeedRate, would be
 * overwritten. Nothing is kept here between calls, so the effect is the only thing changed.
 */
using System.Numerics;
using Carousel.Engine.Rendering.Backend;

namespace Carousel.Engine.Rendering;

/// <summary>The field values of each <see cref="ParticlePreset"/>.</summary>
public static class ParticlePresets
{
    /// <summary>Sets the look fields of <paramref name="effect"/> to the preset's (Custom leaves them).</summary>
    public static void Apply(ParticleEffect effect, ParticlePreset preset)
    {
        // Custom has no case, so it falls through with every field untouched, as would an
        // undefined enum value.
        switch (preset)
        {
            case ParticlePreset.Sparkle:
                Set(effect, loop: false, burst: 22, rate: 0f, life: 0.6f, lifeVar: 0.2f, speed: 4.5f, speedVar: 1.8f, spread: 65f,
                    gravity: 5f, drag: 1.4f, size0: 0.55f, size1: 0.08f, new Color(1f, 0.9f, 0.35f), new Color(1f, 1f, 0.9f, 0f));
                effect.Shape = ParticleShape.Star;
                effect.StartColorAlt = new Color(1f, 1f, 0.85f);
                break;
            case ParticlePreset.Crash:
                Set(effect, loop: false, burst: 56, rate: 0f, life: 0.9f, lifeVar: 0.3f, speed: 9f, speedVar: 3f, spread: 100f,
                    gravity: 2.5f, drag: 2.4f, size0: 1.4f, size1: 2.6f, new Color(1f, 0.62f, 0.16f, 0.95f), new Color(0.28f, 0.26f, 0.26f, 0f));
                effect.StartColorAlt = new Color(1f, 0.92f, 0.55f, 0.95f);
                break;
            case ParticlePreset.Smoke:
                // Negative gravity makes the plume rise, where Debris uses a positive 16 to fall
                // back. Size grows from 0.2 to 0.9 while alpha goes from 0.6 to 0.
                Set(effect, loop: true, burst: 1, rate: 6f, life: 1.2f, lifeVar: 0.3f, speed: 1.1f, speedVar: 0.3f, spread: 18f,
                    gravity: -0.8f, drag: 0.8f, size0: 0.2f, size1: 0.9f, new Color(0.86f, 0.86f, 0.88f, 0.6f), new Color(0.7f, 0.7f, 0.74f, 0f));
                // Replaces the straight-up direction Set has just written, tilting the plume
                // toward negative Z.
                effect.Direction = new Vector3(0f, 1f, -0.35f);
                effect.SpeedRate = 1.4f;
                effect.SpeedSize = 0.025f;
                break;
            case ParticlePreset.Trail:
                // With no loop and a zero rate, one burst gives a single puff, which shrinks from
                // 0.34 to nothing.
                Set(effect, loop: false, burst: 1, rate: 0f, life: 0.32f, lifeVar: 0.08f, speed: 0.3f, speedVar: 0.2f, spread: 180f,
                    gravity: 0f, drag: 2f, size0: 0.34f, size1: 0f, new Color(1f, 0.97f, 0.8f, 0.8f), new Color(1f, 0.85f, 0.4f, 0f));
                effect.MaxParticles = 512;
                break;
            case ParticlePreset.Debris:
                Set(effect, loop: false, burst: 18, rate: 0f, life: 1.1f, lifeVar: 0.3f, speed: 8f, speedVar: 3f, spread: 55f,
                    gravity: 16f, drag: 0.6f, size0: 0.32f, size1: 0.22f, new Color(0.22f, 0.22f, 0.24f), new Color(0.3f, 0.3f, 0.32f, 0f));
                effect.Shape = ParticleShape.Chip;
                effect.StartColorAlt = new Color(0.95f, 0.55f, 0.15f);
                effect.MaxParticles = 256;
                break;
            case ParticlePreset.Ring:
                // Zero speed, gravity and drag keep the single particle in place, so the widening
                // comes from size alone, 0.8 to 4.2.
                Set(effect, loop: false, burst: 1, rate: 0f, life: 0.45f, lifeVar: 0f, speed: 0f, speedVar: 0f, spread: 0f,
                    gravity: 0f, drag: 0f, size0: 0.8f, size1: 4.2f, new Color(1f, 1f, 1f, 0.95f), new Color(1f, 0.95f, 0.6f, 0f));
                effect.Shape = ParticleShape.Ring;
                break;
        }
    }

    private static void Set(ParticleEffect e, bool loop, int burst, float rate, float life, float lifeVar, float speed, float speedVar,
        float spread, float gravity, float drag, float size0, float size1, Color color0, Color color1)
    {
        e.Loop = loop;
        e.BurstCount = burst;
        e.Rate = rate;
        e.Lifetime = life;
        e.LifetimeVariance = lifeVar;
        e.Speed = speed;
        e.SpeedVariance = speedVar;
        e.SpreadAngle = spread;
        e.Gravity = gravity;
        e.Drag = drag;
        e.StartSize = size0;
        e.EndSize = size1;
        e.StartColor = color0;
        e.EndColor = color1;
        // From here on the values are fixed defaults, not parameters. They clear what an earlier
        // preset left, so switching from Smoke to Crash drops the tilt and the speed-driven rate
        // and size.
        e.Direction = Vector3.UnitY;
        e.Shape = ParticleShape.Soft;
        e.StartColorAlt = Color.Clear;
        e.SpeedRate = 0f;
        e.SpeedSize = 0f;
    }
}
