using System.Numerics;
using Carousel.Engine.Rendering.Backend;

namespace Carousel.Engine.Rendering;

/// <summary>
/// Camera-facing particles emitted from the object's position: a burst when played, and a steady stream while
/// playing when <see cref="loop"/> is set. Particles live in the world (they stay behind a moving emitter), move
/// with their speed, gravity and drag, and fade from <see cref="startColor"/> to <see cref="endColor"/> and from
/// <see cref="startSize"/> to <see cref="endSize"/> over their life. Time is the engine's scaled game time.
/// A <see cref="preset"/> other than Custom replaces the look fields when the effect first plays with it.
/// A stream can thicken with the emitter's own speed (<see cref="speedRate"/>, <see cref="speedSize"/>), and
/// <see cref="EmitAt"/> bursts at any point of the world (one effect serving many places: crash sites, bag flights).
/// </summary>
public sealed class ParticleEffect : Component
{
    [Serialized] private ParticlePreset preset = ParticlePreset.Custom;

    /// <summary>A ready-made look (applied when played), or Custom to use the fields below.</summary>
    public ParticlePreset Preset
    {
        get => preset;
        set => preset = value;
    }

    [Serialized] private bool playOnEnable;

    /// <summary>Starts playing whenever the object becomes active and the component enabled (off by default: bursts are played by code).</summary>
    public bool PlayOnEnable
    {
        get => playOnEnable;
        set => playOnEnable = value;
    }

    [Serialized] private bool loop;

    /// <summary>Keep emitting at <see cref="rate"/> until stopped; otherwise stop after the burst.</summary>
    public bool Loop
    {
        get => loop;
        set => loop = value;
    }

    [Serialized] private int burstCount = 20;

    /// <summary>Particles emitted at once when played.</summary>
    public int BurstCount
    {
        get => burstCount;
        set => burstCount = value;
    }

    [Serialized] private float rate = 10f;

    /// <summary>Particles per second while a looping effect plays.</summary>
    public float Rate
    {
        get => rate;
        set => rate = value;
    }

    [Serialized] private float lifetime = 0.8f;

    /// <summary>Seconds a particle lives, ± <see cref="lifetimeVariance"/>.</summary>
    public float Lifetime
    {
        get => lifetime;
        set => lifetime = value;
    }

    [Serialized] private float lifetimeVariance = 0.2f;

    /// <summary>Random spread of the lifetime in seconds.</summary>
    public float LifetimeVariance
    {
        get => lifetimeVariance;
        set => lifetimeVariance = value;
    }

    [Serialized] private float speed = 3f;

    /// <summary>Start speed in units per second, ± <see cref="speedVariance"/>.</summary>
    public float Speed
    {
        get => speed;
        set => speed = value;
    }

    [Serialized] private float speedVariance = 1f;

    /// <summary>Random spread of the speed.</summary>
    public float SpeedVariance
    {
        get => speedVariance;
        set => speedVariance = value;
    }

    [Serialized] private Vector3 direction = Vector3.UnitY;

    /// <summary>Emission direction in the object's local frame.</summary>
    public Vector3 Direction
    {
        get => direction;
        set => direction = value;
    }

    [Serialized] private float spreadAngle = 60f;

    /// <summary>Half-angle in degrees of the cone particles leave in (180 = every direction).</summary>
    public float SpreadAngle
    {
        get => spreadAngle;
        set => spreadAngle = value;
    }

    [Serialized] private float gravity = 4f;

    /// <summary>Downward acceleration in units/s² (negative rises).</summary>
    public float Gravity
    {
        get => gravity;
        set => gravity = value;
    }

    [Serialized] private float drag = 0.5f;

    /// <summary>Fraction of speed lost per second.</summary>
    public float Drag
    {
        get => drag;
        set => drag = value;
    }

    [Serialized] private float startSize = 0.3f;

    /// <summary>Size at birth in world units.</summary>
    public float StartSize
    {
        get => startSize;
        set => startSize = value;
    }

    [Serialized] private float endSize = 0.05f;

    /// <summary>Size at death.</summary>
    public float EndSize
    {
        get => endSize;
        set => endSize = value;
    }

    [Serialized] private Color startColor = new(1f, 0.9f, 0.4f);

    /// <summary>Colour at birth.</summary>
    public Color StartColor
    {
        get => startColor;
        set => startColor = value;
    }

    [Serialized] private Color endColor = new(1f, 1f, 1f, 0f);

    /// <summary>Colour at death (usually transparent).</summary>
    public Color EndColor
    {
        get => endColor;
        set => endColor = value;
    }

    [Serialized] private int maxParticles = 128;

