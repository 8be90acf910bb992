using Carousel.Engine.Storage;

namespace Carousel.Engine.Tests.Storage;

public sealed class AtomicWriteTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>Whatever step fails, the write says so, the old file keeps its bytes (or the new ones are complete) and
    /// no temporary file stays behind.</summary>
    [Theory]
    [InlineData(FileOperation.Write, "write", true)]
    [InlineData(FileOperation.FlushFile, "write", true)]
    [InlineData(FileOperation.Move, "rename", true)]
    [InlineData(FileOperation.SyncFolder, "flush of the folder", false)]
    public void A_failed_step_is_reported_as_not_written(FileOperation failing, string stage, bool oldFileKept)
    {
        string path = folder.File("save.dat");
        File.WriteAllBytes(path, new byte[] { 1, 2, 3 });
        var disk = new FaultInjectingFileSystem().Fail(failing);

        bool written = DataFolder.TryWriteAtomically(path, new byte[] { 9, 9 }, out string? error, disk);

        Assert.False(written);
        Assert.Contains("(" + stage + " failed)", error, StringComparison.Ordinal);
        Assert.Contains("Input/output error", error, StringComparison.Ordinal);
        Assert.Equal(oldFileKept ? new byte[] { 1, 2, 3 } : new byte[] { 9, 9 }, File.ReadAllBytes(path));
        Assert.Equal(new[] { "save.dat" }, folder.Names());
    }

    [Fact]
    public void Temporary_names_never_repeat_and_a_leftover_of_an_old_run_is_no_obstacle()
    {
        string path = folder.File("save.dat");
        // What an earlier build (process id and a counter) left behind after being killed, with this process's id.
        string leftover = folder.File($".save.dat.{Environment.ProcessId}-1.tmp");
        File.WriteAllText(leftover, "half");
        var disk = new FaultInjectingFileSystem();

        for (int i = 0; i < 20; i++)
            Assert.True(DataFolder.TryWriteAtomically(path, new byte[] { (byte)i }, out string? error, disk), error);

        Assert.Equal(20, disk.Written.Distinct().Count());
        Assert.DoesNotContain(leftover, disk.Written);
        Assert.Equal(new byte[] { 19 }, File.ReadAllBytes(path));
    }

    [Fact]
    public void Stale_temporary_files_of_ours_are_removed_and_nothing_else()
    {
        int gone = DeadProcessId();
        string[] stale =
        {
            $".save.dat.{gone}-1.tmp",                          // an earlier build's name, its process gone
            $".save.dat.{gone}-0123456789abcdef.tmp",           // ours, its process gone
            $".settings.json.{gone}-fedcba9876543210.tmp",
        };
        string[] kept =
        {
            $".save.dat.{Environment.ProcessId}-aaaaaaaaaaaaaaaa.tmp",   // a write of a live process
            ".save.dat.notapid.tmp",
            ".other.dat.1-1.tmp",
            "save.dat",
        };
        foreach (string name in stale.Concat(kept)) File.WriteAllText(folder.File(name), "x");
        string old = folder.File(".settings.json.1-bbbbbbbbbbbbbbbb.tmp");   // process 1 is alive, but an hour is too long
        File.WriteAllText(old, "x");
        File.SetLastWriteTimeUtc(old, DateTime.UtcNow.AddHours(-2));

        int removed = DataFolder.RemoveStaleTemporaryFiles(folder.Path, new[] { "save.dat", "settings.json" });

        Assert.Equal(4, removed);
        Assert.Equal(kept.OrderBy(n => n, StringComparer.Ordinal), folder.Names());
    }

    private static int DeadProcessId()
    {
        // A child that has exited and been reaped: its id names no process (until it is reused, which is rare).
        using var child = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("true") { UseShellExecute = false })!;
        Assert.True(child.WaitForExit(10_000), "'true' did not exit");
        return child.Id;
    }
}
