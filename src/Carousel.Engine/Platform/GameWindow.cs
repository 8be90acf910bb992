using System.Diagnostics;
using Raylib_cs;

namespace Carousel.Engine.Platform;

/// <summary>
/// The game's native window (one per process). Besides opening and closing it handles the window shortcuts
/// (F11 and Alt+Enter toggle borderless fullscreen) and writes screenshots: <see cref="RequestScreenshot"/>
/// saves the next presented frame as a PNG.
/// </summary>
public sealed class GameWindow : IDisposable
{
    private static bool open;
    private readonly FramePacer pacer = new(0);
    private readonly PresentSchedule schedule = new();
    private double overlappedMs;
    private long nextFrameAt;
    private string? pendingScreenshot;
    private bool shortcutsHandled;
    private bool disposed;

    /// <summary>Opens the window. Throws when one is already open or no display is available.</summary>
    public GameWindow(WindowOptions? options = null)
    {
        if (open)
            throw new InvalidOperationException("The game window is already open.");
        Options = options ?? new WindowOptions();
        TargetFps = Options.TargetFps;

        var flags = (ConfigFlags)0;
        if (Options.Resizable)
            flags |= ConfigFlags.ResizableWindow;
        if (Options.VSync)
            flags |= ConfigFlags.VSyncHint;
        if (Options.Multisample)
            flags |= ConfigFlags.Msaa4xHint;
        if (Options.Store != null) flags |= ConfigFlags.HiddenWindow;   // shown once placed
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(Options.Width, Options.Height, Options.Title);
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException("Could not open the game window (is a display available?).");
        open = true;
        GpuDescription = GpuInfo.Describe();
        if (Options.IconPath != null) SetIcon(Options.IconPath);

        // Escape belongs to the game (pause, back), not to raylib's built-in quit.
        Raylib.SetExitKey(KeyboardKey.Null);

        // raylib's own cap waits inside the present call, which would hide the frame's work in the wait:
        // the cap is kept by PaceFrame instead.
        Raylib.SetTargetFPS(0);
        bool fullscreen = Options.Fullscreen;
        if (Options.Store != null)
        {
            var place = PlaceFromStore(Options.Store);
            fullscreen |= place.Fullscreen;
            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        }
        if (fullscreen)
            ToggleFullscreen();
    }

