/*
 * Runs the game as a separate process through GameProcess and judges it from outside: exit code,
 * error lines, help text and the files left on disk. Each test gets its own temporary root, made
 * when xUnit constructs the class for that test and deleted in Dispose, so blockers, homes and log
 * links do not meet between tests. A regular file in the place of a parent folder makes a data
 * folder impossible, and a link to a full device makes log writes fail.
 */
namespace Carousel.Game.Tests.Launcher;

/// <summary>What a player sees from a shell when the data folder cannot be had: one line and an exit code, or
/// play going on where it can.</summary>
public sealed class StartupFailureTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("carousel-startup-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>
    /// Exactly one error line may carry the "carousel: " prefix, and the given parts must all stand
    /// in that line; other error lines may exist without it. The last two checks search the whole
    /// error output for marks of a .NET stack trace.
    /// </summary>
    private static void AssertOneClearLine(GameProcess run, int exitCode, params string[] parts)
    {
        // Passing the run as the message makes a wrong exit code show the run's own text, not just
        // two numbers.
        Assert.True(run.ExitCode == exitCode, run.ToString());
        string line = Assert.Single(run.ErrorLines, l => l.StartsWith("carousel: ", StringComparison.Ordinal));
        foreach (string part in parts) Assert.Contains(part, line, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", run.Errors, StringComparison.Ordinal);
        Assert.DoesNotContain("Exception", run.Errors, StringComparison.Ordinal);
    }

    [Fact]
    public void A_data_folder_behind_a_file_stops_with_exit_code_3_and_says_how_to_choose_another()
    {
        string blocker = Path.Combine(root, "file");
        File.WriteAllText(blocker, "x");
        // A path below a regular file cannot be created as a directory, whatever the user's
        // rights.
        string folder = Path.Combine(blocker, "data");

        var run = GameProcess.Run(new[] { "--headless", "--frames", "2", "--data-dir", folder });

        AssertOneClearLine(run, 3, "\"" + folder + "\"", "--data-dir DIR", "CAROUSEL_DATA_DIR=DIR", "--no-save");
    }

    [Fact]
    public void With_no_save_the_same_run_plays_and_writes_nothing()
    {
        string blocker = Path.Combine(root, "file");
        File.WriteAllText(blocker, "x");

        // This run shows that the blocked folder does stop play with code 3 when saving is on; the
        // next one plays with --no-save.
        var run = GameProcess.Run(new[] { "--headless", "--frames", "30", "--level", "2", "--log", "--data-dir", Path.Combine(blocker, "data") });
        var played = GameProcess.Run(new[] { "--headless", "--frames", "30", "--level", "2", "--no-save", "--data-dir", Path.Combine(root, "unused") });

        Assert.Equal(3, run.ExitCode);
        Assert.True(played.ExitCode == 0, played.ToString());
        // The folder was named on the command line but never made beforehand, so its absence shows
        // that the run created nothing there.
        Assert.False(Directory.Exists(Path.Combine(root, "unused")));
    }

    [Fact]
    public void A_home_that_does_not_exist_yet_gets_its_data_folder_made()
    {
        string home = Path.Combine(root, "new-home");
        // With no --data-dir given, the folder has to come from HOME, which does not exist yet:
        // the run must make the home, .local/share and carousel below it before PlayerData.tamrok
        // can be written.
        var run = GameProcess.Run(new[] { "--headless", "--frames", "30", "--level", "2" },
            new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = null, ["CAROUSEL_DATA_DIR"] = null, ["DOTNET_CLI_HOME"] = root });

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(File.Exists(Path.Combine(home, ".local", "share", "carousel", "PlayerData.tamrok")), run.ToString());
    }

    [SkippableFact]
    public void A_log_file_on_a_full_disk_leaves_one_warning_and_play_goes_on()
    {
        Skip.IfNot(File.Exists("/dev/full"), "needs /dev/full (a device that is always full)");
        string data = Path.Combine(root, "data");
        Directory.CreateDirectory(data);
        // The log opens under its usual name, but what is written goes to /dev/full, which refuses
        // it with "no space left".
        File.CreateSymbolicLink(Path.Combine(data, "carousel.log"), "/dev/full");

        var run = GameProcess.Run(new[] { "--headless", "--frames", "60", "--log", "--data-dir", data });

        Assert.True(run.ExitCode == 0, run.ToString());
        // Single, not Contains: a warning repeated over the 60 frames would fail here.
        Assert.Single(run.ErrorLines, l => l.StartsWith("[warn] Log file", StringComparison.Ordinal));
        Assert.Contains("No space left on device", run.Errors, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", run.Errors, StringComparison.Ordinal);
    }

    [Fact]
    public void A_bad_option_is_exit_code_2_and_the_codes_are_in_the_help()
    {
        var bad = GameProcess.Run(new[] { "--frames", "zero" });
        var help = GameProcess.Run(new[] { "--help" });

        Assert.Equal(2, bad.ExitCode);
        Assert.Equal(0, help.ExitCode);
        Assert.Contains("Exit codes: 0 ok, 2 bad option, 3 no data folder, 4 bad content, 5 no window.", help.Output, StringComparison.Ordinal);
    }
}
