/*
 * Checks the script that carries a prop's position and its Euler angles towards targets and, once
 * within the threshold of a target, puts them back to the recorded start. Each test builds a prop,
 * sets the script's fields before the first step, then counts frames of 0.1 s, so expected values
 * are speed times 0.1 times frames. Position and angles keep separate loops, each with its own
 * switch, target and speed.
 */
using System.Numerics;
using Carousel.Engine;

namespace Carousel.Game.Tests.Props;

public class PropMovementTests : IDisposable
{
    private readonly PropWorld w = new();

    public void Dispose() => w.Dispose();

    private static TP_PropMovementScript Prop(Vector3 position, Vector3 euler)
    {
        var o = new SceneObject("prop");
        // The pose is set before the component is added, so it is already in place whenever the
        // script records its start.
        o.Transform.Position = position;
        o.Transform.LocalEulerAngles = euler;
        return o.AddComponent<TP_PropMovementScript>();
    }

    [Theory]
    [InlineData(0f, 0.15f)]
    [InlineData(0.1f, 0.15f)]
    [InlineData(0.15f, 0.15f)]
    [InlineData(0.5f, 0.5f)]
    public void ThresholdIsRaisedToItsMinimumAtFirstActivation(float content, float expected)
    {
        var prop = Prop(Vector3.Zero, Vector3.Zero);
        // Set after the component was added and still raised by the next step, so the minimum is
        // applied in the first frame: 0.1 becomes 0.15, while 0.5 is kept.
        prop.TrahsHold = content;
        w.Frame();
        Assert.Equal(expected, prop.TrahsHold);
    }

    [Fact]
    public void TravelLoopsBackToTheStartItRecordedAndNeverShowsTheTarget()
    {
        var prop = Prop(new Vector3(0f, 1f, 0f), Vector3.Zero);
        prop.isMoving = true;
        prop.targetPosition = new Vector3(1f, 1f, 0f);
        prop.speed = 1f;   // 0.1 per 0.1 s frame
        w.Frames(4);
        Assert.Equal(0.4f, prop.Transform.Position.X, 4);
        prop.Transform.Position = new Vector3(0.5f, 1f, 0f);   // a later move does not shift the start
        w.Frames(3);                                           // 0.8
        Assert.Equal(0.8f, prop.Transform.Position.X, 4);
        w.Frame();                                             // 0.9 lies within 0.15 of the target: back to the start
        Assert.Equal(new Vector3(0f, 1f, 0f), prop.Transform.Position);
        w.Frame();
        Assert.Equal(0.1f, prop.Transform.Position.X, 4);
    }

    [Fact]
    public void PositionAndRotationLoopIndependently()
    {
        var prop = Prop(Vector3.Zero, new Vector3(0f, 10f, 0f));
        prop.isMoving = true;
        prop.targetPosition = new Vector3(0f, 0f, 2f);
        prop.speed = 1f;
        prop.isRotating = true;
        prop.targetRotation = new Vector3(0f, 40f, 0f);
        prop.speedRotation = 1f;   // same direction: the angles move by the length step, 1 degree a frame
        // At 1.8 the prop is still 0.2 short of the target; the 19th step reaches 1.9, inside
        // 0.15, and resets it. The angle has gone from 10 to 29 and is not disturbed by that jump.
        w.Frames(19);
        Assert.Equal(Vector3.Zero, prop.Transform.Position);                     // arrived at 1.9 and jumped back
        Assert.Equal(29f, prop.Transform.LocalEulerAngles.Y, 2);
        w.Frames(11);
        Assert.Equal(10f, prop.Transform.LocalEulerAngles.Y, 2);                 // arrived at 40 and jumped back
        Assert.Equal(1.1f, prop.Transform.Position.Z, 4);
    }

    [Fact]
    public void AnglesTurnAsAVectorByTheAngleStep()
    {
        var prop = Prop(Vector3.Zero, new Vector3(0f, 90f, 0f));
        prop.isRotating = true;
        prop.targetRotation = new Vector3(0f, 0f, 90f);
        prop.speedRotation = MathF.PI / 2f;   // 9 degrees of turn in a 0.1 s frame
        w.Frame();
        var e = prop.Transform.LocalEulerAngles;
        // Start and target are perpendicular vectors of length 90, so a 9 degree turn keeps the
        // length and gives about 88.89 and 14.08. Moving in a straight line between them would
        // shorten the vector.
        Assert.Equal(90f * MathF.Cos(MathF.PI / 20f), e.Y, 2);
        Assert.Equal(90f * MathF.Sin(MathF.PI / 20f), e.Z, 2);
    }

    [Theory]
    [InlineData(true, 0f, 5f)]    // no speed
    [InlineData(true, 3f, 0f)]    // target is the start
    [InlineData(false, 3f, 5f)]   // nothing switched on
    public void PropWithNothingToDoStaysPut(bool on, float speed, float targetX)
    {
        var start = new Vector3(0f, 0f, 0f);
        var prop = Prop(start, new Vector3(0f, 30f, 0f));
        prop.isMoving = on;
        prop.isRotating = false;
        prop.speed = speed;
        prop.targetPosition = new Vector3(targetX, 0f, 0f);
        // Three seconds is long enough to expose drift: at speed 3 a moving prop would take steps
        // of 0.3 a frame.
        w.Frames(30);
        Assert.Equal(start, prop.Transform.Position);
        Assert.Equal(30f, prop.Transform.LocalEulerAngles.Y, 3);
    }
}
