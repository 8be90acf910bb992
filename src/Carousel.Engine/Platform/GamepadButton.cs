namespace Carousel.Engine.Platform;

/// <summary>Gamepad buttons the engine reports (positions of a common controller layout).</summary>
public enum GamepadButton
{
    /// <summary>The bottom face button (confirm).</summary>
    A,

    /// <summary>The right face button (back).</summary>
    B,

    /// <summary>The left face button.</summary>
    X,

    /// <summary>The top face button.</summary>
    Y,

    /// <summary>The right middle button (start, menu).</summary>
    Start,

    /// <summary>The left middle button (back, select, view).</summary>
    Select,

    /// <summary>D-pad up.</summary>
    DPadUp,

    /// <summary>D-pad down.</summary>
    DPadDown,

    /// <summary>D-pad left.</summary>
    DPadLeft,

    /// <summary>D-pad right.</summary>
    DPadRight,
}
