/*
 * Steps a TestEngine frame by frame and checks how ParticleEffect emits, ages, stops and clears
 * particles, on the component and in the render list. A test makes an effect, sets its fields and
 * calls Play, which bursts at once; t.Frame and t.Frames then move time on at 60 frames a second.
 * Tests that read LastFrameList add a camera first. Each test has its own engine, since xUnit
 * makes a new instance for each, and Dispose ends it.
 */
using System.Numerics;
using Carousel.Engine.Rendering;
using Carousel.Engine.Rendering.Backend;

namespace Carousel.Engine.Tests.Rendering;

public sealed class ParticleEffectTests : IDisposable
{
    private readonly TestEngine t = new();

    public void Dispose() => t.Dispose();

    private static ParticleEffect Effect(ParticlePreset preset, bool active = true)
    {
        var o = new SceneObject("Effect");
        // Set before the component is added, so an inactive effect is never enabled in between.
        o.SetActive(active);
        var e = o.AddComponent<ParticleEffect>();
        e.Preset = preset;
        return e;
    }

    [Fact]
    public void ABurstPlaysUntilItsLastParticleDies()
    {
        var e = Effect(ParticlePreset.Custom);
        e.BurstCount = 12;
        e.Lifetime = 0.5f;
        // Without variance the whole burst dies together, which makes the moment it ends exact.
        e.LifetimeVariance = 0f;
        t.Frame();
        Assert.False(e.IsPlaying);

        e.Play();
        Assert.True(e.IsPlaying);
        Assert.Equal(12, e.ParticleCount);
        // 20 frames are 0.33 s, short of the 0.5 s lifetime; the 15 below bring it to 0.58 s, past
        // it.
        t.Frames(20);
        Assert.True(e.IsPlaying);
        t.Frames(15);
        Assert.False(e.IsPlaying);
        Assert.Equal(0, e.ParticleCount);
        Assert.Equal(0, RenderSystem.Of(t.World).ActiveEffectCount);
    }

    [Fact]
    public void ALoopEmitsAtItsRateUntilStoppedThenFades()
    {
        var e = Effect(ParticlePreset.Custom);
        e.Loop = true;
        // No opening burst and a lifetime longer than the test, so the count is purely what the
        // rate emitted: 30 a second over 60 frames, give or take one.
        e.BurstCount = 0;
        e.Rate = 30f;
        e.Lifetime = 10f;
        e.LifetimeVariance = 0f;
        e.Play();
        t.Frames(60);
        Assert.InRange(e.ParticleCount, 29, 31);

        e.Stop();
        Assert.False(e.IsPlaying);
        int left = e.ParticleCount;
        t.Frames(30);
        // An unchanged count shows that Stop ends the emission but lets living particles live on.
        Assert.Equal(left, e.ParticleCount);
    }

    [Fact]
    public void PlayWhilePlayingDoesNothingAndRestartAfterStopBurstsAgain()
    {
        var e = Effect(ParticlePreset.Sparkle);
        t.Frame();
        e.Play();
        int burst = e.ParticleCount;
        e.Play();
        Assert.Equal(burst, e.ParticleCount);

        e.Stop();
        e.Play();
        // No frame has passed since the first burst, so its particles are still alive and the
        // second burst adds to them.
        Assert.Equal(2 * burst, e.ParticleCount);
    }

    [Fact]
    public void DeactivatingClearsAndPlayOnEnableStartsTheSmoke()
    {
        var smoke = Effect(ParticlePreset.Smoke, active: false);
        smoke.PlayOnEnable = true;
        t.Frame();
        Assert.False(smoke.IsPlaying);

        // PlayOnEnable did nothing while the object was inactive; activating it is what starts the
        // smoke.
        smoke.SceneObject.SetActive(true);
        t.Frames(30);
        Assert.True(smoke.IsPlaying && smoke.Loop);
        Assert.True(smoke.ParticleCount > 3);

        smoke.SceneObject.SetActive(false);
        // Checked without running a frame: deactivating clears the particles at once.
        Assert.False(smoke.IsPlaying);
        Assert.Equal(0, smoke.ParticleCount);
    }

    [Fact]
    public void ParticlesStayInTheWorldFallWithGravityAndReachTheRenderList()
    {
        new SceneObject("Cam").AddComponent<Camera>();
        var e = Effect(ParticlePreset.Custom);
        e.BurstCount = 8;
        e.Speed = 0f;
        e.SpeedVariance = 0f;
        e.Gravity = 10f;
        e.Drag = 0f;
        e.Lifetime = 5f;
        t.Frame();
        e.Play();
        // Moved after the burst, so particles that followed their emitter would show up at x = 100
        // instead of 0.
        e.Transform.Position = new Vector3(100f, 0f, 0f);
        t.Frames(30);

        var particles = RenderSystem.Of(t.World).LastFrameList!.Particles;
        Assert.Equal(8, particles.Length);
        Assert.Equal(0f, particles[0].Position.X, 3);
        // Half a second at gravity 10 is a fall of ½ · 10 · 0.25 = 1.25; the range leaves room for
        // the error of stepping by frames.
        Assert.InRange(particles[0].Position.Y, -1.4f, -1.1f);
    }

