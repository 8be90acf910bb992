using System.Numerics;
using Carousel.Engine;

namespace Carousel.Game;

/// <summary>Breathes its object's scale between 1 and <see cref="scale"/> while it is shown (the "tap to start" call,
/// the glow round a crashed train's loot).</summary>
public class HudPulse : Component
{
    public float scale = 1.08f;
    public float period = 0.7f;

    [NonSerialized] private Tween? pulse;

    protected override void OnEnable()
    {
        Transform.LocalScale = Vector3.One;
        // Handed back once it ends: a crash's loot shows thirty glows at once, each enable would make a new tween.
        pulse = Transform.ScaleTo(scale, period).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).Recycle();
    }

    protected override void OnDisable()
    {
        // Only while it is still this glow's pulse: once ended (killed with its target's tweens), it may be another's.
        if (pulse != null && pulse.IsActive && ReferenceEquals(pulse.Target, Transform)) pulse.Kill();
        pulse = null;
        Transform.LocalScale = Vector3.One;
    }
}
