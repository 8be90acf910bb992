using System.Text;

namespace Carousel.Engine.Storage;

/// <summary>
/// An append-only text file that never grows without bound: once a line would take it past
/// <see cref="MaxBytes"/>, it is renamed to "name.1" (the older ones move on to "name.2" … and the oldest beyond
/// <see cref="Keep"/> is deleted) and a fresh file is started. Lines are flushed as they are written. Write errors
/// throw <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>; the caller decides how to degrade.
/// </summary>
public sealed class RotatingFile : IDisposable
{
    /// <summary>The size at which logs and analytics files are rotated.</summary>
    public const long DefaultMaxBytes = 1 << 20;

    /// <summary>How many rotated files are kept beside the current one.</summary>
    public const int DefaultKeep = 3;

    private FileStream? stream;

    /// <summary>A file at <paramref name="path"/>, rotated at <paramref name="maxBytes"/> with <paramref name="keep"/> older files.</summary>
    public RotatingFile(string path, long maxBytes = DefaultMaxBytes, int keep = DefaultKeep)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1);
        ArgumentOutOfRangeException.ThrowIfNegative(keep);
        Path = System.IO.Path.GetFullPath(path);
        MaxBytes = maxBytes;
        Keep = keep;
    }

    /// <summary>The current file.</summary>
    public string Path { get; }

    /// <summary>Size past which the file is rotated.</summary>
    public long MaxBytes { get; }

    /// <summary>Rotated files kept ("name.1" is the newest).</summary>
    public int Keep { get; }

    /// <summary>Opens (creates or appends to) the current file now, so that a folder that cannot be written shows at once.</summary>
    public void Open()
    {
        if (stream != null) return;
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        // Unbuffered: every line goes to the system at once, and a failure shows on the line that caused it.
        stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 1);
    }

    /// <summary>Appends <paramref name="text"/> (UTF-8), rotating first when it would not fit.</summary>
    public void Append(string text) => Append(Encoding.UTF8.GetBytes(text));

    /// <summary>Appends UTF-8 <paramref name="bytes"/>, rotating first when they would not fit.</summary>
    public void Append(ReadOnlySpan<byte> bytes)
    {
        Open();
        if (stream!.Length > 0 && stream.Length + bytes.Length > MaxBytes) Rotate();
        stream!.Write(bytes);
        stream.Flush();
    }

    /// <summary>Appends one line to the file at <paramref name="path"/> and closes it again (for rare writers).</summary>
    public static void AppendOnce(string path, string text, long maxBytes = DefaultMaxBytes, int keep = DefaultKeep) =>
        AppendOnce(path, Encoding.UTF8.GetBytes(text), maxBytes, keep);

    /// <summary>Appends UTF-8 <paramref name="bytes"/> to the file at <paramref name="path"/> and closes it again.</summary>
    public static void AppendOnce(string path, ReadOnlySpan<byte> bytes, long maxBytes = DefaultMaxBytes, int keep = DefaultKeep)
    {
        using var file = new RotatingFile(path, maxBytes, keep);
        file.Append(bytes);
    }

    private void Rotate()
    {
        stream!.Dispose();
        stream = null;
        if (Keep == 0) File.Delete(Path);
        else
        {
            File.Delete(Path + "." + Keep);
            for (int n = Keep - 1; n >= 1; n--)
                if (File.Exists(Path + "." + n)) File.Move(Path + "." + n, Path + "." + (n + 1));
            File.Move(Path, Path + ".1");
        }
        Open();
    }

    /// <summary>Closes the file (a failure to close is no news: every line was written or reported already).</summary>
    public void Dispose()
    {
        try { stream?.Dispose(); }
        catch (Exception e) when (DataFolder.IsFileSystemError(e)) { }
        stream = null;
    }
}
