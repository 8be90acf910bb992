using System.Buffers;
using System.Text;
using Carousel.Engine.Storage;

namespace Carousel.Engine.Content;

/// <summary>
/// Reads a file of the content folder with care: only a regular file is opened (a named pipe or a device in its
/// place is an error, never waited on or read without end), and no file is read past 64 MiB.
/// </summary>
internal static class ContentFile
{
    /// <summary>No content file of ours comes near this size.</summary>
    public const int MaxBytes = 64 << 20;

    /// <summary>The bytes of <paramref name="fullPath"/>, at most <paramref name="limit"/>.</summary>
    /// <exception cref="FileNotFoundException">Nothing is there.</exception>
    /// <exception cref="IOException">It is not a regular file, it is too large, or it cannot be read.</exception>
    public static byte[] ReadAllBytes(string fullPath, int limit = MaxBytes)
    {
        FileKind kind = LocalFileSystem.Instance.Probe(fullPath, out long size);
        if (kind == FileKind.Missing) throw new FileNotFoundException("file not found (" + fullPath + ")", fullPath);
        if (kind != FileKind.Regular) throw new IOException("it is " + LocalFileSystem.Describe(kind) + ", not a file");
        if (size > limit) throw new IOException("it is " + size + " bytes long, larger than any content file");
        byte[] bytes = LocalFileSystem.Instance.ReadAtMost(fullPath, limit + 1, out size);
        if (bytes.Length > limit) throw new IOException("it is larger than any content file");
        return bytes;
    }

    /// <summary>Files up to this size are read into buffers of the shared pool; a larger one gets an array of its
    /// own size. A large buffer lies on the heap of large objects whichever way it is made, and the pool's buffers
    /// are a power of two long: lent, the few large files of a start (the scene, the HUD, the trolley) took nearly
    /// twice their size there, and filled its budget, and so brought the first collection, that much sooner.</summary>
    public const int MaxLentBytes = 64 << 10;

    /// <summary>The bytes of <paramref name="fullPath"/>, at most <paramref name="limit"/>, for reading that keeps
    /// nothing of the bytes themselves: in a buffer lent by the shared pool when the file is small (it may be longer
    /// than the file: its first <paramref name="length"/> bytes hold the file), else in an array of the file's size.
    /// Give it back with <see cref="GiveBack"/> once nothing reads it: a start reads some four megabytes of scenes,
    /// meshes and sounds, most of them small files.</summary>
    /// <exception cref="FileNotFoundException">Nothing is there.</exception>
    /// <exception cref="IOException">It is not a regular file, it is too large, or it cannot be read.</exception>
    public static byte[] Lend(string fullPath, out int length, int limit = MaxBytes)
    {
        FileKind kind = LocalFileSystem.Instance.Probe(fullPath, out long size);
        if (kind == FileKind.Missing) throw new FileNotFoundException("file not found (" + fullPath + ")", fullPath);
        if (kind != FileKind.Regular) throw new IOException("it is " + LocalFileSystem.Describe(kind) + ", not a file");
        if (size > limit) throw new IOException("it is " + size + " bytes long, larger than any content file");
        if (size > MaxLentBytes)
        {
            var own = ReadAllBytes(fullPath, limit);
            length = own.Length;
            return own;
        }
        byte[] bytes = LocalFileSystem.Instance.RentAtMost(fullPath, limit + 1, ArrayPool<byte>.Shared, out length);
        if (length > limit)
        {
            GiveBack(bytes);
            throw new IOException("it is larger than any content file");
        }
        return bytes;
    }

    /// <summary>Returns a buffer that <see cref="Lend"/> gave (one of a file's own size is left to the collector).</summary>
    public static void GiveBack(byte[] lent)
    {
        // The pool's buffers are a power of two long (a file that shrank as it was read may leave a short array).
        if (lent.Length <= MaxLentBytes && System.Numerics.BitOperations.IsPow2(lent.Length)) ArrayPool<byte>.Shared.Return(lent);
    }

    /// <summary>The first <paramref name="count"/> bytes (fewer when the file is shorter).</summary>
    public static byte[] ReadHead(string fullPath, int count)
    {
        FileKind kind = LocalFileSystem.Instance.Probe(fullPath, out _);
        if (kind == FileKind.Missing) throw new FileNotFoundException("file not found (" + fullPath + ")", fullPath);
        if (kind != FileKind.Regular) throw new IOException("it is " + LocalFileSystem.Describe(kind) + ", not a file");
        return LocalFileSystem.Instance.ReadAtMost(fullPath, count, out _);
    }

    /// <summary>The text of a UTF-8 file (a byte-order mark is dropped); null when the bytes are not UTF-8 text.</summary>
    public static string? DecodeText(ReadOnlyMemory<byte> bytes) => TextBytes(bytes) is { } text ? Encoding.UTF8.GetString(text.Span) : null;

    /// <summary>The UTF-8 text of a file's bytes without its byte-order mark, in place; null when the bytes are not
    /// UTF-8 text.</summary>
    public static ReadOnlyMemory<byte>? TextBytes(ReadOnlyMemory<byte> bytes)
    {
        ReadOnlyMemory<byte> text = bytes;
        if (text.Span.StartsWith("\uFEFF"u8)) text = text[3..];
        if (text.Span.IndexOf((byte)0) >= 0 || !System.Text.Unicode.Utf8.IsValid(text.Span)) return null;
        return text;
    }
}
