/*
 * Checks how player progress and the two sound switches are stored, and what happens when the disk
 * gets in the way. Progress is a small binary record in the save file; the switches are integers
 * in the settings store. Stream builds records by hand, so the format is tested apart from the
 * code that writes it. Tests damage the file or put a fault-injecting file system on the host,
 * then load through SaveSystem or through GameManager, which loads as it is created. Such faults
 * must therefore be in place before Instance is first used. Outcomes are read from the record, the
 * files in the folder and the log.
 */
using System.Text;
using Carousel.Engine.Storage;

namespace Carousel.Game.Tests;

public sealed class SaveSystemTests
{
    /// <summary>
    /// Spaces only group the digits for reading and are removed before conversion.
    /// </summary>
    private static byte[] Hex(string hex) => Convert.FromHexString(hex.Replace(" ", "", StringComparison.Ordinal));

    private static byte[] Concat(params byte[][] parts) => parts.SelectMany(p => p).ToArray();

    /// <summary>A stream of the save format with a given library, class, member list and values (hex).</summary>
    private static byte[] Stream(string library, string className, string membersAndTypes, string values) => Concat(
        Hex("00 01000000 FFFFFFFF 01000000 00000000"),
        Hex("0C 02000000"), LengthPrefixed(library),
        Hex("05 01000000"), LengthPrefixed(className), Hex(membersAndTypes), Hex(values), Hex("0B"));

    private static byte[] LengthPrefixed(string s)
    {
        var bytes = Encoding.UTF8.GetBytes(s);
        // The length goes into one byte, so the text must stay short; above 255 bytes the cast
        // would drop the high part and the stream would no longer match its content.
        return Concat(new[] { (byte)bytes.Length }, bytes);
    }

    // member count 2, "unlockedLevel", "coin", both Primitive Int32, library 2
    private const string TwoInts = "02000000 0D 756E6C6F636B65644C6576656C 04 636F696E 00 00 08 08 02000000";

    [Fact]
    public void Saving_7_0_writes_exactly_the_record_stream_and_loads_back()
    {
        using var world = new FlowWorld();
        SaveSystem.SavePlayerData(new PlayerData { unlockedLevel = 7, coin = 0 });

        // Written out by hand so that a change in the writer's output shows up as a difference.
        // Integers are little-endian: level 7 is 07000000.
        var expected = Stream("Carousel.Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null", "PlayerData",
                              TwoInts, "07000000 00000000");
        Assert.Equal(expected, File.ReadAllBytes(world.SavePath));
        Assert.Contains("<color=green>SaveSystem -- Data saved.</color>", world.Lines);

        var loaded = SaveSystem.LoadPlayerData();
        Assert.Equal((7, 0), (loaded.unlockedLevel, loaded.coin));
        // Saving goes through a temporary file, and none may remain after a successful save.
        Assert.Empty(Directory.GetFiles(world.Folder, "*.tmp*"));
    }

    /// <summary>
    /// Zero, negative values and both ends of the int range come back unchanged, so neither saving
    /// nor loading clamps the numbers.
    /// </summary>
    [Theory]
    [InlineData(0, 5)]
    [InlineData(int.MaxValue, int.MinValue)]
    [InlineData(-3, 1234567)]
    public void Any_record_round_trips(int level, int coin)
    {
        using var world = new FlowWorld();
        SaveSystem.SavePlayerData(new PlayerData { unlockedLevel = level, coin = coin });
        var loaded = SaveSystem.LoadPlayerData();
        Assert.Equal((level, coin), (loaded.unlockedLevel, loaded.coin));
    }

    [Fact]
    public void First_start_gives_a_fresh_record_and_writes_nothing()
    {
        using var world = new FlowWorld();
        var data = SaveSystem.LoadPlayerData();
        Assert.Equal((1, 0), (data.unlockedLevel, data.coin));
        Assert.Contains("<color=green>SaveSystem -- No save file to load</color>", world.Lines);
        // Loading does not create a file; the fresh record of level 1 and no coins exists only in
        // memory until something saves it.
        Assert.Empty(Directory.GetFiles(world.Folder));
    }

    [Fact]
    public void A_file_from_another_library_name_is_read()
    {
        using var world = new FlowWorld();
        // The library name is not checked when reading. The class name is: the same stream with
        // the class Inventory is among the bad files below.
        File.WriteAllBytes(world.SavePath, Stream("SomeOtherGame, Version=3.2.1.0", "PlayerData", TwoInts, "03000000 09000000"));
        var data = SaveSystem.LoadPlayerData();
        Assert.Equal((3, 9), (data.unlockedLevel, data.coin));
    }

