using Carousel.Engine.Platform;
using Carousel.Engine.Storage;

namespace Carousel.Engine;

/// <summary>The application around a <see cref="World"/>: the data folder and the disk under it, the settings
/// store, the window when there is one, the quit request and the screen-sleep flag.</summary>
public sealed class Host : IDisposable
{
    private string? dataPath;
    private string? scratchPath;

    /// <summary>The integer key-value settings store (memory only until the host points it at a file).</summary>
    public SettingsStore Settings { get; set; } = new(null);

    /// <summary>The disk under the data folder (the stores read and write through it; tests put a faulty one in).</summary>
    public IFileSystem Files { get; set; } = LocalFileSystem.Instance;

    /// <summary>The persistent data folder. Unset, it is a fresh temporary folder, removed with the host
    /// (<see cref="Dispose"/>), so tests never share files and leave none behind.</summary>
    public string DataPath
    {
        get => dataPath ??= scratchPath = DataFolder.Ensure(System.IO.Path.Combine(System.IO.Path.GetTempPath(), "carousel-" + Guid.NewGuid().ToString("N")));
        set => dataPath = DataFolder.Ensure(value);
    }

    /// <summary>The window the world is drawn to, or null (headless); set when a renderer is installed with one.</summary>
    public GameWindow? Window { get; internal set; }

    /// <summary>Set by <see cref="App.Quit"/>; the driver ends the loop after this frame.</summary>
    public bool QuitRequested { get; internal set; }

    /// <summary>Screen-sleep setting requested by the game; the window backend applies it where it can.</summary>
    public bool KeepScreenOn { get; set; }

    /// <summary>Removes the temporary data folder, when the host made one.</summary>
    public void Dispose()
    {
        if (scratchPath == null) return;
        try { Directory.Delete(scratchPath, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        scratchPath = null;
    }
}
