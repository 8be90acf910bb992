using Carousel.Engine.Audio;
using Carousel.Engine.Content;
using Carousel.Engine.Diagnostics;
using Carousel.Engine.Maths;
using Carousel.Engine.Physics;
using Carousel.Engine.Platform;
using Carousel.Engine.Rendering;
using Carousel.Engine.Rendering.Backend;
using Carousel.Engine.Routines;
using Carousel.Engine.SceneManagement;
using Carousel.Engine.Storage;
using Carousel.Engine.UI;

namespace Carousel.Engine;

/// <summary>
/// One running world of the engine: its objects (scenes), clocks, the per-phase callback lists, routines, delayed
/// invocations, destruction, and the plugged-in systems, each reached by its own property (<see cref="Physics"/>,
/// <see cref="Renderer"/>, <see cref="Ui"/>, <see cref="Audio"/>, <see cref="Tweens"/>). The frame order is
/// docs/engine.md §1.3. What lies around the world (data folder, settings, window, quit) is its <see cref="Host"/>.
/// The static facades (<see cref="Time"/>, <see cref="Log"/>, <see cref="Scenes"/> …) read <see cref="Current"/>,
/// which is per thread, and what a game keeps once per game lives in the service table; so two worlds never share
/// state (docs/engine.md §1.7).
/// </summary>
public sealed partial class World : IDisposable
{
    [ThreadStatic] private static World? current;

    private readonly CallbackList fixedUpdates = new();
    private readonly CallbackList updates = new();
    private readonly CallbackList lateUpdates = new();
    private readonly List<Component> pendingStarts = new(64);
    private readonly List<Component> startSnapshot = new(64);
    private readonly List<IEngineSystem> systems = new();
    private readonly ServiceTable services = new();
    private long nextId;
    private bool inFixedStep;

    /// <summary>A world with its own host (a temporary data folder and a settings store in memory) unless
    /// <paramref name="host"/> is given.</summary>
    public World(Logger? logger = null, Host? host = null)
    {
        Logger = logger ?? new Logger(Console.Error);
        Host = host ?? new Host();
        current = this;
        Routines = new RoutineScheduler(this);
        Invokes = new InvokeScheduler(this);
        Destroyer = new Destroyer(this);
        Cloner = new Cloner();
        Scenes = new SceneRegistry(this);
    }

    /// <summary>The world of this thread; the facades read it.</summary>
    public static World Current => current ?? throw new InvalidOperationException("No engine is running on this thread.");

    internal static World? CurrentOrNull => current;

    /// <summary>Makes this world the current one of the calling thread.</summary>
    public void MakeCurrent() => current = this;

    /// <summary>The application around this world: data folder, settings, window, quit.</summary>
    public Host Host { get; }

    public EngineClock Clock { get; } = new();
    public Logger Logger { get; }
    public RoutineScheduler Routines { get; }
    public InvokeScheduler Invokes { get; }
    public SceneRegistry Scenes { get; }
    internal Destroyer Destroyer { get; }
    internal Cloner Cloner { get; }

    /// <summary>True inside fixed updates and physics callbacks (the clock facade then reads the fixed clock).</summary>
    public bool InFixedStep => inFixedStep;

    /// <summary>
    /// Pauses the world from the next frame on, until cleared: no fixed steps (so no physics), no updates of world
    /// components, world tweens, routines and delayed invocations stand still, game time does not move. UI objects
    /// and components marked <see cref="RunsWhilePausedAttribute"/> go on, on the interface clock. The time scale
    /// is never touched. The rule in full: Core/README.md, "Pause".
    /// </summary>
    public bool Paused { get; set; }

    public bool IsShutDown { get; private set; }

    /// <summary>Millisecond tick source handed to the game; a seeded run replaces it with the engine clock.</summary>
    public Func<int> TickSource { get; set; } = static () => Environment.TickCount;

    internal long NextId() => ++nextId;

    /// <summary>Takes <paramref name="count"/> creation numbers at once and returns the first.</summary>
    internal long ReserveIds(long count)
    {
        long first = nextId + 1;
        nextId += count;
        return first;
    }

    /// <summary>The engine's random source (the game's <see cref="Rand"/> facade); seeded from the tick count
    /// unless a run fixes the seed.</summary>
    public RandomSource Random { get; } = new((ulong)Environment.TickCount64);

    // ---- the engine's systems --------------------------------------------------------------------------------
    /// <summary>The physics, once installed (<see cref="PhysicsWorld.Of"/> installs it on first use).</summary>
    public PhysicsWorld? Physics { get; internal set; }

    /// <summary>The renderer, once installed (<see cref="RenderSystem.Of"/> installs a headless one on first use).</summary>
    public RenderSystem? Renderer { get; internal set; }

    /// <summary>The UI system, once installed (<see cref="UiSystem.Install"/>).</summary>
    public UiSystem? Ui { get; internal set; }

