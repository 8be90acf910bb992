using System.Diagnostics;
using System.Numerics;
using Carousel.Engine;
using Carousel.Engine.Audio;
using Carousel.Engine.Content;
using Carousel.Engine.Diagnostics;
using Carousel.Engine.Maths;
using Carousel.Engine.Physics;
using Carousel.Engine.Platform;
using Carousel.Engine.Rendering;
using Carousel.Engine.Rendering.Raylib;
using Carousel.Engine.Storage;
using Carousel.Engine.UI;
using Carousel.Launcher.Scripting;

namespace Carousel.Launcher;


/// <summary>Sets up one engine for the game from the command line and runs its frame loop.</summary>
public sealed class GameHost : IDisposable
{
    public const string GameScene = "GameScene";

    /// <summary>The title screen: where a player starts; forced, scripted and headless runs go straight to the game.</summary>
    public const string TitleScene = "Menu";

    private readonly Options options;
    private readonly World engine;
    private readonly string dataPath;
    private readonly List<InputEvent>? script;
    private TextWriter? recording;
    private InputRecorder? recorder;
    private readonly CrashReport? crash;
    private readonly int crashAtFrame;
    private readonly Task<string?>? displayCheck;

    /// <summary>Set by maintainers to check crash reports: the run throws at that frame.</summary>
    public const string CrashAtFrameVariable = "CAROUSEL_CRASH_AT_FRAME";

    /// <exception cref="InputScriptException">The input script given with --input cannot be read or has a bad line.</exception>
    public GameHost(Options options, CrashReport? crash = null)
    {
        this.options = options;
        this.crash = crash;
        crashAtFrame = int.TryParse(Environment.GetEnvironmentVariable(CrashAtFrameVariable), out int at) && at >= 0 ? at : -1;
        if (options.InputScript != null) script = Scripting.InputScript.Load(options.InputScript);
        // Asking the display loads the graphics driver, which takes a while: it starts now, beside the rest of the
        // set-up, and its answer is looked at where it always was, after the content checks.
        if (!options.Headless) displayCheck = Task.Run(DisplayCheck.Problem);
        // The game's content types register when its assembly is first used; content is read before that.
        System.Runtime.CompilerServices.RuntimeHelpers.RunModuleConstructor(typeof(Carousel.Game.GameManager).Module.ModuleHandle);
        var logger = new Logger(Console.Error) { ForceEnabled = options.Log };
        engine = new World(logger);
        if (crash != null) crash.Logger = logger;

        dataPath = OpenDataFolder(options, engine);
        if (options.Log && !options.NoSave) logger.OpenFile(Path.Combine(dataPath, "carousel.log"));
        if (crash != null && !options.NoSave) crash.DataFolderPath = dataPath;
        // The log's first line says what is running; kept for a crash report when the log is off.
        if (options.Log) logger.Write(LogLevel.Info, CrashReport.Banner());
        else logger.Remember(LogLevel.Info, CrashReport.Banner());
        MathX.ErrorSink = message => logger.Write(LogLevel.Error, message);

        engine.Host.Settings = SettingsStore.Load(Path.Combine(dataPath, SettingsStore.FileName),
            message => logger.Write(LogLevel.Error, message));
        engine.Host.Settings.ErrorSink = message => logger.Write(LogLevel.Error, message);

        if (options.NoAnalytics || options.NoSave) Carousel.Game.AnalyticsSettings.DisableForRun(engine);
        if (options.NoSave)
        {
            const string reason = "saving is off (--no-save)";
            engine.Host.Settings.HoldBack(reason);
            Carousel.Game.SaveSystem.HoldBack(reason);
        }

        if (options.Seed is ulong seed)
        {
            engine.Random.Reseed(seed);
            // A seeded run must repeat: the game's tick source follows the engine clock instead of the wall clock.
            engine.TickSource = () => (int)(engine.Clock.Realtime * 1000.0);
        }
    }

    /// <summary>
    /// The data folder, created if missing. Without one the run stops (exit code 3) unless the player asked to play
    /// without saving: then an existing folder is still read, and otherwise a scratch folder stands in.
    /// </summary>
    private static string OpenDataFolder(Options options, World engine)
    {
        try
        {
            string folder = DataFolder.Resolve(options.DataDir);
            if (options.NoSave && !Directory.Exists(folder)) return engine.Host.DataPath;
            if (!options.NoSave) folder = DataFolder.Ensure(folder);
            engine.Host.DataPath = folder;
            return folder;
        }
        catch (DataFolderException e)
        {
            if (options.NoSave) return engine.Host.DataPath;
            throw new StartupFailure(ExitCode.NoDataFolder, e.Message + ", or play without saving with --no-save", e);
        }
    }

