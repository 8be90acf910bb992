namespace Carousel.Engine.Platform;

/// <summary>The keys that take a screenshot.</summary>
public static class ScreenshotKeys
{
    /// <summary>True on the frame F2 or Print Screen went down.</summary>
    public static bool WasPressed(IInputBackend input) => input.IsKeyPressed(Key.F2) || input.IsKeyPressed(Key.PrintScreen);
}
