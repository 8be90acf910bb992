using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Carousel.Tests.Shared;

namespace Carousel.EndToEnd.Tests;

/// <summary>
/// A private X display (Xvfb) and, when asked, a private PulseAudio server with a null sink, in which the real game
/// runs as a player meets it: started as a process, driven with xdotool, looked at through screenshots and heard
/// through a recording of the sink.
/// </summary>
internal sealed partial class DesktopSession : IDisposable
{
    public const int Width = 1280, Height = 720;

    private readonly XvfbServer xvfb;
    private ChildProcess? pulse;
    private ChildProcess? game;
    private ChildProcess? recorder;
    private readonly string folder;
    private readonly Dictionary<string, string> env = new();
    private string? windowId;

    /// <summary>Why the desktop tests cannot run here, or null when they can.</summary>
    public static string? Unavailable()
    {
        foreach (var tool in new[] { "Xvfb", "xdotool", "import", "convert" })
            if (!Tool.Exists(tool)) return "needs " + tool + " (apt-get install xvfb xdotool imagemagick)";
        if (GamePath() == null) return "the game has not been built next to the tests";
        return null;
    }

    /// <summary>Runs <paramref name="test"/> in a session of its own, whose folder (screenshots, recordings, the
    /// game's data) is removed when the test passes and kept, named in the failure, when it fails.</summary>
    public static void Run(string name, Action<DesktopSession> test, bool withSound = false)
    {
        string folder = Path.Combine(Path.GetTempPath(), "carousel-e2e-" + name + "-" + Guid.NewGuid().ToString("N")[..8]);
        KeptOnFailure.Run(folder, () =>
        {
            using var s = new DesktopSession(folder, withSound);
            test(s);
        });
    }

    private DesktopSession(string folder, bool withSound)
    {
        this.folder = folder;
        Directory.CreateDirectory(folder);
        DataDir = Path.Combine(folder, "data");
        xvfb = XvfbServer.TryStart(Width, Height, out string? problem) ?? throw new InvalidOperationException(problem);
        env["DISPLAY"] = xvfb.Display;
        WaitFor(() => RunQuietly("xdotool", "getmouselocation"), 5000, "Xvfb did not start");
        if (withSound) StartPulse();
    }

    public string DataDir { get; }

    public string Folder => folder;

    public bool HasSound => pulse != null;

    /// <summary>Why there is no sound server (with what it printed), when <see cref="HasSound"/> is false.</summary>
    public string SoundProblem { get; private set; } = "no sound server was asked for";

    private void StartPulse()
    {
        if (!Tool.Exists("pulseaudio") || !Tool.Exists("parec")) return;
        string socket = Path.Combine(folder, "pulse.sock");
        string runtime = Path.Combine(folder, "pulse-runtime");
        Directory.CreateDirectory(runtime);
        var penv = new Dictionary<string, string> { ["PULSE_RUNTIME_PATH"] = runtime, ["HOME"] = folder };
        pulse = Tool.Start("pulseaudio",
            $"-n --daemonize=no --exit-idle-time=-1 --disable-shm=yes --use-pid-file=no -L \"module-native-protocol-unix socket={socket} auth-anonymous=1\" -L \"module-null-sink sink_name=carousel\" -L \"module-always-sink\"",
            penv);
        env["PULSE_SERVER"] = "unix:" + socket;
        if (!WaitFor(() => RunQuietly("pactl", "info"), 5000, null))
        {
            SoundProblem = "the private sound server did not start; it printed:\n" + pulse.Tail();
            pulse.Dispose();
            pulse = null;
            env.Remove("PULSE_SERVER");
        }
    }

