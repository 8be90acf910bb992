using Carousel.Engine;
using Carousel.Engine.Diagnostics;
using Carousel.Engine.SceneManagement;
using Carousel.Engine.Storage;

namespace Carousel.Game.Tests;

using World = Carousel.Engine.Engine;

/// <summary>
/// A fresh headless engine for game-flow tests: an empty scene, a captured log that stays on after the game
/// switches it off, a data folder of its own, an opponent table and scenes built by code.
/// </summary>
public sealed class FlowWorld : IDisposable
{
    public const string DefaultTable = "Sno,Name,Image\n1,Ada,Gbr\n2,Bo,Swe\n3,Cy,Fra\n4,Di,Ita\n5,Ed,Esp\n"
                                       + "6,Fu,Jpn\n7,Gil,Bra\n8,Hal,Can\n9,Ivo,Deu\n10,Jo,Usa\n11,Kai,Kor\n12,Lu,Chn\n";

    public FlowWorld()
    {
        Lines = new List<string>();
        Engine = new World(new Logger(console: null, capture: Lines) { ForceEnabled = true });
        Scenes = new CodeScenes();
        Engine.Scenes.Source = Scenes;
        Engine.Scenes.CreateEmpty("Test");
        Folder = Path.Combine(Path.GetTempPath(), "carousel-flow-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        Settings = new SettingsStore(Path.Combine(Folder, SettingsStore.FileName));
        GameStorage.Use(Folder, Settings);
        Texts["AIDatabase"] = DefaultTable;
        GameResources.Use(name => Texts.TryGetValue(name, out var t) ? t : null,
                          name => Templates.TryGetValue(name, out var t) ? t : null);
        LevelController.instance = null;
        LevelController.CurrentLevelEngine = null;
        LevelController.currentLevelIndex = 0;
        LevelController.CommandLineLevel = 0;
        GameManager.backKeyDown = null;
    }

    public World Engine { get; }
    public List<string> Lines { get; }
    public CodeScenes Scenes { get; }
    public string Folder { get; }
    public SettingsStore Settings { get; }
    public Dictionary<string, string> Texts { get; } = new();
    public Dictionary<string, SceneObject> Templates { get; } = new();

    public string SavePath => Folder + "/PlayerData.tamrok";

    public void Frame(double seconds = 1.0 / 60.0) => Engine.Step(seconds);

    public void Frames(int n, double seconds = 1.0 / 60.0) => Engine.RunFrames(n, seconds);

    /// <summary>Writes a save file holding <paramref name="level"/> before the game manager exists.</summary>
    public void StoreLevel(int level, int coin = 0) =>
        File.WriteAllBytes(SavePath, PlayerDataStream.Write(new PlayerData { unlockedLevel = level, coin = coin }));

    public PlayerData? StoredData()
    {
        if (!File.Exists(SavePath)) return null;
        return PlayerDataStream.TryRead(File.ReadAllBytes(SavePath), out var data, out _) ? data : null;
    }

    public void Dispose()
    {
        Engine.Dispose();
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>Scenes made by code: each name maps to a builder that creates the scene's root objects.</summary>
    public sealed class CodeScenes : ISceneSource
    {
        public Dictionary<string, Action> Builders { get; } = new();

        public bool HasScene(string name) => Builders.ContainsKey(name);

        public void Build(string name, Scene scene) => Builders[name]();
    }
}