    [Fact]
    public void AFinishedBurstLeavesItsRoomToTheNextEffectAndEffectsPlayingTogetherKeepTheirOwn()
    {
        new SceneObject("Cam").AddComponent<Camera>();
        ParticleEffect Still(float x)
        {
            var e = Effect(ParticlePreset.Custom);
            e.BurstCount = 6;
            // With no speed or gravity the particles stay near their emitter, so x tells which
            // effect they came from.
            e.Speed = 0f;
            e.SpeedVariance = 0f;
            e.Gravity = 0f;
            e.Lifetime = 0.5f;
            e.LifetimeVariance = 0f;
            e.Transform.Position = new Vector3(x, 0f, 0f);
            return e;
        }
        var first = Still(-50f);
        var second = Still(50f);
        var third = Still(0f);
        t.Frame();

        // Played together: each draws its own particles where it stands.
        first.Play();
        second.Play();
        t.Frame();
        var both = RenderSystem.Of(t.World).LastFrameList!.Particles.ToArray();
        Assert.Equal(6, both.Count(p => p.Position.X < -40f));
        Assert.Equal(6, both.Count(p => p.Position.X > 40f));

        // Once they have played out, the next burst of that size makes no room of its own.
        t.Frames(40);
        Assert.Equal(0, RenderSystem.Of(t.World).ActiveEffectCount);
        // Nothing else may run between the two readings, as any allocation on this thread would
        // count. The third effect was built earlier for that reason.
        long before = GC.GetAllocatedBytesForCurrentThread();
        third.Play();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(6, third.ParticleCount);

        // A disabled effect gives its room back too, and plays again afterwards.
        third.SceneObject.SetActive(false);
        third.SceneObject.SetActive(true);
        first.Play();
        Assert.Equal(6, first.ParticleCount);
        t.Frame();
        // Six, not twelve: disabling the third effect dropped its particles, and enabling it again
        // did not bring them back.
        Assert.Equal(6, RenderSystem.Of(t.World).LastFrameList!.Particles.Length);
    }

    [Fact]
    public void EmitAtBurstsWhereAskedWithoutPlayingAndNotWhileInactive()
    {
        new SceneObject("Cam").AddComponent<Camera>();
        var e = Effect(ParticlePreset.Debris);
        t.Frame();

        e.EmitAt(new Vector3(40f, 0f, -3f), 5);
        e.EmitAt(new Vector3(-40f, 0f, 0f));
        Assert.False(e.IsPlaying);
        // The call without a count emits BurstCount particles.
        Assert.Equal(5 + e.BurstCount, e.ParticleCount);
        t.Frame();
        var particles = RenderSystem.Of(t.World).LastFrameList!.Particles.ToArray();
        // The two bursts are 80 units apart, so x > 30 picks out only the first one's five.
        Assert.Equal(5, particles.Count(p => p.Position.X > 30f));
        Assert.All(particles, p => Assert.Equal(ParticleShape.Chip, p.Shape));

        e.SceneObject.SetActive(false);
        // Deactivating has cleared the earlier particles, so a count of 0 means this call added
        // none.
        e.EmitAt(Vector3.Zero, 3);
        Assert.Equal(0, e.ParticleCount);
    }

    [Fact]
    public void ASmokeStreamThickensWithTheEmittersSpeed()
    {
        int Emitted(float unitsPerFrame)
        {
            var smoke = Effect(ParticlePreset.Smoke);
            smoke.Play();
            // Set after Play, because Play applies the preset over earlier values. At 100 s
            // nothing dies during the 120 frames, so the count is the total emitted.
            smoke.Lifetime = 100f;
            smoke.LifetimeVariance = 0f;
            for (int i = 0; i < 120; i++)
            {
                smoke.Transform.Position += new Vector3(0f, 0f, unitsPerFrame);
                t.Frame();
            }

            return smoke.ParticleCount;
        }

        int still = Emitted(0f), fast = Emitted(0.2f);
        // Two seconds standing still give about 12 particles, or 6 a second. Moving 0.2 a frame is
        // 12 units a second and must give over 2.5 times as many.
        Assert.InRange(still, 10, 14);
        Assert.True(fast > 2.5 * still, $"{fast} particles at 12 units/s against {still} standing");
    }

    [Theory]
    [InlineData(ParticlePreset.Sparkle, false)]
    [InlineData(ParticlePreset.Crash, false)]
    [InlineData(ParticlePreset.Smoke, true)]
    [InlineData(ParticlePreset.Trail, false)]
    [InlineData(ParticlePreset.Debris, false)]
    [InlineData(ParticlePreset.Ring, false)]
    public void PresetsSetTheLookWhenPlayed(ParticlePreset preset, bool loops)
    {
        var e = Effect(preset);
        // Starts from the opposite value, so a Play that left Loop alone would fail.
        e.Loop = !loops;
        e.Play();
        Assert.Equal(loops, e.Loop);
        Assert.True(e.ParticleCount > 0 && e.Lifetime > 0f);
    }
}