    public static string? GamePath()
    {
        var dir = AppContext.BaseDirectory;
        foreach (var candidate in new[] { Path.Combine(dir, "Carousel.dll") })
            if (File.Exists(candidate)) return candidate;
        // The game project builds into its own bin folder with the same configuration.
        var root = dir;
        for (int i = 0; i < 8 && root != null; i++, root = Path.GetDirectoryName(root))
        {
            var p = Path.Combine(root, "src", "Carousel", "bin");
            if (!Directory.Exists(p)) continue;
            var found = Directory.GetFiles(p, "Carousel.dll", SearchOption.AllDirectories)
                .Where(f => f.Contains("net10.0")).OrderByDescending(File.GetLastWriteTimeUtc).FirstOrDefault();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Starts the game in a window on this display with a data folder of its own, with
    /// <paramref name="environment"/> added to its environment.</summary>
    public void StartGame(string extraArgs = "", IReadOnlyDictionary<string, string>? environment = null)
    {
        // The window fills the 1280x720 display, as a player's remembered window would.
        Directory.CreateDirectory(DataDir);
        string settings = Path.Combine(DataDir, "settings.json");
        if (!File.Exists(settings))
            File.WriteAllText(settings, "{\"Window.Width\": 1280, \"Window.Height\": 720, \"Window.X\": 0, \"Window.Y\": 0, \"Window.Monitor\": 0}");
        string args = $"\"{GamePath()}\" --data-dir \"{DataDir}\" {extraArgs}";
        game?.Dispose();   // an earlier run of this session
        var gameEnv = new Dictionary<string, string>(env);
        if (environment != null) foreach (var (k, v) in environment) gameEnv[k] = v;
        game = Tool.Start("dotnet", args, gameEnv);
        windowId = null;
        WaitFor(() =>
        {
            try { windowId = Tool.Run("xdotool", "search --name ^Carousel$", env).Trim().Split('\n')[0]; return windowId.Length > 0; }
            catch (InvalidOperationException) { return false; }
        }, 30000, "the game window did not appear", GamePrinted);
        // Until the first motion event the window reports a wrong mouse position.
        Xdo($"mousemove --window {windowId} 5 5");
        Thread.Sleep(100);
        Xdo($"mousemove --window {windowId} 10 10");
    }

    /// <summary>The end of what the game printed so far, for a failure message.</summary>
    public string GamePrinted() => game == null ? "(the game is not running)" : "the game printed:\n" + game.Tail();

    public bool GameExited(int waitMs)
    {
        if (game == null) return true;
        return game.WaitForExit(TimeSpan.FromMilliseconds(waitMs));
    }

    public int GameExitCode => game?.ExitCode ?? -1;

    public void Xdo(string args) => Tool.Run("xdotool", args, env);

    /// <summary>Press, drag in steps over <paramref name="ms"/>, release.</summary>
    public void Drag(int x0, int y0, int x1, int y1, int ms = 600, bool release = true)
    {
        Xdo($"mousemove --window {windowId} {x0} {y0}");
        Thread.Sleep(60);
        Xdo("mousedown 1");
        int steps = Math.Max(2, ms / 40);
        for (int i = 1; i <= steps; i++)
        {
            int x = x0 + (x1 - x0) * i / steps, y = y0 + (y1 - y0) * i / steps;
            Xdo($"mousemove --window {windowId} {x} {y}");
            Thread.Sleep(ms / steps);
        }
        if (release) Xdo("mouseup 1");
    }

    /// <summary>Presses at (<paramref name="cx"/>, <paramref name="cy"/>) and keeps the pointer going round at
    /// <paramref name="radius"/> pixels, <paramref name="turnsPerSecond"/> times a second, until <paramref name="stop"/>
    /// is cancelled; then releases. The round's centre stands <paramref name="drift"/> pixels off the press, and goes
    /// round it once in 20 s: the stick then points one way longer than the others, and the spins wander.</summary>
    public void Circle(int cx, int cy, int radius, double turnsPerSecond, CancellationToken stop, int drift = 0)
    {
        Xdo($"mousemove --window {windowId} {cx} {cy}");
        Thread.Sleep(60);
        Xdo("mousedown 1");
        var watch = System.Diagnostics.Stopwatch.StartNew();
        try
        {
            while (!stop.IsCancellationRequested)
            {
                double t = watch.Elapsed.TotalSeconds, a = 2 * Math.PI * turnsPerSecond * t, b = 2 * Math.PI * t / 20;
                int x = cx + (int)Math.Round((drift * Math.Cos(b)) + (radius * Math.Cos(a)));
                int y = cy - (int)Math.Round((drift * Math.Sin(b)) + (radius * Math.Sin(a)));
                Xdo($"mousemove --window {windowId} {x} {y}");
                Thread.Sleep(25);
            }
        }
        finally { Xdo("mouseup 1"); }
    }

    /// <summary>Leaves the game as a player does: Escape opens the pause panel, whose last button (one up from the
    /// first) is Quit; each key once the screen shows the last one taken (keys in one slow frame would be one).</summary>
    public void QuitThroughThePausePanel()
    {
        Key("Escape");
        WaitForScreen("pause-to-quit", Screen.PauseShown, 15000);
        Key("Up");
        WaitForScreen("quit-focused", png => Screen.FocusAbove(png, Screen.PauseButtons[4]), 15000);
        Key("Return");
    }

    public void Key(string key, int holdMs = 120)
    {
        Xdo("keydown " + key);
        Thread.Sleep(holdMs);
        Xdo("keyup " + key);
    }

    /// <summary>Screenshot of the game's window as it stands on the display (the whole display before the window
    /// shows).</summary>
    public string Screenshot(string name)
    {
        string path = Path.Combine(folder, name + ".png");
        string crop = windowId != null && TryGeometry() is { } g ? $" -crop {g.Width}x{g.Height}+{g.X}+{g.Y} +repage" : "";
        Tool.Run("import", $"-window root{crop} \"{path}\"", env);
        return path;
    }

    /// <summary>The game window's place and size on the display, as the X server has them.</summary>
    public (int X, int Y, int Width, int Height) Geometry() =>
        TryGeometry() ?? throw new InvalidOperationException("no game window; " + GamePrinted());

    private (int X, int Y, int Width, int Height)? TryGeometry()
    {
        if (windowId == null) return null;
        string text;
        try { text = Tool.Run("xdotool", "getwindowgeometry --shell " + windowId, env, 5000); }
        catch (InvalidOperationException) { return null; }
        int Get(string key) => int.Parse(Regex.Match(text, "^" + key + "=(-?\\d+)", RegexOptions.Multiline).Groups[1].Value, CultureInfo.InvariantCulture);
        return (Get("X"), Get("Y"), Get("WIDTH"), Get("HEIGHT"));
    }

    /// <summary>Resizes and moves the game window as a player dragging its frame would.</summary>
    public void PlaceWindow(int x, int y, int width, int height)
    {
        Xdo($"windowsize {windowId} {width} {height}");
        Xdo($"windowmove {windowId} {x} {y}");
        WaitFor(() => TryGeometry() == (x, y, width, height), 10000, "the window did not take its new place", GamePrinted);
    }

    /// <summary>Takes screenshots until one shows what <paramref name="seen"/> looks for, and returns it; fails with the
    /// last one after <paramref name="timeoutMs"/>.</summary>
    public string WaitForScreen(string name, Func<string, bool> seen, int timeoutMs)
    {
        var watch = Stopwatch.StartNew();
        int i = 0;
        string shot;
        do
        {
            shot = Screenshot(name + "-" + i++);
            if (seen(shot)) return shot;
            Thread.Sleep(250);
        } while (watch.ElapsedMilliseconds < timeoutMs);
        throw new Xunit.Sdk.XunitException("the " + name + " did not show within " + timeoutMs + " ms; last screenshot: " + shot
            + "; " + GamePrinted());
    }

    /// <summary>
    /// Presses the mouse at (<paramref name="x"/>, <paramref name="y"/>) and holds it until a screenshot shows that
    /// the game took the press (<paramref name="seen"/>), then lets go: on a loaded machine a frame may outlast any
    /// fixed hold.
    /// </summary>
    public void PressUntil(int x, int y, Func<string, bool> seen, string what, int timeoutMs = 15000)
    {
        Xdo($"mousemove --window {windowId} {x} {y}");
        Thread.Sleep(60);
        Xdo("mousedown 1");
        try { WaitForScreen(what, seen, timeoutMs); }
        finally { Xdo("mouseup 1"); }
    }

    /// <summary>Clicks a button as a player does: holds it until the game shows it pressed (its tint darkens in the
    /// region given in fractions of the window), then lets go.</summary>
    public void Click(int x, int y, (double X, double Y, double W, double H) face, string what)
    {
        Xdo($"mousemove --window {windowId} {x} {y}");
        Thread.Sleep(150);
        double hovered = Average(Screenshot(what + "-hovered"), face.X, face.Y, face.W, face.H).Brightness;
        PressUntil(x, y, png => Average(png, face.X, face.Y, face.W, face.H).Brightness < hovered * 0.92, what + "-pressed");
    }

    /// <summary>Clicks a round HUD button (the gear, the switches beside it) as <see cref="Click"/> does.</summary>
    public void ClickRound((int X, int Y) button, string what) => Click(button.X, button.Y, Screen.RoundFace(button), what);

    /// <summary>Average colour of a region of a screenshot (fractions of the picture: x, y, width, height).</summary>
    public static Rgb Average(string png, double fx, double fy, double fw, double fh)
    {
        var (width, height) = PngSize(png);
        int x = (int)(fx * width), y = (int)(fy * height), w = Math.Max(1, (int)(fw * width)), h = Math.Max(1, (int)(fh * height));
        string text = Tool.Run("convert", $"\"{png}\" -crop {w}x{h}+{x}+{y} +repage -scale 1x1! -depth 8 txt:-");
        var m = PixelPattern().Match(text);
        if (!m.Success) throw new InvalidOperationException("no pixel in: " + text);
        return new Rgb(double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture),
            double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture),
            double.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture));
    }

    /// <summary>Standard deviation of the brightness over a region: 0 for a flat fill, large for a drawn scene.</summary>
    public static double Detail(string png, double fx, double fy, double fw, double fh)
    {
        var (width, height) = PngSize(png);
        int x = (int)(fx * width), y = (int)(fy * height), w = Math.Max(1, (int)(fw * width)), h = Math.Max(1, (int)(fh * height));
        string text = Tool.Run("convert", $"\"{png}\" -crop {w}x{h}+{x}+{y} +repage -colorspace Gray -format %[fx:standard_deviation*255] info:");
        return double.Parse(text.Trim().Split('\n')[0], CultureInfo.InvariantCulture);
    }

    /// <summary>Width and height of a PNG, from its header.</summary>
    public static (int Width, int Height) PngSize(string png)
    {
        Span<byte> head = stackalloc byte[24];
        using (var f = File.OpenRead(png)) f.ReadExactly(head);
        return (System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(head[16..]),
            System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(head[20..]));
    }

    [GeneratedRegex(@"\((\d+(?:\.\d+)?),(\d+(?:\.\d+)?),(\d+(?:\.\d+)?)")]
    private static partial Regex PixelPattern();

    /// <summary>Starts recording the null sink's monitor into a WAV file.</summary>
    public void StartRecording(string name)
    {
        if (pulse == null) throw new InvalidOperationException("no sound server");
        string path = Path.Combine(folder, name + ".wav");
        recorder = Tool.Start("parec", $"-d carousel.monitor --file-format=wav \"{path}\"", env);
        RecordingPath = path;
    }

    public string? RecordingPath { get; private set; }

    /// <summary>Waits until the recorder delivers the sink's sound (a quarter of a second of it is in the file): on a
    /// busy machine the sound server may take longer than its usual second.</summary>
    public void WaitForRecordingToRun()
    {
        const long QuarterSecond = 44 + (44100 * 2 * 2 / 4);
        string path = RecordingPath ?? throw new InvalidOperationException("no recording");
        WaitFor(() => File.Exists(path) && new FileInfo(path).Length >= QuarterSecond, 15000,
            "the recorder delivered nothing", () => recorder?.Tail() ?? "");
    }

    public void StopRecording()
    {
        if (recorder == null) return;
        recorder.Dispose();
        recorder = null;
    }

    /// <summary>RMS amplitude (0..1) of a stretch of the recording, by sox.</summary>
    public static double Rms(string wav, double start, double length)
    {
        string text = Tool.Run("sox", $"\"{wav}\" -n trim {start.ToString(CultureInfo.InvariantCulture)} {length.ToString(CultureInfo.InvariantCulture)} stat");
        var m = Regex.Match(text, @"RMS\s+amplitude:\s+([0-9.eE+-]+)");
        return m.Success ? double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : 0;
    }

    public static double Length(string wav)
    {
        string text = Tool.Run("sox", $"\"{wav}\" -n stat");
        var m = Regex.Match(text, @"Length \(seconds\):\s+([0-9.]+)");
        return m.Success ? double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : 0;
    }

    private bool RunQuietly(string file, string args)
    {
        try { Tool.Run(file, args, env, 3000); return true; }
        catch (Exception e) when (e is InvalidOperationException or TimeoutException or System.ComponentModel.Win32Exception) { return false; }
    }

    /// <summary>Checks <paramref name="condition"/> every 100 ms until it holds (true) or <paramref name="ms"/> pass
    /// (false, or a <see cref="TimeoutException"/> with <paramref name="failure"/> when one is given).</summary>
    public static bool WaitFor(Func<bool> condition, int ms, string? failure, Func<string>? printed = null)
    {
        var watch = Stopwatch.StartNew();
        while (watch.ElapsedMilliseconds < ms)
        {
            if (condition()) return true;
            Thread.Sleep(100);
        }
        if (failure != null) throw new TimeoutException(failure + (printed == null ? "" : "; " + printed()));
        return false;
    }

    public void StopGame()
    {
        if (game == null) return;
        game.Dispose();
        game = null;
    }

    public void Dispose()
    {
        StopRecording();
        StopGame();
        pulse?.Dispose();
        xvfb.Dispose();
    }
}
