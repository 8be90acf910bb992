using System.Numerics;

namespace Carousel.Engine.Rendering;

/// <summary>The field values of each <see cref="ParticlePreset"/>.</summary>
public static class ParticlePresets
{
    /// <summary>Sets the look fields of <paramref name="effect"/> to the preset's (Custom leaves them).</summary>
    public static void Apply(ParticleEffect effect, ParticlePreset preset)
    {
        switch (preset)
        {
            case ParticlePreset.Sparkle:
                Set(effect, loop: false, burst: 26, rate: 0f, life: 0.55f, lifeVar: 0.15f, speed: 4.5f, speedVar: 1.5f, spread: 70f,
                    gravity: 7f, drag: 1.2f, size0: 0.32f, size1: 0.04f, new Color(1f, 0.86f, 0.25f), new Color(1f, 1f, 0.85f, 0f));
                break;
            case ParticlePreset.Crash:
                Set(effect, loop: false, burst: 44, rate: 0f, life: 0.85f, lifeVar: 0.3f, speed: 6.5f, speedVar: 2.5f, spread: 100f,
                    gravity: 9f, drag: 1.5f, size0: 0.5f, size1: 0.18f, new Color(1f, 0.55f, 0.12f), new Color(0.32f, 0.3f, 0.3f, 0f));
                break;
            case ParticlePreset.Smoke:
                Set(effect, loop: true, burst: 1, rate: 14f, life: 1.3f, lifeVar: 0.3f, speed: 1.1f, speedVar: 0.3f, spread: 18f,
                    gravity: -0.8f, drag: 0.8f, size0: 0.22f, size1: 0.95f, new Color(0.88f, 0.88f, 0.9f, 0.65f), new Color(0.72f, 0.72f, 0.75f, 0f));
                effect.direction = new Vector3(0f, 1f, -0.35f);
                break;
        }
    }

    private static void Set(ParticleEffect e, bool loop, int burst, float rate, float life, float lifeVar, float speed, float speedVar,
        float spread, float gravity, float drag, float size0, float size1, Color color0, Color color1)
    {
        e.loop = loop;
        e.burstCount = burst;
        e.rate = rate;
        e.lifetime = life;
        e.lifetimeVariance = lifeVar;
        e.speed = speed;
        e.speedVariance = speedVar;
        e.spreadAngle = spread;
        e.gravity = gravity;
        e.drag = drag;
        e.startSize = size0;
        e.endSize = size1;
        e.startColor = color0;
        e.endColor = color1;
        e.direction = Vector3.UnitY;
    }
}