    /// <summary>Most particles alive at once.</summary>
    public int MaxParticles
    {
        get => maxParticles;
        set => maxParticles = value;
    }

    [Serialized] private ParticleShape shape = ParticleShape.Soft;

    /// <summary>The picture on each particle.</summary>
    public ParticleShape Shape
    {
        get => shape;
        set => shape = value;
    }

    [Serialized] private Color startColorAlt = Color.Clear;

    /// <summary>A second birth colour: each particle takes a random mix of <see cref="startColor"/> and this one (alpha 0: all take the first).</summary>
    public Color StartColorAlt
    {
        get => startColorAlt;
        set => startColorAlt = value;
    }

    [Serialized] private float speedRate;

    /// <summary>Extra particles per second for each unit per second the emitter itself moves (exhaust that thickens with speed).</summary>
    public float SpeedRate
    {
        get => speedRate;
        set => speedRate = value;
    }

    [Serialized] private float speedSize;

    /// <summary>Extra birth size for each unit per second the emitter itself moves.</summary>
    public float SpeedSize
    {
        get => speedSize;
        set => speedSize = value;
    }

    // Lent by the render system while there are particles, given back when the last one died.
    [NonSerialized] private ParticleStorage storage = ParticleStorage.None;
    [NonSerialized] private Vector3 lastPosition;
    [NonSerialized] private bool hasLastPosition;
    [NonSerialized] private float emitterSpeed;
    [NonSerialized] private int alive;
    [NonSerialized] private bool emitting;
    [NonSerialized] private float emitDebt;
    [NonSerialized] private uint seed;
    [NonSerialized] private ParticlePreset appliedPreset;
    [NonSerialized] internal int registryIndex = -1;
    [NonSerialized] private RenderSystem? system;

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/>, or until a burst's last particle died.</summary>
    public bool IsPlaying => emitting || (alive > 0 && !stopped);

    /// <summary>Particles alive now.</summary>
    public int ParticleCount => alive;

    /// <summary>The emitter's own speed as the last step measured it (units per second, smoothed).</summary>
    public float EmitterSpeed => emitterSpeed;

    [NonSerialized] private bool stopped = true;

    /// <summary>Starts the effect (a burst now, then the stream when looping). Does nothing while playing.</summary>
    public void Play()
    {
        if (IsPlaying || !SceneObject.ActiveInHierarchy)
            return;
        Prepare();
        stopped = false;
        emitting = loop;
        emitDebt = 0f;
        hasLastPosition = false;
        emitterSpeed = 0f;
        Emit(burstCount, Transform.Position);
        system ??= RenderSystem.Of(World);
        system.Register(this);
    }

    /// <summary>
    /// Bursts <paramref name="count"/> particles (the burst count when 0 or less) at a world position, with the
    /// effect's look and the emitter's orientation, whether or not the effect plays; nothing while it is inactive.
    /// </summary>
    public void EmitAt(Vector3 position, int count = 0)
    {
        if (!SceneObject.ActiveInHierarchy || !Enabled)
            return;
        Prepare();
        Emit(count > 0 ? count : burstCount, position);
        system ??= RenderSystem.Of(World);
        system.Register(this);
    }

    private void Prepare()
    {
        if (preset != appliedPreset)
        {
            ParticlePresets.Apply(this, preset);
            appliedPreset = preset;
        }

        if (seed == 0)
            seed = (uint)(SceneObject.Id * 2654435761L) | 1u;
        EnsureStorage();
    }

    /// <summary>Stops emitting; particles already out fade out on their own.</summary>
    public void Stop()
    {
        emitting = false;
        stopped = true;
    }

    /// <summary>Stops and removes every particle at once.</summary>
    public void Clear()
    {
        Stop();
        alive = 0;
    }

