using Carousel.Engine.Storage;

namespace Carousel.Engine.Tests.Storage;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly List<string> errors = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void ValuesSurviveSaveAndLoadWithCaseSensitiveKeys()
    {
        string path = folder.File("settings.json");
        var store = new SettingsStore(path) { ErrorSink = errors.Add };
        store.SetInt("GameSound", 1);
        store.SetInt("gamesound", 7);
        store.SetInt("GameMusic", 0);
        store.SetInt("Big", int.MinValue);
        store.SetInt("Gone", 3);
        store.DeleteKey("Gone");
        Assert.True(store.Save());

        SettingsStore loaded = SettingsStore.Load(path, errors.Add);
        Assert.Equal(1, loaded.GetInt("GameSound"));
        Assert.Equal(7, loaded.GetInt("gamesound"));
        Assert.Equal(0, loaded.GetInt("GameMusic", 5));
        Assert.Equal(int.MinValue, loaded.GetInt("Big"));
        Assert.False(loaded.Has("Gone"));
        Assert.False(loaded.Has("GAMESOUND"));
        Assert.Equal(-1, loaded.GetInt("GAMESOUND", -1));
        Assert.Equal(4, loaded.Count);
        Assert.Empty(errors);
    }

    [Fact]
    public void SaveReplacesTheFileAndLeavesNoTemporaryFile()
    {
        string path = folder.File("settings.json");
        var store = new SettingsStore(path);
        store.SetInt("GameMusic", 1);
        Assert.True(store.Save());
        store.SetInt("GameMusic", 0);
        Assert.True(store.Save());

        Assert.Equal(new[] { "settings.json" }, folder.Names());
        Assert.Equal(0, SettingsStore.Load(path, null).GetInt("GameMusic", 9));
    }

    [Fact]
    public void MissingFileIsAnEmptyStoreWithoutComplaint()
    {
        SettingsStore store = SettingsStore.Load(folder.File("settings.json"), errors.Add);
        Assert.Equal(0, store.Count);
        Assert.Empty(errors);
        Assert.Empty(folder.Names());
    }

    [Theory]
    [InlineData("{\"GameSound\": 1")]
    [InlineData("")]
    [InlineData("[1, 0]")]
    [InlineData("{\"GameSound\": 1, \"GameMusic\": 0.5}")]
    [InlineData("{\"GameSound\": \"1\"}")]
    [InlineData("{\"GameSound\": 99999999999}")]
    [InlineData("{\"GameSound\": {\"nested\": 1}}")]
    public void UnreadableFileIsReportedAndKeptBeside(string content)
    {
        string path = folder.File("settings.json");
        File.WriteAllText(path, "old");
        File.Move(path, path + ".bad-1");
        File.WriteAllText(path, content);

        SettingsStore store = SettingsStore.Load(path, errors.Add);

        Assert.Equal(0, store.Count);
        Assert.False(store.Has("GameSound"));
        string error = Assert.Single(errors);
        Assert.Contains("settings.json.bad-2", error);
        Assert.Equal(new[] { "settings.json.bad-1", "settings.json.bad-2" }, folder.Names());
        Assert.Equal(content, File.ReadAllText(path + ".bad-2"));
        Assert.Equal("old", File.ReadAllText(path + ".bad-1"));
    }

    [Fact]
    public void FailedSaveIsReportedAndDoesNotThrow()
    {
        // A regular file where the store's folder should be.
        string blocker = folder.File("not-a-folder");
        File.WriteAllText(blocker, "x");
        var store = new SettingsStore(Path.Combine(blocker, "settings.json")) { ErrorSink = errors.Add };
        store.SetInt("GameSound", 1);

        Assert.False(store.Save());
        Assert.Single(errors);
        Assert.Equal(1, store.GetInt("GameSound"));
    }

    [Fact]
    public void MemoryOnlyStoreSavesNothing()
    {
        var store = new SettingsStore(null);
        store.SetInt("GameSound", 0);
        Assert.True(store.Has("GameSound"));
        Assert.True(store.Save());
        Assert.Empty(folder.Names());
    }
}
