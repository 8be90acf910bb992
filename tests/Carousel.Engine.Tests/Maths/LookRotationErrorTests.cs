/*
 * Checks that LookRotation answers a zero forward vector with identity and reports an error
 * through MathX.ErrorSink on each call.
 */
using System.Numerics;
using Carousel.Engine.Maths;

namespace Carousel.Engine.Tests.Maths;

[Collection(MathErrorSinkCollection.Name)]
public class LookRotationErrorTests
{
    [Fact]
    public void ZeroForwardGivesIdentityAndIsReported()
    {
        var errors = new List<string>();
        Action<string>? previous = MathX.ErrorSink;
        // The sink is static, so the finally block restores it even when an assertion fails.
        MathX.ErrorSink = errors.Add;
        try
        {
            Assert.Equal(Quaternion.Identity, MathX.LookRotation(Vector3.Zero));
            // A length of 1e-7 already counts as zero.
            Assert.Equal(Quaternion.Identity, MathX.LookRotation(new Vector3(1e-7f, 0, 0), Vector3.UnitY));
        }
        finally
        {
            MathX.ErrorSink = previous;
        }

        Assert.Equal(2, errors.Count);
        Assert.All(errors, e => Assert.Equal("Look rotation viewing vector is zero", e));
    }
}
