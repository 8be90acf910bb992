/*
 * Checks that SettingsStore keeps integer settings across Save and Load, and what it does when the
 * file is missing, malformed, unreadable or not a regular file. Malformed content is moved aside
 * to a numbered .bad file and saving goes on; a file that could not be read stays in place and the
 * store refuses to save over it. Failures arrive as messages in the errors list and as false from
 * Save, not as exceptions. FaultInjectingFileSystem provokes read faults and records writes.
 */
using Carousel.Engine.Storage;

namespace Carousel.Engine.Tests.Storage;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly TempFolder folder = new();
    /// <summary>
    /// Receives the store's messages through errors.Add. xUnit creates a new instance of the class
    /// for each test, so the list starts empty.
    /// </summary>
    private readonly List<string> errors = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Keys differing only in case are separate entries. Five keys are set and one deleted, so four
    /// come back.
    /// </summary>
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
        // The fallback of 5 differs from the stored 0, so a lost entry could not pass for a stored
        // one.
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

    /// <summary>
    /// Save compares with what the file holds: setting an equal value again needs no write, yet
    /// Save still returns true.
    /// </summary>
    [Fact]
    public void Saving_what_the_file_already_holds_writes_nothing()
    {
        string path = folder.File("settings.json");
        var earlier = new SettingsStore(path);
        earlier.SetInt("GameMusic", 1);
        earlier.SetInt("width", 1024);
        Assert.True(earlier.Save());

        var disk = new FaultInjectingFileSystem();
        SettingsStore store = SettingsStore.Load(path, errors.Add, disk);
        store.SetInt("width", 1024);   // stored again, unchanged
        Assert.True(store.Save());
        Assert.Empty(disk.Written);

        store.SetInt("GameMusic", 0);
        Assert.True(store.Save());
        // The second save finds the file up to date after the first, so one write is recorded for
        // the two calls.
        Assert.True(store.Save());
        Assert.Single(disk.Written);
        Assert.Equal(0, SettingsStore.Load(path, null).GetInt("GameMusic", 9));
        Assert.Empty(errors);
    }

    /// <summary>
    /// A first run has no file. Loading must neither report that nor create one.
    /// </summary>
    [Fact]
    public void MissingFileIsAnEmptyStoreWithoutComplaint()
    {
        SettingsStore store = SettingsStore.Load(folder.File("settings.json"), errors.Add);
        Assert.Equal(0, store.Count);
        Assert.Empty(errors);
        Assert.Empty(folder.Names());
    }

    /// <summary>
    /// The cases are a truncated object, an empty file, an array at the root, a fraction, a string,
    /// a number too large for int and a nested object. One bad value rejects the whole file: in the
    /// fourth case GameSound is valid but is not loaded either.
    /// </summary>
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
        // An older .bad-1 already stands there, so the store has to move on to .bad-2 and leave
        // the first untouched.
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

    /// <summary>
    /// The failed save costs no settings: the value stays readable in memory for the rest of the
    /// run.
    /// </summary>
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

    /// <summary>
    /// A null path means there is no file to write, and Save counts that as success, not as a
    /// failure.
    /// </summary>
    [Fact]
    public void MemoryOnlyStoreSavesNothing()
    {
        var store = new SettingsStore(null);
        store.SetInt("GameSound", 0);
        Assert.True(store.Has("GameSound"));
        Assert.True(store.Save());
        Assert.Empty(folder.Names());
    }

    /// <summary>A settings file that could not be read is never written over in that run: the player's switches in
    /// it come back once it can be read again.</summary>
    [Theory]
    [InlineData("permission")]
    [InlineData("io")]
    public void A_file_that_could_not_be_read_is_never_written_over(string fault)
    {
        string path = folder.File("settings.json");
        File.WriteAllText(path, "{\"GameMusic\": 0}");
        // The fault strikes one read only, so the file would be readable again by the time of the
        // saves. The store must still refuse, because it never learned what the file holds.
        var disk = new FaultInjectingFileSystem().Fail(FileOperation.Read,
            error: fault == "permission" ? FaultInjectingFileSystem.PermissionDenied : null, times: 1);

        SettingsStore store = SettingsStore.Load(path, errors.Add, disk);
        store.SetInt("GameMusic", 1);
        bool firstSave = store.Save();
        bool secondSave = store.Save();

        Assert.False(firstSave || secondSave);
        Assert.Equal("{\"GameMusic\": 0}", File.ReadAllText(path));
        Assert.Equal(2, errors.Count);   // the failed read, then the first refused save; the second stays quiet
        Assert.Contains("is left alone", errors[0], StringComparison.Ordinal);
        Assert.StartsWith("Settings not saved: ", errors[1], StringComparison.Ordinal);
        Assert.NotNull(store.NotSavingReason);
        // A fresh load finds the 0 from the file, not the 1 that was set in memory.
        Assert.Equal(0, SettingsStore.Load(path, null).GetInt("GameMusic", 9));
    }

    /// <summary>
    /// Opening a named pipe for reading normally blocks until a writer appears, so Load has to
    /// recognise it beforehand. The time limit turns a hang into a failure.
    /// </summary>
    [SkippableFact]
    public void A_named_pipe_is_left_alone_without_waiting_on_it()
    {
        Skip.If(SpecialFiles.Unavailable != null, SpecialFiles.Unavailable);
        string path = folder.File("settings.json");
        SpecialFiles.MakePipe(path);

        SettingsStore store = SpecialFiles.WithinTenSeconds(() => SettingsStore.Load(path, errors.Add));
        store.SetInt("GameSound", 0);

        Assert.False(store.Save());
        Assert.Equal(new[] { "settings.json" }, folder.Names());
        // The path must still be the pipe itself, neither moved aside nor replaced by a regular
        // file.
        Assert.Equal(FileKind.Pipe, LocalFileSystem.Instance.Probe(path, out _));
        Assert.Contains("a named pipe", errors[0], StringComparison.Ordinal);
    }

    /// <summary>
    /// Reading /dev/zero never reaches an end, so the content must not be read at all. Unlike the
    /// pipe, the link is moved aside, which frees the name for a real settings file.
    /// </summary>
    [SkippableFact]
    public void A_link_to_an_endless_device_is_set_aside_unread_and_saving_goes_on()
    {
        Skip.If(SpecialFiles.Unavailable != null, SpecialFiles.Unavailable);
        string path = folder.File("settings.json");
        File.CreateSymbolicLink(path, "/dev/zero");

        SettingsStore store = SettingsStore.Load(path, errors.Add);
        store.SetInt("GameSound", 0);

        Assert.True(store.Save());
        // The link itself was renamed and still points to the device.
        Assert.Equal("/dev/zero", new FileInfo(path + ".bad-1").LinkTarget);
        Assert.Equal(0, SettingsStore.Load(path, null).GetInt("GameSound", 9));
        Assert.Contains("a device", Assert.Single(errors), StringComparison.Ordinal);
    }

    /// <summary>
    /// HoldBack blocks saving for a reason given by the caller. Both saves return false, but the
    /// reason is reported once, with the store adding the prefix and the full stop.
    /// </summary>
    [Fact]
    public void A_store_held_back_saves_nothing_and_says_why_once()
    {
        string path = folder.File("settings.json");
        var store = new SettingsStore(path) { ErrorSink = errors.Add };
        store.HoldBack("saving is off");
        store.SetInt("GameSound", 0);

        Assert.False(store.Save());
        Assert.False(store.Save());
        Assert.Empty(folder.Names());
        Assert.Equal("Settings not saved: saving is off.", Assert.Single(errors));
    }
}
