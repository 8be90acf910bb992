using System.Numerics;
using Carousel.Engine;

namespace Carousel.Bench.Rendering;

/// <summary>Drives one probe train round its circle every frame (the engine-level probe's moving parts).</summary>
internal sealed class ProbeTrain : Component
{
    public float radius;
    public float speed;
    public float phase;

    protected internal override void Update()
    {
        float a = phase + (speed * Time.GameTime);
        Transform.SetPositionAndRotation(
            new Vector3(MathF.Sin(a) * radius, 0f, MathF.Cos(a) * radius),
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, a + ((MathF.PI / 2f) * MathF.Sign(speed))));
    }
}
