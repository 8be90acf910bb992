/*
 * Checks that a bounded read of a stored file sorts what stands at a path into missing, read, bad
 * or unreadable, without hanging or loading more than it needs. Kinds names the cases, Make builds
 * one in a temp folder, and the read then runs under a time limit. Two further tests swap the
 * disk: one injects an error, the other misreports sizes. xUnit creates a new instance per test
 * case, so cases do not share a folder.
 */
using Carousel.Engine.Storage;

namespace Carousel.Engine.Tests.Storage;

public sealed class StoredFileTests : IDisposable
{
    /// <summary>
    /// Small enough to test both sides of the bound cheaply: 64 bytes are read, 65 refused. The
    /// text "65 bytes long" in Kinds is Limit + 1 written out, so the two must change together.
    /// </summary>
    private const int Limit = 64;
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>What stands at the path, how it is made, and what a careful read must make of it.</summary>
    public static TheoryData<string, StoredFileOutcome, string> Kinds() => new()
    {
        { "missing", StoredFileOutcome.Missing, "" },
        { "small file", StoredFileOutcome.Read, "" },
        { "file at the bound", StoredFileOutcome.Read, "" },
        { "file one byte past the bound", StoredFileOutcome.Bad, "65 bytes long" },
        { "sparse 100 MB file", StoredFileOutcome.Bad, "100000000 bytes long" },
        { "link to a file", StoredFileOutcome.Read, "" },
        { "link to /dev/zero", StoredFileOutcome.Bad, "a device" },
        { "link to /dev/urandom", StoredFileOutcome.Bad, "a device" },
        { "named pipe", StoredFileOutcome.Unreadable, "a named pipe" },
        { "link to a named pipe", StoredFileOutcome.Unreadable, "a named pipe" },
        { "folder", StoredFileOutcome.Unreadable, "a folder" },
        { "dangling link", StoredFileOutcome.Missing, "" },
    };

    /// <summary>
    /// SkippableTheory reports the exception thrown by Skip.If as a skipped test; a plain Theory
    /// would count it as a failure.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public void Only_a_regular_file_within_the_bound_is_read_and_nothing_blocks(string kind, StoredFileOutcome expected, string problem)
    {
        Skip.If(SpecialFiles.Unavailable != null, SpecialFiles.Unavailable);
        string path = folder.File("stored");
        Make(kind, path);

        // Opening a pipe for reading normally blocks until a writer appears, and none does here.
        // The time limit turns such a hang into a failed assertion.
        StoredFile read = SpecialFiles.WithinTenSeconds(() => StoredFile.Read(LocalFileSystem.Instance, path, Limit));

        Assert.Equal(expected, read.Outcome);
        Assert.Contains(problem, read.Problem, StringComparison.Ordinal);
        // Content goes with the Read outcome; a missing, bad or unreadable file must leave Bytes
        // null, not partly filled.
        if (expected == StoredFileOutcome.Read) Assert.True(read.Bytes!.Length <= Limit);
        else Assert.Null(read.Bytes);
    }

    private void Make(string kind, string path)
    {
        switch (kind)
        {
            case "missing": break;
            case "small file": File.WriteAllBytes(path, new byte[] { 1, 2, 3 }); break;
            case "file at the bound": File.WriteAllBytes(path, new byte[Limit]); break;
            case "file one byte past the bound": File.WriteAllBytes(path, new byte[Limit + 1]); break;
            case "sparse 100 MB file":
                // SetLength sets the length without writing content, so the row is quick to make;
                // the expected problem text quotes this number.
                using (var f = File.Create(path)) f.SetLength(100_000_000);
                break;
            case "link to a file":
                File.WriteAllBytes(folder.File("target"), new byte[] { 7 });
                File.CreateSymbolicLink(path, folder.File("target"));
                break;
            case "link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "link to /dev/urandom": File.CreateSymbolicLink(path, "/dev/urandom"); break;
            case "named pipe": SpecialFiles.MakePipe(path); break;
            case "link to a named pipe":
                SpecialFiles.MakePipe(folder.File("pipe"));
                File.CreateSymbolicLink(path, folder.File("pipe"));
                break;
            case "folder": Directory.CreateDirectory(path); break;
            // Nothing creates "nowhere", so the link exists but leads to no file, which must count
            // as Missing just like an empty path.
            case "dangling link": File.CreateSymbolicLink(path, folder.File("nowhere")); break;
            // A row added to Kinds without a case here fails at once instead of being tested
            // against an empty path.
            default: throw new ArgumentException(kind);
        }
    }

    [Theory]
    [InlineData(FileOperation.Probe)]
    [InlineData(FileOperation.Read)]
    public void A_file_that_cannot_be_read_is_unreadable_with_the_reason(FileOperation failing)
    {
        string path = folder.File("stored");
        File.WriteAllBytes(path, new byte[] { 1 });
        // The file exists and fits the bound, so the injected error is the one reason to fail.
        // Whether the probe or the read meets it, outcome and text must be the same.
        var disk = new FaultInjectingFileSystem().Fail(failing, error: FaultInjectingFileSystem.PermissionDenied);

        StoredFile read = StoredFile.Read(disk, path, Limit);

        Assert.Equal(StoredFileOutcome.Unreadable, read.Outcome);
        Assert.Equal("permission denied", read.Problem);
    }

    /// <summary>A file that grows between the look and the read (or lies about its size) is still bounded.</summary>
    [Fact]
    public void A_file_larger_than_it_looked_is_bounded_by_what_is_read()
    {
        string path = folder.File("stored");
        File.WriteAllBytes(path, new byte[Limit * 4]);
        var shrinking = new SizeHidingDisk();

        StoredFile read = StoredFile.Read(shrinking, path, Limit);

        Assert.Equal(StoredFileOutcome.Bad, read.Outcome);
        // Of the file's 256 bytes, 65 suffice to show that it is over the bound of 64; reading
        // just 64 would make it look as if it fitted.
        Assert.Equal(Limit + 1, shrinking.LargestRead);
    }

    /// <summary>
    /// Passes calls on to the real disk but reports a size of 1 from both Probe and ReadAtMost, so
    /// the returned array's length is the one sign that the file is too long.
    /// </summary>
    private sealed class SizeHidingDisk : IFileSystem
    {
        private readonly IFileSystem disk = LocalFileSystem.Instance;
        public int LargestRead;

        public FileKind Probe(string path, out long size)
        {
            var kind = disk.Probe(path, out _);
            size = 1;
            return kind;
        }

        public byte[] ReadAtMost(string path, int limit, out long size)
        {
            var bytes = disk.ReadAtMost(path, limit, out _);
            LargestRead = Math.Max(LargestRead, bytes.Length);
            size = 1;
            return bytes;
        }

        public void WriteNew(string path, ReadOnlySpan<byte> data) => disk.WriteNew(path, data);
        public void Move(string source, string target, bool overwrite) => disk.Move(source, target, overwrite);
        public void SyncFolder(string folder) => disk.SyncFolder(folder);
        public void Delete(string path) => disk.Delete(path);
        public void CreateFolder(string path) => disk.CreateFolder(path);
        public string[] Files(string folder, string pattern) => disk.Files(folder, pattern);
        public DateTime LastWriteUtc(string path) => disk.LastWriteUtc(path);
    }
}
