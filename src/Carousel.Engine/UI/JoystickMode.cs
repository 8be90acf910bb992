namespace Carousel.Engine.UI;

/// <summary>How the joystick's background behaves.</summary>
public enum JoystickMode
{
    /// <summary>The background stays where the content put it and is always shown.</summary>
    Fixed,

    /// <summary>The background appears under the press and stays there while held.</summary>
    Floating,

    /// <summary>Like floating, and the background follows the pointer when dragged beyond the move threshold.</summary>
    Dynamic,
}
