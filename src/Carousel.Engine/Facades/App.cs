namespace Carousel.Engine;

/// <summary>The application around the game: quitting and the screen-sleep setting.</summary>
public static class App
{
    /// <summary>Ends the application after the current frame (quit callbacks, then everything is destroyed).</summary>
    public static void Quit()
    {
        var e = World.Current;
        if (!e.Host.QuitRequested) e.Logger.Write(Diagnostics.LogLevel.Info, "Application quit requested.");
        e.Host.QuitRequested = true;
    }

    public static bool IsQuitting => World.Current.Host.QuitRequested;

    /// <summary>Pauses or resumes the world from the next frame on (see <see cref="World.Paused"/>); the time scale
    /// is left alone and the UI goes on.</summary>
    public static bool Paused
    {
        get => World.Current.Paused;
        set => World.Current.Paused = value;
    }

    /// <summary>When true, the screen does not go to sleep while the game runs (where the platform allows).</summary>
    public static bool KeepScreenOn
    {
        get => World.Current.Host.KeepScreenOn;
        set => World.Current.Host.KeepScreenOn = value;
    }
}