    public World World => engine;

    public string DataPath => dataPath;

    /// <summary>Called after every headless frame with the number of frames run so far (soak tests sample here).</summary>
    public Action<int>? AfterFrame { get; set; }

    /// <summary>The summary line of the finished run, also without --summary.</summary>
    public string? SummaryLine { get; private set; }

    public int Run()
    {
        // The game's statics read the current engine: this one, whichever engine the thread ran before.
        engine.MakeCurrent();
        if (options.RecordInput != null)
        {
            try { recording = new StreamWriter(options.RecordInput); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Console.Error.WriteLine("carousel: cannot write the input recording " + options.RecordInput + ": " + e.Message);
                return 2;
            }
        }
        engine.Scenes.HostReportsContentFaults = true;
        // The game scene is loaded again after the last level: it is put back as built instead of built anew.
        engine.Scenes.PutBackWhenReloaded(GameScene);
        ContentLibrary content;
        try { content = ContentLibrary.Attach(engine, options.Content); }
        catch (DirectoryNotFoundException e) { throw new StartupFailure(ExitCode.BadContent, e.Message, e); }
        // The library's own lines go through our log (standard error and the log file), never standard output.
        if (!options.Headless) RaylibLog.RouteTo(engine.Logger);

        // --level N: the level controller plays level N (and stores it) as if the content forced that level.
        if (options.Level is int level) Carousel.Game.LevelController.CommandLineLevel = level;
        bool title = !options.Headless && options.Level == null && !options.Autoplay && options.InputScript == null;
        string start = title && engine.Scenes.Exists(TitleScene) ? TitleScene : GameScene;
        if (!engine.Scenes.Exists(start))
            throw new StartupFailure(ExitCode.BadContent, "the content folder \"" + content.Folder + "\" has no scene '" + start
                                                          + "' (Scenes/" + start + ".json)");

        PhysicsWorld? physics = null;
        var ahead = options.Headless ? null : new FirstFrameAhead();
        // The systems in their frame order, then the first scene.
        void Build()
        {
            engine.MakeCurrent();
            physics = PhysicsWorld.Install(engine);
            // Nobody looks at a headless run's pictures: the renderers stay registered, nothing is drawn.
            if (options.Headless) RenderSystem.Install(engine, new Carousel.Engine.Rendering.Backend.HeadlessRenderBackend()).Drawing = false;
            UiSystem.Install(engine);
            if (options.Headless) AudioSystem.Install(engine, new SilentAudioBackend());
            else AudioSystem.InstallBest(engine);
            engine.Scenes.Load(start);
            // The game's one-time set-up, here rather than on the first frame (a faulty scene never gets one).
            if (engine.Scenes.ContentFault == null) Carousel.Game.GameManager.SetUpAhead();
            if (ahead != null && engine.Scenes.ContentFault == null) ahead.Start(engine);
        }

        RunSummary Summary()
        {
            var stats = new RunStats(engine);
            engine.AddSystem(stats);
            if (options.Stress) engine.AddSystem(new StressLoad());
            return new RunSummary(engine, stats, options.Frames ?? 100_000) { PhysicsBodies = () => physics!.BodyCount };
        }

        int frames = 0;
        RunSummary summary;
        if (options.Headless)
        {
            Build();
            summary = Summary();
            var input = UseInput(new HeadlessInputBackend());
            int limit = options.Frames ?? int.MaxValue;
            while (frames < limit && !engine.Host.QuitRequested)
            {
                if (frames == crashAtFrame) throw CrashRequested();
                StopOnContentFault();
                input.BeginFrame();
                engine.Step(frames == 0 ? null : options.Dt);
                summary.Record();
                frames++;
                AfterFrame?.Invoke(frames);
            }
        }
        else
        {
            // The scene builds on a thread of its own while this one asks the display and opens the window.
            var building = OnOwnThread(Build);
            int code = RunWindowed(building, ahead!, Summary, out summary, ref frames);
            if (code != 0) return code;
        }
        StopOnContentFault();
        SummaryLine = summary.Format();
        engine.Shutdown();
        if (options.Summary) Console.Out.WriteLine(SummaryLine);
        return 0;
    }

