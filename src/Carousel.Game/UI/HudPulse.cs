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
        pulse = Transform.ScaleTo(scale, period).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    protected override void OnDisable()
    {
        pulse?.Kill();
        pulse = null;
        Transform.LocalScale = Vector3.One;
    }
}
