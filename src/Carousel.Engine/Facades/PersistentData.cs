namespace Carousel.Engine;

/// <summary>The persistent data folder of the current engine (save file, settings, screenshots, local logs).</summary>
public static class PersistentData
{
    /// <summary>Full path of the folder; it exists.</summary>
    public static string Path => World.Current.Host.DataPath;
}
