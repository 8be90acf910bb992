namespace Carousel.Engine.Platform;

/// <summary>Gamepad buttons the engine reports (positions of a common controller layout).</summary>
public enum GamepadButton
{
    /// <summary>The bottom face button (confirm).</summary>
    A,

    /// <summary>The right face button (back).</summary>
    B,
}
