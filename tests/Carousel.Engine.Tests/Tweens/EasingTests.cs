/*
 * Pins the easing curves to known numbers and checks that they run from 0 to 1. The last test goes
 * through a running engine instead, to show how a tween turns a period in seconds into the curve's
 * own time.
 */
namespace Carousel.Engine.Tests.Tweening;

public class EasingTests
{
    /// <summary>
    /// The in-out rows at 0.25 and 0.75 add up to 1, as the halves mirror each other. InElastic is
    /// not OutElastic mirrored: that would give 1 − 1.8461398 at 0.9, not 0.3461398.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.OutElastic, 0f, 0f)]
    [InlineData(Ease.OutElastic, 1f, 1f)]
    [InlineData(Ease.OutElastic, 0.1f, 1.8461398f)]    // amplitude 1.70158: s = 0.0299943
    [InlineData(Ease.OutElastic, 0.25f, 0.7008444f)]
    [InlineData(Ease.OutElastic, 0.5f, 0.9783663f)]
    [InlineData(Ease.OutElastic, 0.1799943f, 1f)]      // crosses the end value at s + p/2
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.InSine, 0.5f, 0.2928932f)]        // 1 − cos 45°
    [InlineData(Ease.OutSine, 0.5f, 0.7071068f)]       // sin 45°
    [InlineData(Ease.InOutSine, 0.25f, 0.1464466f)]
    [InlineData(Ease.InOutSine, 0.75f, 0.8535534f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]       // pulls back below the start: overshoot 1.70158
    [InlineData(Ease.OutBack, 0.25f, 0.8174097f)]
    [InlineData(Ease.InOutBack, 0.25f, -0.0996818f)]   // each half with overshoot 1.70158 × 1.525
    [InlineData(Ease.InOutBack, 0.75f, 1.0996818f)]
    [InlineData(Ease.InElastic, 0.9f, 0.3461398f)]
    public void CurvesHaveTheirKnownValues(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);

    /// <summary>
    /// An amplitude below 1 counts as 1: 1 + 2^−1 × sin 30° = 1.25, while a true 0.5 would halve
    /// the swing to 1.125.
    /// </summary>
    [Fact]
    public void ElasticBelowAmplitudeOneIsTheTextbookCurve() =>
        Assert.Equal(1.25f, Easing.Evaluate(Ease.OutElastic, 0.1f, amplitude: 0.5f), 5);

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryCurveStartsAtZeroAndEndsAtOne(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
    }

    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        // Taken from the enum itself, so a newly added ease is tested without touching this list.
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Fact]
    public void ElasticScaleTweenNormalizesAnExplicitPeriodByTheDuration()
    {
        using var t = new TestEngine();
        t.Frame();
        var byDefault = new SceneObject("a").Transform;
        var explicitPeriod = new SceneObject("b").Transform;
        byDefault.ScaleTo(1.2f, 2f).SetEase(Ease.OutElastic);
        // The period is given in seconds: 0.6 over a duration of 2 is 0.3 of the curve, the same
        // as the default, so both tweens must agree.
        explicitPeriod.ScaleTo(1.2f, 2f).SetEase(Ease.OutElastic, Easing.DefaultAmplitude, period: 0.6f);
        t.Frame(0.2);
        // 0.2 s of 2 s is t = 0.1, whose OutElastic value is in the table above; the scale travels
        // 0.2 from 1, giving about 1.3692.
        Assert.Equal(1f + 0.2f * 1.8461398f, byDefault.LocalScale.X, 4);
        Assert.Equal(byDefault.LocalScale.X, explicitPeriod.LocalScale.X, 5);
    }
}