    /// <summary>Sizes and places the window as remembered, or at 80 % of its monitor on a first start.</summary>
    private static WindowPlacement PlaceFromStore(Storage.SettingsStore store)
    {
        int monitors = Raylib.GetMonitorCount();
        (int, int, int, int) Rect(int m)
        {
            var p = Raylib.GetMonitorPosition(m);
            return ((int)p.X, (int)p.Y, Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m));
        }
        int current = monitors > 0 ? Raylib.GetCurrentMonitor() : 0;
        var place = WindowPlacement.Stored(store, monitors, Rect) ?? (monitors > 0
            ? WindowPlacement.Default(current, Rect(current).Item1, Rect(current).Item2, Rect(current).Item3, Rect(current).Item4)
            : WindowPlacement.Default(0, 0, 0, 0, 0));
        if (monitors > 0 && place.Monitor != current) Raylib.SetWindowMonitor(place.Monitor);
        Raylib.SetWindowSize(place.Width, place.Height);
        if (place.X >= 0) Raylib.SetWindowPosition(place.X, place.Y);
        return place;
    }

    /// <summary>Where the window is now (its windowed size and position while fullscreen), for the next start.</summary>
    public WindowPlacement CurrentPlacement()
    {
        var pos = Raylib.GetWindowPosition();
        int monitor = Raylib.GetMonitorCount() > 0 ? Raylib.GetCurrentMonitor() : 0;
        return IsFullscreen && windowedBeforeFullscreen is { } w
            ? w with { Monitor = monitor, Fullscreen = true }
            : new WindowPlacement((int)pos.X, (int)pos.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), monitor, IsFullscreen);
    }

    private WindowPlacement? windowedBeforeFullscreen;

    /// <summary>The graphics the window draws with: "renderer (vendor), OpenGL version".</summary>
    public string GpuDescription { get; } = "";

    /// <summary>The options the window was opened with.</summary>
    public WindowOptions Options { get; }

    /// <summary>The frame-rate cap <see cref="PaceFrame"/> keeps (0 = none); starts as the options'.</summary>
    public int TargetFps { get; set; }

    /// <summary>Client width in pixels.</summary>
    public int Width => Raylib.GetScreenWidth();

    /// <summary>Client height in pixels.</summary>
    public int Height => Raylib.GetScreenHeight();

    /// <summary>The display's scale as the window system reports it (2 on a screen set to 200 %). The game draws
    /// in the window's own pixels whatever it is: the interface scales with them and text is made at its size in
    /// pixels.</summary>
    public float ContentScale => Raylib.GetWindowScaleDPI().X;

    /// <summary>True once the user asked to close the window.</summary>
    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>True in borderless fullscreen.</summary>
    public bool IsFullscreen { get; private set; }

    /// <summary>The path of the last screenshot written, or null.</summary>
    public string? LastScreenshotPath { get; private set; }

    /// <summary>Raised after a screenshot was written, with its full path.</summary>
    public event Action<string>? ScreenshotSaved;

    /// <summary>Raised when writing a screenshot failed, with the path and the error.</summary>
    public event Action<string, Exception>? ScreenshotFailed;

    /// <summary>True when a window can be opened here (a display is set). Tests use it to skip.</summary>
    public static bool DisplayAvailable =>
        !OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>
    /// Raised after every poll of the devices: the one raylib makes when a frame is presented, and those made while
    /// <see cref="PaceFrame"/> waits. The input backend takes each poll's key presses and button states here.
    /// </summary>
    public event Action? Polled;

    /// <summary>
    /// Whether <see cref="PaceFrame"/> polls the devices about every millisecond while it waits (default), so that a
    /// click or a pad press shorter than a frame falls between two polls and is seen; off, the devices are polled
    /// once a frame.
    /// </summary>
    public bool PollsWhileWaiting { get; set; } = true;

    /// <summary>When the devices were last polled (a <see cref="Stopwatch"/> timestamp): what a frame's update reads
    /// is as the devices were then.</summary>
    public long LastPolledAt { get; private set; }

    /// <summary>
    /// Whether a drawn frame may be presented after the next frame's update instead of at once (off by default: each
    /// frame is presented at the end of its own drawing). On, the renderer hands the frame's pixels to the graphics
    /// and lets the next update run while they are finished: always without a frame cap, and under one while frames
    /// run late (<see cref="PresentSchedule"/>).
    /// </summary>
    public bool OverlapPresents { get; set; }

    /// <summary>True when the frame being drawn is to be presented after the next frame's update.</summary>
    public bool PresentsAfterNextUpdate => OverlapPresents && (TargetFps <= 0 || schedule.Overlapping);

    /// <summary>Set by the renderer: presents a frame left waiting for its present, before the window changes or
    /// something else draws into it.</summary>
    internal Action? PresentWaitingFrame { get; set; }

    /// <summary>Called by the renderer right after presenting, or after handing over a frame whose present waits:
    /// raylib has just polled the devices.</summary>
    internal void Presented()
    {
        LastPolledAt = Stopwatch.GetTimestamp();
        Polled?.Invoke();
    }

    /// <summary>Called by the renderer as it presents a frame that waited: the work run since its draws took
    /// <paramref name="ms"/>.</summary>
    internal void Overlapped(double ms) => overlappedMs = ms;

    /// <summary>
    /// Waits until the next frame is due under <see cref="TargetFps"/> (returns at once without a cap),
    /// polling the devices during the wait (<see cref="PollsWhileWaiting"/>). Call once per frame after presenting; a
    /// frame that ran late does not wait, and the next interval starts from now (<see cref="FramePacer"/>).
    /// </summary>
    public void PaceFrame()
    {
        if (TargetFps <= 0)
            return;
        pacer.IntervalTicks = Stopwatch.Frequency / TargetFps;
        long now = Stopwatch.GetTimestamp();
        nextFrameAt = pacer.FrameEnded(now);
        schedule.FramePaced((nextFrameAt - now) * 1000.0 / Stopwatch.Frequency, PresentsAfterNextUpdate ? overlappedMs : 0);
        if (nextFrameAt - now <= 0)
            return;
        if (PollsWhileWaiting && Polled != null)
        {
            WaitPolling();
            return;
        }

        // Sleep most of the wait (the scheduler may overshoot by a millisecond), then yield until it is due.
        long sleepTicks = nextFrameAt - now - (Stopwatch.Frequency / 1000 * 2);
        if (sleepTicks > 0)
            Thread.Sleep(TimeSpan.FromSeconds(sleepTicks / (double)Stopwatch.Frequency));
        while (Stopwatch.GetTimestamp() < nextFrameAt)
            Thread.Yield();
    }

    /// <summary>The wait in slices of a millisecond, each ended by a poll; the last two milliseconds yield instead of
    /// sleeping (the scheduler may overshoot a sleep), still polling once a millisecond.</summary>
    private void WaitPolling()
    {
        long millisecond = Stopwatch.Frequency / 1000;
        long lastPoll = Stopwatch.GetTimestamp();
        for (long now = lastPoll; now < nextFrameAt; now = Stopwatch.GetTimestamp())
        {
            if (nextFrameAt - now > 2 * millisecond) Thread.Sleep(1);
            else Thread.Yield();
            now = Stopwatch.GetTimestamp();
            if (now - lastPoll < millisecond || now >= nextFrameAt) continue;
            Raylib.PollInputEvents();
            LastPolledAt = now;
            Polled?.Invoke();
            lastPoll = now;
        }
    }

    /// <summary>Waits for the display's refresh when presenting; changes at once.</summary>
    public bool VSync
    {
        get => Raylib.IsWindowState(ConfigFlags.VSyncHint);
        set
        {
            if (value) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
    }

    private static void SetIcon(string path)
    {
        if (!File.Exists(path)) return;
        var image = Raylib.LoadImage(path);
        if (image.Width == 0) return;
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    /// <summary>Switches between a window and borderless fullscreen.</summary>
    public void ToggleFullscreen()
    {
        PresentWaitingFrame?.Invoke();
        if (!IsFullscreen)
        {
            var pos = Raylib.GetWindowPosition();
            windowedBeforeFullscreen = new WindowPlacement((int)pos.X, (int)pos.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), 0, false);
        }
        Raylib.ToggleBorderlessWindowed();
        IsFullscreen = !IsFullscreen;
    }

    /// <summary>
    /// Reacts to F11 and Alt+Enter, read from <paramref name="input"/> when given (its press queue sees a tap shorter
    /// than a frame), else from raylib's last poll. The renderer calls it each frame; further calls in the same frame
    /// do nothing.
    /// </summary>
    public void HandleShortcuts(IInputBackend? input = null)
    {
        if (shortcutsHandled)
            return;
        shortcutsHandled = true;
        bool pressed = input != null
            ? input.IsKeyPressed(Key.F11) || ((input.IsKeyDown(Key.LeftAlt) || input.IsKeyDown(Key.RightAlt)) && input.IsKeyPressed(Key.Enter))
            : Raylib.IsKeyPressed(KeyboardKey.F11)
              || ((Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt)) && Raylib.IsKeyPressed(KeyboardKey.Enter));
        if (pressed)
            ToggleFullscreen();
    }

    /// <summary>
    /// Saves the next presented frame as a PNG at <paramref name="fullPath"/> (its folder is created).
    /// A second request in the same frame replaces the first.
    /// </summary>
    public void RequestScreenshot(string fullPath)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(fullPath);
        pendingScreenshot = Path.GetFullPath(fullPath);
    }

    /// <summary>True while a requested screenshot has not been written yet.</summary>
    public bool ScreenshotPending => pendingScreenshot != null;

    /// <summary>Writes a pending screenshot from the back buffer; called by the renderer just before presenting.</summary>
    internal void CapturePendingScreenshot()
    {
        shortcutsHandled = false;
        if (pendingScreenshot is not { } path)
            return;
        pendingScreenshot = null;
        try
        {
            if (Path.GetDirectoryName(path) is { Length: > 0 } dir)
                Directory.CreateDirectory(dir);
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(image, path);
            Raylib.UnloadImage(image);
            if (!ok)
                throw new IOException($"Could not write the screenshot {path}");
            LastScreenshotPath = path;
            ScreenshotSaved?.Invoke(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ScreenshotFailed?.Invoke(path, e);
        }
    }

    /// <summary>Closes the window.</summary>
    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        Raylib.CloseWindow();
        open = false;
    }
}