    /// <summary>
    /// What the build thread prepares for the first frame beside the scene, on worker threads: the pictures on the
    /// scene's renderers at once, and the fonts its texts are drawn with once the window is open and its size known.
    /// The renderer takes them as it needs them.
    /// </summary>
    private sealed class FirstFrameAhead
    {
        public PicturesAhead Pictures { get; } = new();

        public FontsAhead Fonts { get; } = new();

        /// <summary>Set by the window's thread: the window's size, or none when no window opens.</summary>
        public TaskCompletionSource<Vector2?> WindowSize { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        /// <summary>On the build thread, the first scene built: starts the reading (waits for the window's size).</summary>
        public void Start(World engine)
        {
            if (engine.Renderer is { } renderer)
            {
                foreach (var picture in renderer.PicturesOnRenderers()) Pictures.Read(picture.FullPath);
            }
            // The build's garbage goes while the window opens, before the first frame's pictures, fonts and shaders.
            LoadGarbage.Settle();
            if (engine.Ui is { } ui && WindowSize.Task.GetAwaiter().GetResult() is Vector2 size)
            {
                foreach (var (path, pixels) in ui.FontsFor(size)) Fonts.Read(path, pixels);
            }
        }
    }

    /// <summary>Runs <paramref name="work"/> on a new thread (with the main thread's stack size); the task ends with it.</summary>
    private static Task OnOwnThread(Action work)
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        void Body()
        {
            try
            {
                work();
                done.SetResult();
            }
            catch (Exception e)
            {
                done.SetException(e);
            }
        }
        new Thread(Body, 8 << 20) { IsBackground = true, Name = "Scene build" }.Start();
        return done.Task;
    }

    /// <summary>A faulty scene ends the run: its message alone (file, object, field), exit code 4.</summary>
    private void StopOnContentFault()
    {
        if (engine.Scenes.ContentFault is { } fault)
            throw new StartupFailure(ExitCode.BadContent, "bad content: " + fault.Message.TrimEnd('.'), fault);
    }

    /// <summary>
    /// The window loop: real frame durations; screenshots by key (the render system) and --screenshot. The display is
    /// asked and the window and renderer made while <paramref name="building"/> builds the first scene; the game
    /// runs once it is built, and its first frame takes the pictures <paramref name="ahead"/> read meanwhile.
    /// </summary>
    private int RunWindowed(Task building, FirstFrameAhead ahead, Func<RunSummary> makeSummary, out RunSummary summary, ref int frames)
    {
        GameWindow window;
        RaylibRenderBackend backend;
        try
        {
            if (displayCheck!.GetAwaiter().GetResult() is string noWindow)
                throw new StartupFailure(ExitCode.NoWindow, noWindow + " (or run with --headless)");
            bool vsync = engine.Host.Settings.GetInt(Carousel.Game.GameSettings.VSyncKey, 1) == 1;
            window = new GameWindow(options.Uncapped
                ? new WindowOptions { VSync = false, TargetFps = 0, Store = engine.Host.Settings, IconPath = IconPath() }
                : new WindowOptions { VSync = vsync, Store = engine.Host.Settings, IconPath = IconPath() });
            ahead.WindowSize.TrySetResult(new Vector2(window.Width, window.Height));
            try { backend = new RaylibRenderBackend(window) { PicturesAhead = ahead.Pictures, FontsAhead = ahead.Fonts }; }
            catch
            {
                window.Dispose();
                throw;
            }
        }
        catch
        {
            ahead.WindowSize.TrySetResult(null);
            // A fault of the build is told first, as when the scene was built before the window opened.
            building.GetAwaiter().GetResult();
            throw;
        }

        using (window)
        {
            building.GetAwaiter().GetResult();
            engine.Logger.Write(LogLevel.Info, "GPU: " + window.GpuDescription);
            engine.Logger.Write(LogLevel.Info, FormattableString.Invariant(
                $"Window: {window.Width}x{window.Height} pixels, display scale {window.ContentScale:0.##}"));
            if (crash != null) crash.Gpu = window.GpuDescription;
            summary = makeSummary();
            try { return RunInWindow(window, backend, summary, ref frames); }
            catch (Exception e) when (crash != null && e is not StartupFailure)
            {
                // Told where the player looks: in the window, before it closes.
                crash.Report(e);
                try { MessageScreen.Show(window, "Sorry! The game stopped on an unexpected error", crash.WindowText(), 2 * 60 * 60); }
                catch (Exception inner) when (inner is not OutOfMemoryException) { }
                throw;
            }
        }
    }

