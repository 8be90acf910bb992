namespace Carousel.Engine.Storage;

/// <summary>
/// A disk that fails on request, for tests of what the stores do when storage goes wrong: each armed operation
/// throws the given error (an I/O error by default) for paths that contain a given text, a number of times.
/// Everything else goes to the disk underneath.
/// </summary>
public sealed class FaultInjectingFileSystem : IFileSystem
{
    private readonly IFileSystem inner;
    private readonly List<Fault> faults = new();

    private sealed class Fault
    {
        public FileOperation Operation;
        public string? PathPart;
        public Func<string, Exception> Error = null!;
        public int Remaining;
    }

    /// <summary>A faulty disk over <paramref name="inner"/> (the real one by default).</summary>
    public FaultInjectingFileSystem(IFileSystem? inner = null) => this.inner = inner ?? LocalFileSystem.Instance;

    /// <summary>Every path handed to a write, in order (tests look at temporary names).</summary>
    public List<string> Written { get; } = new();

    /// <summary>How many faults were thrown.</summary>
    public int FaultsThrown { get; private set; }

    /// <summary>Makes <paramref name="operation"/> fail on paths containing <paramref name="pathPart"/> (any path when null).</summary>
    public FaultInjectingFileSystem Fail(FileOperation operation, string? pathPart = null, Func<string, Exception>? error = null, int times = int.MaxValue)
    {
        faults.Add(new Fault
        {
            Operation = operation,
            PathPart = pathPart,
            Error = error ?? (path => new IOException("Input/output error : '" + path + "'")),
            Remaining = times,
        });
        return this;
    }

    /// <summary>An error like the one a file without read permission gives.</summary>
    public static Exception PermissionDenied(string path) => new UnauthorizedAccessException("Access to the path '" + path + "' is denied.");

    /// <summary>An error like the one a full disk gives.</summary>
    public static Exception DiskFull(string path) => new IOException("No space left on device : '" + path + "'");

    /// <summary>Removes every armed fault.</summary>
    public void Heal() => faults.Clear();

    private void Check(FileOperation operation, string path)
    {
        foreach (var f in faults)
        {
            if (f.Operation != operation || f.Remaining <= 0) continue;
            if (f.PathPart != null && !path.Contains(f.PathPart, StringComparison.Ordinal)) continue;
            f.Remaining--;
            FaultsThrown++;
            throw f.Error(path);
        }
    }

    /// <inheritdoc />
    public FileKind Probe(string path, out long size)
    {
        Check(FileOperation.Probe, path);
        return inner.Probe(path, out size);
    }

    /// <inheritdoc />
    public byte[] ReadAtMost(string path, int limit, out long size)
    {
        Check(FileOperation.Read, path);
        return inner.ReadAtMost(path, limit, out size);
    }

    /// <inheritdoc />
    public void WriteNew(string path, ReadOnlySpan<byte> data)
    {
        Written.Add(path);
        Check(FileOperation.Write, path);
        inner.WriteNew(path, data);
        Check(FileOperation.FlushFile, path);
    }

    /// <inheritdoc />
    public void Move(string source, string target, bool overwrite)
    {
        Check(FileOperation.Move, target);
        inner.Move(source, target, overwrite);
    }

    /// <inheritdoc />
    public void SyncFolder(string folder)
    {
        Check(FileOperation.SyncFolder, folder);
        inner.SyncFolder(folder);
    }

    /// <inheritdoc />
    public void Delete(string path)
    {
        Check(FileOperation.Delete, path);
        inner.Delete(path);
    }

    /// <inheritdoc />
    public void CreateFolder(string path) => inner.CreateFolder(path);

    /// <inheritdoc />
    public string[] Files(string folder, string pattern)
    {
        Check(FileOperation.List, folder);
        return inner.Files(folder, pattern);
    }

    /// <inheritdoc />
    public DateTime LastWriteUtc(string path) => inner.LastWriteUtc(path);
}
