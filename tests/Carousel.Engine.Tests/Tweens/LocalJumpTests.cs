using System.Numerics;

namespace Carousel.Engine.Tests.Tweening;

public class LocalJumpTests : IDisposable
{
    private readonly TestEngine t = new();
    private readonly Transform bag;

    public LocalJumpTests()
    {
        t.Frame();
        bag = new SceneObject("bag").Transform;
    }

    public void Dispose() => t.Dispose();

    // u = E(t/D) with the default quad-out: t = 0.5 → u = 0.75; t = 1 − √0.75 → u = 0.25; t = 1 − √0.5 → u = 0.5.
    [Theory]
    [InlineData(4f, 0f, 1f, 1, 0.5, 3f, 0.75f)]                       // the worked example
    [InlineData(4f, 2f, 1f, 1, 0.5, 3f, 2.625f)]                      // hop on top of the climb to y = 2
    [InlineData(0f, 0f, 1f, 2, 0.1339745962155614, 0f, 1f)]           // top of the first of two hops
    [InlineData(0f, 0f, 1f, 2, 0.2928932188134524, 0f, 0f)]           // touching down between the two hops
    [InlineData(4f, 0f, 3f, 0, 0.5, 3f, 2.25f)]                       // zero jumps count as one
    public void PositionFollowsTheEasedHopFormula(float endX, float endY, float power, int jumps, double at, float x, float y)
    {
        bag.LocalJump(new Vector3(endX, endY, 0f), power, jumps, 1f);
        int frames = (int)Math.Ceiling(at / 0.1);   // frames longer than a third of a second are clamped
        t.Frames(frames, at / frames);
        Assert.Equal(x, bag.LocalPosition.X, 4);
        Assert.Equal(y, bag.LocalPosition.Y, 4);
    }

    [Fact]
    public void LandsExactlyOnTheEndThenCompletesOnce()
    {
        var parent = new SceneObject("trolley").Transform;
        parent.Position = new Vector3(100f, 0f, 0f);
        bag.SetParent(parent, keepWorldPose: false);
        bag.LocalPosition = new Vector3(-3f, 1f, 2f);
        int completions = 0;
        var jump = bag.LocalJump(new Vector3(0.4f, 1.3f, -0.7f), 2f, 1, 2f).OnComplete(() => completions++);
        t.Frames(20, 0.05);
        Assert.True(bag.LocalPosition.Y > 1.3f);   // mid-flight, above the line between start and end
        t.Frames(21, 0.05);
        Assert.Equal(new Vector3(0.4f, 1.3f, -0.7f), bag.LocalPosition);
        Assert.Equal(new Vector3(100.4f, 1.3f, -0.7f), bag.Position, new VectorTolerance(1e-4f));
        Assert.Equal(1, completions);
        Assert.False(jump.IsActive);
    }

    [Fact]
    public void SnapRoundsEveryWrittenCoordinate()
    {
        bag.LocalJump(new Vector3(4f, 0f, 7f), 1f, 1, 1f, snap: true);
        for (int i = 0; i < 12; i++)
        {
            t.Frame(0.1);
            var p = bag.LocalPosition;
            Assert.Equal(p, new Vector3(MathF.Round(p.X), MathF.Round(p.Y), MathF.Round(p.Z)));
        }
        Assert.Equal(new Vector3(4f, 0f, 7f), bag.LocalPosition);
    }

    [Fact]
    public void SpeedBasedSettingIsIgnored()
    {
        var jump = bag.LocalJump(new Vector3(10f, 0f, 0f), 1f, 1, 2f);
        jump.SetSpeedBased();
        t.Frame(0.1);
        Assert.Equal(2f, jump.Duration);
    }
}