    private int RunInWindow(GameWindow window, RaylibRenderBackend backend, RunSummary summary, ref int frames)
    {
        var input = UseInput(new RaylibInputBackend(window));
        var render = RenderSystem.Install(engine, backend, window, input);
        render.ChooseQuality(options.Quality);
        summary.HasWindow = true;
        summary.RenderCounters = () => backend.LastFrameStats;
        summary.Presents = () => backend.LastFramePresents;
        window.ScreenshotSaved += path =>
        {
            engine.Logger.Write(LogLevel.Info, "Screenshot saved: " + path);
            Carousel.Game.Toast.Say("Screenshot saved: " + Path.GetFileName(path));
        };
        window.ScreenshotFailed += (path, e) => engine.Logger.Write(LogLevel.Error, "Screenshot failed: " + path + ": " + e.Message);

        int limit = options.Frames ?? int.MaxValue;
        var garbage = new LoadGarbage(engine);
        long last = Stopwatch.GetTimestamp();
        while (frames < limit && !engine.Host.QuitRequested && !window.CloseRequested)
        {
            if (frames == crashAtFrame) throw CrashRequested();
            if (engine.Scenes.ContentFault is { } fault)
            {
                // The player sees why before the game stops.
                if (options.Screenshot != null) window.RequestScreenshot(options.Screenshot);
                MessageScreen.Show(window, "The game's content is broken", fault.Message, limit - frames);
                break;
            }
            long now = Stopwatch.GetTimestamp();
            double raw = (now - last) / (double)Stopwatch.Frequency;
            last = now;
            input.BeginFrame();
            summary.InputTakenAt(window.LastPolledAt);
            if (options.Screenshot != null && frames == limit - 1) window.RequestScreenshot(options.Screenshot);
            // A frame running late is presented after the next update, which runs while its pixels are finished;
            // nothing comes after the last frame of a counted run: it is presented at once, with no wait after it.
            window.OverlapPresents = frames + 1 < limit;
            // A fixed --dt steps the game as a headless run does: a recording made here replays the same there.
            engine.Step(frames == 0 ? null : options.DtGiven ? options.Dt : raw);
            if (frames + 1 < limit) window.PaceFrame();
            summary.Record();
            frames++;
            garbage.AfterFrame();
        }
        backend.PresentWaitingFrame();
        // Remembered for the next start: size, position, fullscreen and monitor.
        window.CurrentPlacement().Store(engine.Host.Settings);
        if (options.Screenshot != null && window.LastScreenshotPath == null)
        {
            Console.Error.WriteLine("carousel: the screenshot could not be written to " + options.Screenshot);
            return 1;
        }
        return 0;
    }

    /// <summary>The window's icon, from the content (Icons/, made by tools/icons).</summary>
    private string? IconPath()
    {
        var folder = engine.Content?.Folder;
        return folder == null ? null : Path.Combine(folder, "Icons", "carousel-256.png");
    }

    private InvalidOperationException CrashRequested() =>
        new("A crash was asked for at frame " + crashAtFrame + " (" + CrashAtFrameVariable + ").");

    /// <summary>Makes <paramref name="devices"/> the engine's input: replaced by the input script when one plays,
    /// through the autopilot's hand when it plays, written down when the run is recorded.</summary>
    private IInputBackend UseInput(IInputBackend devices)
    {
        IInputBackend input = devices;
        if (script != null) input = new ScriptedInput(devices, script, ScreenSize);
        if (options.Autoplay)
        {
            var pilot = new Autopilot.Pilot(engine, options.AutoplayRetry);
            input = new Autopilot.PilotInput(input, pilot);
        }
        if (recording != null) input = recorder = new InputRecorder(input, recording, ScreenSize);
        engine.Input = input;
        return input;
    }

    private Vector2 ScreenSize() => engine.Ui?.ScreenSize ?? Scripting.InputScript.View;

    public void Dispose()
    {
        recorder?.Dispose();
        recording?.Dispose();
        engine.Dispose();
    }
}
