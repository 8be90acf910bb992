using Carousel.Engine;
using Carousel.Engine.Content;
using Carousel.Engine.Diagnostics;
using Carousel.Engine.SceneManagement;
using Carousel.Engine.Storage;

namespace Carousel.Game.Tests;

using World = Carousel.Engine.Engine;

/// <summary>
/// A fresh headless engine for game-flow tests: an empty scene, a captured log that stays on after the game
/// switches it off, a data folder and a content folder of its own (opponent table, a few flags), and scenes built
/// by code.
/// </summary>
public sealed class FlowWorld : IDisposable
{
    public const string DefaultTable = "Sno,Name,Image\n1,Ada,Gbr\n2,Bo,Swe\n3,Cy,Fra\n4,Di,Ita\n5,Ed,Esp\n"
                                       + "6,Fu,Jpn\n7,Gil,Bra\n8,Hal,Can\n9,Ivo,Deu\n10,Jo,Usa\n11,Kai,Kor\n12,Lu,Chn\n";

    private readonly string root;

    public FlowWorld()
    {
        root = Path.Combine(Path.GetTempPath(), "carousel-flow-" + Guid.NewGuid().ToString("N"));
        Folder = Path.Combine(root, "data");
        Content = Path.Combine(root, "content");
        Directory.CreateDirectory(Path.Combine(Content, "Resources", "Flags"));
        WriteResource("AIDatabase.csv", DefaultTable);
        foreach (var flag in new[] { "Gbr", "Ind", "Swe" }) WriteResource("Flags/" + flag + ".png", TinyPng);

        Lines = new List<string>();
        Engine = new World(new Logger(console: null, capture: Lines) { ForceEnabled = true });
        Engine.DataPath = Folder;
        Settings = new SettingsStore(Path.Combine(Folder, SettingsStore.FileName));
        Engine.Settings = Settings;
        ContentLibrary.Attach(Engine, Content);
        Scenes = new CodeScenes();
        Engine.Scenes.Source = Scenes;
        Engine.Scenes.CreateEmpty("Test");
        LevelController.instance = null;
        LevelController.CurrentLevelEngine = null;
        LevelController.currentLevelIndex = 0;
        LevelController.CommandLineLevel = 0;
    }

    /// <summary>The 24 bytes of a PNG header for a 2×1 picture (all the content library reads).</summary>
    private static readonly byte[] TinyPng = Convert.FromHexString("89504E470D0A1A0A0000000D494844520000000200000001");

    public World Engine { get; }
    public List<string> Lines { get; }
    public CodeScenes Scenes { get; }
    public string Folder { get; }
    public string Content { get; }
    public SettingsStore Settings { get; }

    public string SavePath => Folder + "/PlayerData.tamrok";

    /// <summary>Writes (or with null removes) a file of the resource folder.</summary>
    public void WriteResource(string relativePath, object? content)
    {
        string path = Path.Combine(Content, "Resources", relativePath);
        if (content == null) File.Delete(path);
        else if (content is byte[] bytes) File.WriteAllBytes(path, bytes);
        else File.WriteAllText(path, (string)content);
    }

    /// <summary>Switches to the game's own content folder (scenes, templates, table and flags of the game).</summary>
    public ContentLibrary UseGameContent() => ContentLibrary.Attach(Engine);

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
        try { Directory.Delete(root, recursive: true); }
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
