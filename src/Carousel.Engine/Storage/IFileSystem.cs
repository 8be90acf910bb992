namespace Carousel.Engine.Storage;

/// <summary>
/// The few file operations the stores use (save file, settings, temporary files), so that a test can put a
/// faulty disk in place. Every operation throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>
/// on failure; none blocks on a named pipe or a device.
/// </summary>
public interface IFileSystem
{
    /// <summary>What sits at <paramref name="path"/> (links followed) and its size in bytes; looks without opening.</summary>
    FileKind Probe(string path, out long size);

    /// <summary>
    /// Opens a regular file without blocking and reads at most <paramref name="limit"/> bytes;
    /// <paramref name="size"/> is the file's real size, which may be larger than what was read.
    /// </summary>
    byte[] ReadAtMost(string path, int limit, out long size);

    /// <summary>Creates <paramref name="path"/> (it must not exist), writes <paramref name="data"/> and flushes it to disk.</summary>
    void WriteNew(string path, ReadOnlySpan<byte> data);

    /// <summary>Renames <paramref name="source"/> to <paramref name="target"/>, replacing a file there when <paramref name="overwrite"/>.</summary>
    void Move(string source, string target, bool overwrite);

    /// <summary>Flushes a folder's entries (a rename inside it) to disk, where the platform can.</summary>
    void SyncFolder(string folder);

    /// <summary>Deletes a file; a missing one is no error.</summary>
    void Delete(string path);

    /// <summary>Creates a folder and its parents.</summary>
    void CreateFolder(string path);

    /// <summary>The files of <paramref name="folder"/> that match <paramref name="pattern"/> (full paths).</summary>
    string[] Files(string folder, string pattern);

    /// <summary>When the file at <paramref name="path"/> was last written (UTC).</summary>
    DateTime LastWriteUtc(string path);
}