    /// <summary>The audio, once installed (<see cref="AudioSystem.Of"/> installs a silent one on first use).</summary>
    public AudioSystem? Audio { get; internal set; }

    /// <summary>The tweens, once one has run (<see cref="TweenRunner.Of"/>).</summary>
    public TweenRunner? Tweens { get; internal set; }

    /// <summary>The content library, once attached (<see cref="ContentLibrary.Attach"/>).</summary>
    public ContentLibrary? Content { get; internal set; }

    /// <summary>The named actions and their keys, made on first use (<see cref="InputBindings.Of"/>).</summary>
    public InputBindings? Bindings { get; internal set; }

    /// <summary>The input devices the <see cref="Carousel.Engine.Input"/> facade and the UI read; null, every query
    /// is false or zero.</summary>
    public IInputBackend? Input { get; set; }

    /// <summary>A renderer for UI layout and hit tests when no render system is installed (tests).</summary>
    public IRenderBackend? UiRenderer { get; set; }

    internal UiRegistry? UiRegistry { get; set; }

    // ---- the game's services and the system list ----------------------------------------------------------------
    /// <summary>Puts <paramref name="service"/> in this engine's table under <typeparamref name="T"/>, replacing
    /// the one there; null takes it away (docs/engine.md §1.7).</summary>
    public void SetService<T>(T? service) where T : class => services.Set(service);

    /// <summary>This engine's <typeparamref name="T"/>, or null. An array read: fit for code run every frame.</summary>
    public T? GetService<T>() where T : class => services.Get<T>();

    /// <summary>This engine's <typeparamref name="T"/>, made on first use: state a game keeps once per engine
    /// rather than in static fields, so two engines never share it.</summary>
    public T Service<T>() where T : class, new() => services.GetOrAdd<T>();

    public void AddSystem(IEngineSystem system)
    {
        systems.Add(system);
        systems.Sort(static (a, b) => a.Order.CompareTo(b.Order));
    }

    public IReadOnlyList<IEngineSystem> Systems => systems;

    // ---- frame loop --------------------------------------------------------------------------------------------
    /// <summary>Runs one frame that lasted <paramref name="rawSeconds"/> of real time (null: the first frame's
    /// default). Headless drivers and tests call this with the durations they choose.</summary>
    public void Step(double? rawSeconds)
    {
        current = this;
        if (IsShutDown) return;
        long frameStart = System.Diagnostics.Stopwatch.GetTimestamp();
        Clock.Paused = Paused;                                       // a pause starts and ends between frames
        Clock.Advance(rawSeconds);                                   // P0
        Scenes.Pump();                                               // P1
        FlushStarts();                                               // P2
        while (Clock.FixedStepDue())                                 // P3
        {
            Clock.FixedTime += Clock.FixedStep;
            inFixedStep = true;
            FlushStarts();
            Walk(fixedUpdates, ComponentHooks.FixedUpdate);
            float fixedDelta = (float)Clock.FixedStep;
            for (int i = 0; i < systems.Count; i++) Guard(systems[i], fixedDelta, static (s, d) => s.FixedStep(d));
            Routines.ResumeFixed();
            inFixedStep = false;
        }
        for (int i = 0; i < systems.Count; i++) Guard(systems[i], 0f, static (s, _) => s.UiInput());   // P4
        FlushStarts();                                               // P5
        Walk(updates, ComponentHooks.Update);                        // P6
        float delta = (float)Clock.Delta;
        for (int i = 0; i < systems.Count; i++) Guard(systems[i], delta, static (s, d) => s.Tick(d));  // P7
        Routines.Resume();                                           // P8
        Invokes.Fire();
        FlushStarts();                                               // P9
        Walk(lateUpdates, ComponentHooks.LateUpdate);                // P10
        Destroyer.Flush();                                           // P11
        long beforeRender = System.Diagnostics.Stopwatch.GetTimestamp();
        for (int i = 0; i < systems.Count; i++) Guard(systems[i], 0f, static (s, _) => s.Render());    // P12
        Routines.ResumeEndOfFrame();                                 // P13
        long end = System.Diagnostics.Stopwatch.GetTimestamp();
        LastFrameWorkMs = (beforeRender - frameStart) * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
        LastRenderMs = (end - beforeRender) * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
    }

    /// <summary>Milliseconds of the last frame's own work, rendering excluded.</summary>
    public double LastFrameWorkMs { get; private set; }

    /// <summary>Milliseconds the last frame spent laying out and drawing.</summary>
    public double LastRenderMs { get; private set; }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="seconds"/> each (headless).</summary>
    public void RunFrames(int frames, double seconds = 1.0 / 60.0)
    {
        for (int i = 0; i < frames && !Host.QuitRequested; i++) Step(seconds);
    }

