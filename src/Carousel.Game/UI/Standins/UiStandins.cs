// Stand-ins for the engine's UI widgets until they reach this branch; the whole file goes away then.
#pragma warning disable CA1050
using System.Numerics;
using Carousel.Engine.Content;

namespace Carousel.Engine.UI;

public sealed class Text : Component
{
    public string text = "";
}

public class Image : Component
{
    public Picture? picture;
}

public sealed class Slider : Component
{
    public float Value { get; set; }
}

public sealed class VerticalLayoutGroup : Component
{
}

public sealed class VariableJoystick : Component
{
    public float Horizontal => 0f;
    public float Vertical => 0f;
    public Vector2 Direction => Vector2.Zero;
    public bool Held => false;
}
