namespace Carousel.Engine.Storage;

/// <summary>
/// One careful read of a small stored file (save file, settings): only a regular file is opened, never more than a
/// bound is read, and the outcome says what to do with the file. <see cref="Outcome"/> tells the cases apart.
/// </summary>
public readonly struct StoredFile
{
    private StoredFile(StoredFileOutcome outcome, byte[]? bytes, long size, string problem)
    {
        Outcome = outcome;
        Bytes = bytes;
        Size = size;
        Problem = problem;
    }

    /// <summary>What the read found.</summary>
    public StoredFileOutcome Outcome { get; }

    /// <summary>The file's bytes when <see cref="Outcome"/> is <see cref="StoredFileOutcome.Read"/>.</summary>
    public byte[]? Bytes { get; }

    /// <summary>The file's real size in bytes (also when it was too large to read).</summary>
    public long Size { get; }

    /// <summary>Why the file was not read, for a log line ("it is a named pipe, not a file"); empty when it was.</summary>
    public string Problem { get; }

    /// <summary>Reads <paramref name="path"/> if it is a regular file of at most <paramref name="limit"/> bytes.</summary>
    public static StoredFile Read(IFileSystem files, string path, int limit)
    {
        try
        {
            FileKind kind = files.Probe(path, out long size);
            switch (kind)
            {
                case FileKind.Missing:
                    return new StoredFile(StoredFileOutcome.Missing, null, 0, "");
                case FileKind.Device:
                    return new StoredFile(StoredFileOutcome.Bad, null, 0, "it is a device, not a file");
                case FileKind.Regular:
                    break;
                default:
                    return new StoredFile(StoredFileOutcome.Unreadable, null, 0, "it is " + LocalFileSystem.Describe(kind) + ", not a file");
            }
            if (size > limit) return TooLarge(size);

            // Read one byte past the bound: a file that grew since the look is caught as well.
            byte[] bytes = files.ReadAtMost(path, limit + 1, out size);
            if (bytes.Length > limit || size > limit) return TooLarge(Math.Max(size, bytes.Length));
            return new StoredFile(StoredFileOutcome.Read, bytes, size, "");
        }
        catch (Exception e) when (DataFolder.IsFileSystemError(e))
        {
            string why = e is UnauthorizedAccessException ? "permission denied" : "an I/O error: " + e.Message.TrimEnd('.');
            return new StoredFile(StoredFileOutcome.Unreadable, null, 0, why);
        }
    }

    private static StoredFile TooLarge(long size) =>
        new(StoredFileOutcome.Bad, null, size, "it is " + size + " bytes long, larger than any file of ours");
}