    /// <summary>Runs frames until game time has advanced by <paramref name="seconds"/>.</summary>
    public void RunFor(double seconds, double frameSeconds = 1.0 / 60.0)
    {
        double end = Clock.Time + seconds - 1e-9;
        while (Clock.Time < end && !Host.QuitRequested) Step(frameSeconds);
    }

    private void FlushStarts()
    {
        if (pendingStarts.Count == 0) return;
        startSnapshot.Clear();
        startSnapshot.AddRange(pendingStarts);
        pendingStarts.Clear();
        for (int i = 0; i < startSnapshot.Count; i++)
        {
            var c = startSnapshot[i];
            if (c.started || c.IsDestroyed) continue;
            if (!c.enableState) continue;   // enabling it again queues it again
            c.started = true;
            Call(c, ComponentHooks.Start);
        }
        startSnapshot.Clear();
    }

    private void Walk(CallbackList list, ComponentHooks hook)
    {
        bool paused = Clock.Paused;
        int n = list.BeginWalk();
        try
        {
            for (int i = 0; i < n; i++)
            {
                var c = list.At(i);
                if (c == null || !c.enableState) continue;
                if (paused && !c.RunsWhilePaused) continue;
                Call(c, hook);
            }
        }
        finally { list.EndWalk(); }
    }

    internal void Register(Component c)
    {
        var h = c.hooks;
        if ((h & ComponentHooks.FixedUpdate) != 0) fixedUpdates.Add(c);
        if ((h & ComponentHooks.Update) != 0) updates.Add(c);
        if ((h & ComponentHooks.LateUpdate) != 0) lateUpdates.Add(c);
        if (!c.started)
        {
            if ((h & ComponentHooks.Start) != 0) pendingStarts.Add(c);
            else c.started = true;
        }
    }

    internal void Unregister(Component c)
    {
        var h = c.hooks;
        if ((h & ComponentHooks.FixedUpdate) != 0) fixedUpdates.Remove(c);
        if ((h & ComponentHooks.Update) != 0) updates.Remove(c);
        if ((h & ComponentHooks.LateUpdate) != 0) lateUpdates.Remove(c);
    }

    /// <summary>Calls one lifecycle callback; an exception is logged and the frame goes on.</summary>
    internal void Call(Component c, ComponentHooks hook)
    {
        try
        {
            switch (hook)
            {
                case ComponentHooks.Awake: c.Awake(); break;
                case ComponentHooks.OnEnable: c.OnEnable(); break;
                case ComponentHooks.Start: c.Start(); break;
                case ComponentHooks.FixedUpdate: c.FixedUpdate(); break;
                case ComponentHooks.Update: c.Update(); break;
                case ComponentHooks.LateUpdate: c.LateUpdate(); break;
                case ComponentHooks.OnDisable: c.OnDisable(); break;
                case ComponentHooks.OnDestroy: c.OnDestroy(); break;
                case ComponentHooks.OnApplicationQuit: c.OnApplicationQuit(); break;
            }
        }
        catch (Exception e)
        {
            Logger.Exception(e, hook + " of " + c.GetType().Name + " on '" + SafeName(c) + "'");
        }
    }

    /// <summary>Runs an action for the engine and logs (and counts) an exception instead of ending the frame.</summary>
    public void Guarded(Action action, string where)
    {
        try { action(); }
        catch (Exception e) { Logger.Exception(e, where); }
    }

    private void Guard(IEngineSystem s, float arg, Action<IEngineSystem, float> call)
    {
        try { call(s, arg); }
        catch (Exception e) { Logger.Exception(e, s.GetType().Name); }
    }

    private static string SafeName(Component c)
    {
        try { return c.Name; } catch (InvalidOperationException) { return "?"; }
    }

    // ---- quit and shutdown -----------------------------------------------------------------------------------
    /// <summary>Orderly quit: quit callbacks, then disable and destroy of everything, then the systems stop. The
    /// callbacks run in this engine; afterwards the thread is back on the engine it ran before, if that one still
    /// runs (another game of the process goes on).</summary>
    public void Shutdown()
    {
        if (IsShutDown) return;
        var previous = current;
        current = this;
        var all = new List<Component>();
        Scenes.CollectAllComponents(all);
        foreach (var c in all)
            if (c.awakened && (c.hooks & ComponentHooks.OnApplicationQuit) != 0) Call(c, ComponentHooks.OnApplicationQuit);
        Scenes.DestroyEverything();
        Host.Settings.Save();
        foreach (var s in systems)
        {
            try { s.Shutdown(); }
            catch (Exception e) { Logger.Exception(e, s.GetType().Name + " shutdown"); }
        }
        IsShutDown = true;
        if (previous is { IsShutDown: false }) current = previous;
    }

    public void Dispose()
    {
        Shutdown();
        Logger.Dispose();
        if (current == this) current = null;
        Host.Dispose();
    }
}
