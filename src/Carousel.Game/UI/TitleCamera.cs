using System.Numerics;
using Carousel.Engine;
using Carousel.Engine.Maths;

namespace Carousel.Game;

/// <summary>Circles the title screen's camera slowly round the arena, looking at its middle.</summary>
public class TitleCamera : Component
{
    public float distance = 42f;
    public float height = 26f;
    public float degreesPerSecond = 4f;

    protected override void LateUpdate()
    {
        float a = Time.UiTime * degreesPerSecond * MathF.PI / 180f;
        var pos = new Vector3(MathF.Sin(a) * distance, height, -MathF.Cos(a) * distance);
        Transform.Position = pos;
        Transform.Rotation = MathX.LookRotation(Vector3.Normalize(-pos), Vector3.UnitY);
    }
}