    public static TheoryData<string, byte[]> BadFiles()
    {
        // A readable record from which several bad cases depart in one respect each. The truncated
        // one loses six bytes: the end marker, the four of coin and the last of unlockedLevel. The
        // overlong one starts with this whole record, so a good beginning is not enough to be
        // accepted.
        var good = Stream("Lib", "PlayerData", TwoInts, "04000000 00000000");
        return new TheoryData<string, byte[]>
        {
            { "empty", Array.Empty<byte>() },
            { "truncated", good[..(good.Length - 6)] },
            { "not this stream", Encoding.UTF8.GetBytes("{\"unlockedLevel\": 4}") },
            { "another root record", Stream("Lib", "Inventory", TwoInts, "04000000 00000000") },
            { "a string level", Stream("Lib", "PlayerData",
                "02000000 0D 756E6C6F636B65644C6576656C 04 636F696E 01 00 08 02000000", "06 0300000001 34 00000000") },
            { "one member only", Stream("Lib", "PlayerData", "01000000 04 636F696E 00 08 02000000", "00000000") },
            { "far too long", Concat(good, new byte[70_000]) },
        };
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_save_file_is_kept_beside_and_play_starts_fresh(string what, byte[] bytes)
    {
        using var world = new FlowWorld();
        File.WriteAllBytes(world.SavePath, bytes);

        var data = SaveSystem.LoadPlayerData();

        Assert.Equal((1, 0), (data.unlockedLevel, data.coin));
        Assert.False(File.Exists(world.SavePath), what);
        // The file is moved aside with its content intact, so a player's data can still be
        // examined or recovered.
        Assert.Equal(bytes, File.ReadAllBytes(world.SavePath + ".bad-1"));
        Assert.Contains(world.Lines, l => l.StartsWith("[error] SaveSystem -- LoadPlayerData -- The save file is unusable", StringComparison.Ordinal));

        // A second bad file does not replace the first one kept.
        File.WriteAllBytes(world.SavePath, bytes);
        // The name .bad-1 is taken by now, so this file must get the next free number.
        SaveSystem.LoadPlayerData();
        Assert.True(File.Exists(world.SavePath + ".bad-1") && File.Exists(world.SavePath + ".bad-2"));
    }

    [Fact]
    public void A_failed_write_is_logged_and_the_game_goes_on_with_the_record_in_memory()
    {
        using var world = new FlowWorld();
        // A directory where the save file belongs: the new file cannot be put in place.
        Directory.CreateDirectory(world.SavePath);

        var manager = GameManager.Instance;
        // The manager has already started with a directory in place of its save file; this save
        // fails as well, but must not throw.
        manager.SaveLevelProgress(5);

        Assert.Equal(5, manager.PlayerData.unlockedLevel);
        Assert.Contains(world.Lines, l => l.StartsWith("[error] SaveSystem -- SavePlayerData -- Data not saved", StringComparison.Ordinal));
        // The temporary file is removed after the failure, so failed saves do not pile up in the
        // folder.
        Assert.Empty(Directory.GetFiles(world.Folder, "*.tmp"));
        Assert.True(Directory.Exists(world.SavePath));
    }

    /// <summary>
    /// Null stands for a key that was never stored: the switch reads as on, and reading it writes
    /// 1. Any stored value other than 1 reads as off and is left as it is, so 2 stays 2.
    /// </summary>
    [Theory]
    [InlineData(null, true, 1)]
    [InlineData(1, true, 1)]
    [InlineData(0, false, 0)]
    [InlineData(2, false, 2)]
    [InlineData(-1, false, -1)]
    public void A_switch_reads_on_only_for_1_and_a_missing_key_becomes_1(int? stored, bool reads, int keyAfter)
    {
        using var world = new FlowWorld();
        if (stored is int s) world.Settings.SetInt("GameMusic", s);

        Assert.Equal(reads, SaveSystem.GameMusic);
        Assert.Equal(keyAfter, world.Settings.GetInt("GameMusic"));
        // Reading one switch must not create the key of the other.
        Assert.False(world.Settings.Has("GameSound"));
    }

    [Fact]
    public void Switches_are_stored_independently_and_survive_a_restart()
    {
        using var world = new FlowWorld();
        SaveSystem.GameSound = false;
        // GameMusic has no key yet, so this read stores the 1 that is checked below.
        Assert.True(SaveSystem.GameMusic);
        Assert.False(SaveSystem.GameSound);
        Assert.Equal(0, world.Settings.GetInt("GameSound"));
        Assert.Equal(1, world.Settings.GetInt("GameMusic"));
        SaveSystem.GameSound = true;
        SaveSystem.GameMusic = false;

        // Loading a second store from the same file stands in for a restart, and shows that the
        // setters reached the disk and not only memory.
        var reloaded = Carousel.Engine.Storage.SettingsStore.Load(world.Settings.FilePath!, null);
        Assert.Equal(1, reloaded.GetInt("GameSound"));
        Assert.Equal(0, reloaded.GetInt("GameMusic"));
    }

    /// <summary>A save file this run could not read stays as it is: no save writes over it, the log says so once,
    /// the HUD tells the player, and play goes on.</summary>
    [Theory]
    [InlineData("permission")]
    [InlineData("io")]
    public void A_save_file_that_could_not_be_read_is_never_written_over(string fault)
    {
        using var world = new FlowWorld();
        byte[] stored = PlayerDataStream.Write(new PlayerData { unlockedLevel = 7 });
        File.WriteAllBytes(world.SavePath, stored);
        // Only the first read fails, after the good file was written and before the manager loads
        // it. Later reads would work, yet saving must stay refused: the game started from a fresh
        // record, and writing that would destroy level 7.
        world.World.Host.Files = new FaultInjectingFileSystem().Fail(FileOperation.Read, "PlayerData",
            fault == "permission" ? FaultInjectingFileSystem.PermissionDenied : null, times: 1);

        var manager = GameManager.Instance;
        manager.SaveLevelProgress(2);
        // A second save, so that the check for a single log line below can catch a message
        // repeated on each attempt.
        manager.SaveLevelProgress(3);
        var hud = new Carousel.Engine.SceneObject("HUD");
        var notice = SavingNotice.Attach(hud);
        // One step lets the notice update before its text is read.
        world.World.Step(0.02);

        // Play continues on the record in memory, while the file on disk still holds level 7.
        Assert.Equal(3, manager.PlayerData.unlockedLevel);
        Assert.Equal(stored, File.ReadAllBytes(world.SavePath));
        Assert.Single(world.Lines, l => l.Contains("LoadPlayerData -- The save file", StringComparison.Ordinal)
                                        && l.Contains(fault == "permission" ? "permission denied" : "Input/output error", StringComparison.Ordinal));
        Assert.Single(world.Lines, l => l.StartsWith("[error] SaveSystem -- SavePlayerData -- Data not saved", StringComparison.Ordinal));
        Assert.DoesNotContain(world.Lines, l => l.Contains("Data saved.", StringComparison.Ordinal));
        Assert.Equal("Progress is not being saved: the save file could not be read.", notice.ShownText);
    }

    [Fact]
    public void The_notice_stays_hidden_while_saving_works()
    {
        using var world = new FlowWorld();
        GameManager.Instance.SaveLevelProgress(2);
        var notice = SavingNotice.Attach(new Carousel.Engine.SceneObject("HUD"));
        world.World.Step(0.02);
        // Null text means that nothing is shown to the player.
        Assert.Null(notice.ShownText);
    }

    [Fact]
    public void A_failed_flush_to_disk_is_logged_as_not_saved()
    {
        using var world = new FlowWorld();
        // The fault hits the flush rather than the write: data not confirmed on disk must count as
        // not saved.
        world.World.Host.Files = new FaultInjectingFileSystem().Fail(FileOperation.FlushFile, "PlayerData");

        GameManager.Instance.SaveLevelProgress(4);

        Assert.Contains(world.Lines, l => l.StartsWith("[error] SaveSystem -- SavePlayerData -- Data not saved", StringComparison.Ordinal)
                                          && l.Contains("Input/output error", StringComparison.Ordinal));
        Assert.DoesNotContain(world.Lines, l => l.Contains("Data saved.", StringComparison.Ordinal));
        // The flush comes before the new file takes its final name, so a failed flush leaves
        // neither a save file nor a temporary one.
        Assert.False(File.Exists(world.SavePath));
        Assert.Empty(Directory.GetFiles(world.Folder, "*.tmp"));
    }

    [Fact]
    public void A_huge_save_file_is_set_aside_with_its_real_size()
    {
        using var world = new FlowWorld();
        Directory.CreateDirectory(world.Folder);
        // Setting the length gives a file of 100,000,000 bytes without writing its content from
        // the test.
        using (var f = File.Create(world.SavePath)) f.SetLength(100_000_000);

        Assert.Equal(1, GameManager.Instance.PlayerData.unlockedLevel);
        // The log has to give the true length, not the limit at which reading stopped.
        Assert.Contains(world.Lines, l => l.Contains("it is 100000000 bytes long", StringComparison.Ordinal));
        Assert.Equal(100_000_000, new FileInfo(world.SavePath + ".bad-1").Length);
    }

    [SkippableFact]
    public void A_named_pipe_as_the_save_file_is_left_alone_and_never_waited_on()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "named pipes are made with mkfifo");
        using var world = new FlowWorld();
        Directory.CreateDirectory(world.Folder);
        using (var mk = System.Diagnostics.Process.Start("mkfifo", world.SavePath))
        {
            // The wait is bounded so that a stuck mkfifo cannot hang the run; if the pipe was not
            // made, the test is skipped.
            if (!mk.WaitForExit(10_000)) mk.Kill();
            Skip.IfNot(mk.ExitCode == 0, "mkfifo failed");
        }

        // Opening a pipe that has no writer can block for good. Loading therefore runs in a task,
        // and the limited wait below turns a hang into a failure.
        var load = Task.Run(() =>
        {
            // Made current inside the task, because that is the thread on which the manager is
            // requested.
            world.World.MakeCurrent();
            var m = GameManager.Instance;
            m.SaveLevelProgress(2);
            return m;
        });
        Assert.True(load.Wait(10_000), "loading waited on the pipe");

        Assert.Equal(2, load.Result.PlayerData.unlockedLevel);
        // The path is still a pipe, so it was neither set aside like a bad file nor replaced by
        // the save of level 2, which exists only in memory.
        Assert.Equal(FileKind.Pipe, LocalFileSystem.Instance.Probe(world.SavePath, out _));
        Assert.Contains(world.Lines, l => l.Contains("a named pipe, not a file", StringComparison.Ordinal));
    }
}