    /// <summary>Its random stream starts again from its object's new creation number, as a new effect's does.</summary>
    internal override void OnPutBack()
    {
        seed = 0;
        emitterSpeed = 0f;
        hasLastPosition = false;
    }

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        system = RenderSystem.Of(World);
        if (playOnEnable)
            Play();
    }

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        Clear();
        system?.Unregister(this);
        GiveBackStorage();
    }

    /// <summary>Advances the particles by <paramref name="dt"/> seconds; false once nothing is left to do.</summary>
    internal bool Simulate(float dt)
    {
        if (dt > 0f)
        {
            var fall = new Vector3(0f, -gravity * dt, 0f);
            float keep = MathF.Max(0f, 1f - (drag * dt));
            var s = storage;
            var ages = s.Ages;
            var lives = s.Lives;
            var velocities = s.Velocities;
            var positions = s.Positions;
            for (int i = alive - 1; i >= 0; i--)
            {
                ages[i] += dt;
                if (ages[i] >= lives[i])
                {
                    RemoveAt(i);
                    continue;
                }

                velocities[i] = (velocities[i] + fall) * keep;
                positions[i] += velocities[i] * dt;
            }

            if (emitting)
            {
                var at = Transform.Position;
                if (speedRate != 0f || speedSize != 0f)
                {
                    float measured = hasLastPosition ? Vector3.Distance(at, lastPosition) / dt : 0f;
                    emitterSpeed += (measured - emitterSpeed) * MathF.Min(1f, dt * 8f);
                    lastPosition = at;
                    hasLastPosition = true;
                }

                emitDebt += MathF.Max(0f, rate + (speedRate * emitterSpeed)) * dt;
                int n = (int)emitDebt;
                emitDebt -= n;
                Emit(n, at);
            }
        }

        if (!emitting && alive == 0)
        {
            stopped = true;
            GiveBackStorage();
        }
        return emitting || alive > 0;
    }

    /// <summary>Adds the live particles to a render list.</summary>
    internal void Submit(RenderList list)
    {
        var c1 = endColor;
        bool mixed = startColorAlt.A > 0f;
        var s = storage;
        var ages = s.Ages;
        var lives = s.Lives;
        var sizes = s.Sizes;
        var tints = s.Tints;
        var positions = s.Positions;
        for (int i = 0; i < alive; i++)
        {
            float t = ages[i] / lives[i];
            float size = (startSize * sizes[i]) + ((endSize - startSize) * t);
            var c0 = mixed ? Color.Lerp(startColor, startColorAlt, tints[i]) : startColor;
            list.AddParticle(positions[i], MathF.Max(0f, size), Color.Lerp(c0, c1, t).ToRgba(), shape);
        }
    }

    private void EnsureStorage()
    {
        int cap = Math.Clamp(maxParticles, 1, 4096);
        if (storage.Capacity == cap)
            return;
        alive = 0;
        GiveBackStorage();
        system ??= RenderSystem.Of(World);
        storage = system.LendParticles(cap);
    }

    private void GiveBackStorage()
    {
        if (storage.Capacity == 0)
            return;
        alive = 0;
        system?.TakeBackParticles(storage);
        storage = ParticleStorage.None;
    }

    private void Emit(int count, Vector3 origin)
    {
        if (count <= 0)
            return;
        float grown = startSize > 0f ? 1f + (speedSize * emitterSpeed / startSize) : 1f;
        var axis = Transform.TransformDirection(direction.LengthSquared() > 1e-8f ? Vector3.Normalize(direction) : Vector3.UnitY);
        float cosSpread = MathF.Cos(Math.Clamp(spreadAngle, 0f, 180f) * MathF.PI / 180f);
        var s = storage;
        for (int k = 0; k < count && alive < s.Capacity; k++)
        {
            int i = alive++;
            s.Positions[i] = origin;
            s.Velocities[i] = RandomDirection(axis, cosSpread) * MathF.Max(0f, speed + (speedVariance * Signed()));
            s.Ages[i] = 0f;
            s.Lives[i] = MathF.Max(0.05f, lifetime + (lifetimeVariance * Signed()));
            s.Sizes[i] = grown * (1f + (0.25f * Signed()));
            s.Tints[i] = Unit();
        }
    }

    private void RemoveAt(int i)
    {
        int last = --alive;
        var s = storage;
        s.Positions[i] = s.Positions[last];
        s.Velocities[i] = s.Velocities[last];
        s.Ages[i] = s.Ages[last];
        s.Lives[i] = s.Lives[last];
        s.Sizes[i] = s.Sizes[last];
        s.Tints[i] = s.Tints[last];
    }

    /// <summary>A uniformly random direction within the cone around <paramref name="axis"/>.</summary>
    private Vector3 RandomDirection(Vector3 axis, float cosSpread)
    {
        float z = 1f - ((1f - cosSpread) * Unit());
        float r = MathF.Sqrt(MathF.Max(0f, 1f - (z * z)));
        float a = Unit() * MathF.Tau;
        var helper = MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(helper, axis));
        var v = Vector3.Cross(axis, u);
        return (axis * z) + (u * (r * MathF.Cos(a))) + (v * (r * MathF.Sin(a)));
    }

    // Effects keep their own random stream so drawing never disturbs the game's seeded one.
    private float Unit()
    {
        seed ^= seed << 13;
        seed ^= seed >> 17;
        seed ^= seed << 5;
        return (seed & 0xFFFFFF) / 16777216f;
    }

    private float Signed() => (Unit() * 2f) - 1f;
}
