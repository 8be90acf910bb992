using Carousel.Engine.Content;

namespace Carousel.Game.Tests;

/// <summary>
/// A game-flow test's game: a content folder of its own (opponent table, a few flags) beside the data folder, and
/// scenes built by code.
/// </summary>
public sealed class FlowWorld : TestGame
{
    public const string DefaultTable = "Sno,Name,Image\n1,Ada,Gbr\n2,Bo,Swe\n3,Cy,Fra\n4,Di,Ita\n5,Ed,Esp\n"
                                       + "6,Fu,Jpn\n7,Gil,Bra\n8,Hal,Can\n9,Ivo,Deu\n10,Jo,Usa\n11,Kai,Kor\n12,Lu,Chn\n";

    public FlowWorld(ulong? seed = null) : base(seed: seed)
    {
        Content = Path.Combine(Root, "content");
        Directory.CreateDirectory(Path.Combine(Content, "Resources", "Flags"));
        WriteResource("AIDatabase.csv", DefaultTable);
        foreach (var flag in new[] { "Gbr", "Ind", "Swe" }) WriteResource("Flags/" + flag + ".png", TinyPng);
        ContentLibrary.Attach(World, Content);
        World.Scenes.Source = Scenes;
    }

    /// <summary>The 24 bytes of a PNG header for a 2×1 picture (all the content library reads).</summary>
    private static readonly byte[] TinyPng = Convert.FromHexString("89504E470D0A1A0A0000000D494844520000000200000001");

    public string Content { get; }

    public string SavePath => Folder + "/PlayerData.tamrok";

    /// <summary>Writes (or with null removes) a file of the resource folder.</summary>
    public void WriteResource(string relativePath, object? content)
    {
        string path = Path.Combine(Content, "Resources", relativePath);
        if (content == null) File.Delete(path);
        else if (content is byte[] bytes) File.WriteAllBytes(path, bytes);
        else File.WriteAllText(path, (string)content);
    }

    /// <summary>Writes a save file holding <paramref name="level"/> before the game manager exists.</summary>
    public void StoreLevel(int level, int coin = 0) =>
        File.WriteAllBytes(SavePath, PlayerDataStream.Write(new PlayerData { unlockedLevel = level, coin = coin }));

    public PlayerData? StoredData()
    {
        if (!File.Exists(SavePath)) return null;
        return PlayerDataStream.TryRead(File.ReadAllBytes(SavePath), out var data, out _) ? data : null;
    }
}
