namespace Carousel.Engine.Platform;

/// <summary>How the game window opens.</summary>
public sealed record WindowOptions
{
    /// <summary>Client width in pixels.</summary>
    public int Width { get; init; } = 1280;

    /// <summary>Client height in pixels.</summary>
    public int Height { get; init; } = 720;

    /// <summary>Window title.</summary>
    public string Title { get; init; } = "Carousel";

    /// <summary>Whether the user may resize the window.</summary>
    public bool Resizable { get; init; } = true;

    /// <summary>Wait for the display's refresh when presenting.</summary>
    public bool VSync { get; init; } = true;

    /// <summary>Frame-rate cap kept by <see cref="GameWindow.PaceFrame"/> (0 = none; timing runs use 0).</summary>
    public int TargetFps { get; init; } = 60;

    /// <summary>
    /// 4× multisampling of the window's back buffer. Off by default: under a software renderer (Mesa llvmpipe) it
    /// about doubles the frame time; worth turning on where a GPU draws.
    /// </summary>
    public bool Multisample { get; init; }

    /// <summary>Settings store the window's placement is remembered in: given, the window opens where it was left
    /// (or at 80 % of its monitor on a first start) and <see cref="Width"/>/<see cref="Height"/> are only the first guess.</summary>
    public Storage.SettingsStore? Store { get; init; }

    /// <summary>Open in borderless fullscreen.</summary>
    public bool Fullscreen { get; init; }

    /// <summary>A PNG the window shows as its icon (title bar, task switcher); none when null or unreadable.</summary>
    public string? IconPath { get; init; }
}
