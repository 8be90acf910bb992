using Carousel.Engine;
using Carousel.Engine.Audio;
using Carousel.Engine.Content;
using Carousel.Engine.Diagnostics;
using Carousel.Engine.SceneManagement;
using Carousel.Engine.Storage;

namespace Carousel.Game.Tests;


/// <summary>
/// The headless host of a game test: a fresh engine with an empty active scene, a captured log that stays on after
/// the game manager switches it off, a data folder and a settings store of its own (removed at the end), the silent
/// audio backend, and frames stepped on a clock the test controls. Content is built in code (templates, and scenes
/// by name in <see cref="Scenes"/>), or the game's own (<see cref="UseGameContent"/>), or a folder of the test's.
/// Everything the game keeps once per game lives in this engine, so tests run side by side; the fixtures of the
/// test folders build on it.
/// </summary>
public class TestGame : IDisposable
{
    private readonly double frameSeconds;

    /// <param name="scene">Name of the empty scene the game starts in.</param>
    /// <param name="seed">Seed of the engine's random source and, through the clock, of its tick count: a game
    /// that plays the same every time.</param>
    /// <param name="setup">Runs on the engine before that scene exists (systems to install).</param>
    /// <param name="frameSeconds">Length of a frame that <see cref="Frame"/> and <see cref="Frames"/> step by default.</param>
    public TestGame(string scene = "Test", ulong? seed = null, Action<World>? setup = null, double frameSeconds = 1.0 / 60.0)
    {
        this.frameSeconds = frameSeconds;
        Root = Path.Combine(Path.GetTempPath(), "carousel-test-" + Guid.NewGuid().ToString("N"));
        Folder = Path.Combine(Root, "data");
        World = new World(new Logger(console: null, capture: Lines) { ForceEnabled = true });
        World.Host.DataPath = Folder;
        Settings = new SettingsStore(Path.Combine(Folder, SettingsStore.FileName));
        World.Host.Settings = Settings;
        World.Scenes.Source = Scenes;
        if (seed is ulong s)
        {
            World.Random.Reseed(s);
            // As a seeded run of the game: the tick count that seeds the roster's draws follows the test's clock.
            World.TickSource = () => (int)(World.Clock.Realtime * 1000.0);
        }
        setup?.Invoke(World);
        World.Scenes.CreateEmpty(scene);
    }

    public World World { get; }

    /// <summary>Every log line, kept whether or not the game switched the log off.</summary>
    public List<string> Lines { get; } = new();

    /// <summary>The test's temporary folder: the data folder and anything else the test puts there.</summary>
    public string Root { get; }

    /// <summary>The persistent data folder (save file, settings, analytics).</summary>
    public string Folder { get; }

    public SettingsStore Settings { get; }

    /// <summary>Scenes made by code, by name, until content is attached (which brings its own scenes).</summary>
    public CodeScenes Scenes { get; } = new();

    /// <summary>The silent audio backend, with what it played.</summary>
    public SilentAudioBackend AudioBackend => (SilentAudioBackend)AudioSystem.Of(World).Backend;

    /// <summary>The game's own content folder: its scenes, templates, opponent table and flags. As in the game, the
    /// game scene loaded again after the last level is put back as built, unless <paramref name="putBackTheGameScene"/>
    /// is false (it is then built again).</summary>
    public ContentLibrary UseGameContent(bool putBackTheGameScene = true)
    {
        var library = ContentLibrary.Attach(World);
        if (putBackTheGameScene) World.Scenes.PutBackWhenReloaded("GameScene");
        return library;
    }

    /// <summary>Loads <paramref name="scene"/> at once, replacing the loaded ones (as the start of a run does).</summary>
    public Scene Load(string scene) => World.Scenes.Load(scene);

    /// <summary>Makes this engine the one the game's statics read, for code the test runs between frames.</summary>
    public void MakeCurrent() => World.MakeCurrent();

    public void Frame(double? seconds = null) => World.Step(seconds ?? frameSeconds);

    public void Frames(int n, double? seconds = null) => World.RunFrames(n, seconds ?? frameSeconds);

    /// <summary>Frames of the default length for <paramref name="seconds"/> of game time.</summary>
    public void Seconds(double seconds) => Frames((int)Math.Round(seconds / frameSeconds));

    public void Dispose()
    {
        World.Dispose();
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        GC.SuppressFinalize(this);
    }

    /// <summary>Scenes made by code: each name maps to a builder that creates the scene's root objects.</summary>
    public sealed class CodeScenes : ISceneSource
    {
        public Dictionary<string, Action> Builders { get; } = new();

        public bool HasScene(string name) => Builders.ContainsKey(name);

        public void Build(string name, Scene scene) => Builders[name]();
    }
}
