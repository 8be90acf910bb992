/*
 * Carries out the stores' file operations on the machine's own disk, by direct libc calls on Linux
 * for probing, opening and folder flushes, and by .NET's file classes for the rest. Both public
 * read methods share one private Read, which opens the file, takes its size from the handle and
 * fills an array that is new or rented. WriteNew, Move and SyncFolder are separate steps and none
 * calls the next, so a caller that wants a replaced file to survive a power cut runs them in that
 * order. The nested Linux class turns errno values into the two exception types IFileSystem
 * promises.
 */
using System.Buffers;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Carousel.Engine.Storage;

/// <summary>
/// The real disk. On Linux it looks at a path with statx and opens with O_NONBLOCK, so a named pipe or a device put
/// where a save file belongs is recognised without waiting on it; the file is checked again on the open handle,
/// so nothing swapped in between is read. Flushes are checked: a failed fsync of a file or of its folder throws.
/// </summary>
public sealed partial class LocalFileSystem : IFileSystem
{
    /// <summary>The one instance.</summary>
    public static readonly LocalFileSystem Instance = new();

    private LocalFileSystem() { }

    /// <inheritdoc />
    public FileKind Probe(string path, out long size)
    {
        if (OperatingSystem.IsLinux()) return Linux.Stat(path, out size);
        size = 0;
        // Folders are tested first because FileInfo.Exists is false for a folder, which would then
        // come out as Missing.
        if (Directory.Exists(path)) return FileKind.Directory;
        var info = new FileInfo(path);
        if (!info.Exists) return FileKind.Missing;
        size = info.Length;
        return FileKind.Regular;
    }

    /// <inheritdoc />
    public byte[] ReadAtMost(string path, int limit, out long size)
    {
        var buffer = Read(path, limit, null, out size, out int total);
        // The counts differ when the file shrank after its size was taken: 100 bytes expected and
        // 60 read gives a 60-byte copy, so no unread zeros reach the caller.
        return total == buffer.Length ? buffer : buffer[..total];
    }

    /// <summary>As <see cref="ReadAtMost"/>, into an array rented from <paramref name="pool"/> (it may be longer
    /// than the file): its first <paramref name="length"/> bytes hold what was read. The caller returns it.</summary>
    public byte[] RentAtMost(string path, int limit, ArrayPool<byte> pool, out int length) => Read(path, limit, pool, out _, out length);

    /// <summary>
    /// With a null pool the array is exactly as long as wanted; a rented one may be longer, so only
    /// the first total bytes count. On success a rented array belongs to the caller.
    /// </summary>
    private static byte[] Read(string path, int limit, ArrayPool<byte>? pool, out long size, out int total)
    {
        using SafeFileHandle handle = OperatingSystem.IsLinux()
            ? Linux.OpenForReading(path)
            : File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (OperatingSystem.IsLinux())
        {
            // A non-blocking open also succeeds on a pipe, so the kind is checked before the first
            // read. Throwing here comes before any array is rented.
            FileKind kind = Linux.Stat(handle, out size);
            if (kind != FileKind.Regular) throw new IOException($"\"{path}\" is {Describe(kind)}, not a file");
        }
        else size = RandomAccess.GetLength(handle);

        // The smaller of limit and size, so the cast to int cannot overflow. A 5,000,000-byte file
        // with a limit of 1,048,576 reads 1,048,576 bytes while size still says 5,000,000, which
        // tells the caller it was cut. The limit must not be negative.
        int wanted = (int)Math.Min(limit, Math.Max(size, 0));
        var buffer = pool != null ? pool.Rent(wanted) : new byte[wanted];
        total = 0;
        try
        {
            while (total < wanted)
            {
                // One read may return fewer bytes than asked, hence the loop; total is both the
                // place in the array and the offset in the file.
                int n = RandomAccess.Read(handle, buffer.AsSpan(total, wanted - total), total);
                // Zero bytes means the end of the file came early; without this exit the loop
                // would spin forever.
                if (n == 0) break;
                total += n;
            }
        }
        catch when (pool != null)
        {
            // The caller never receives the array when a read fails, so it goes back to the pool
            // here.
            pool.Return(buffer);
            throw;
        }
        return buffer;
    }

    /// <inheritdoc />
    public void WriteNew(string path, ReadOnlySpan<byte> data)
    {
        // CreateNew throws when the path exists, so an existing file is never overwritten.
        using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        stream.Write(data);
        // A failure here or in the write leaves the new file behind; removing it is up to the
        // caller.
        stream.Flush(flushToDisk: true);
    }

    /// <inheritdoc />
    public void Move(string source, string target, bool overwrite) => File.Move(source, target, overwrite);

    /// <inheritdoc />
    public void SyncFolder(string folder)
    {
        if (OperatingSystem.IsLinux()) Linux.SyncFolder(folder);
    }

    /// <inheritdoc />
    public void Delete(string path) => File.Delete(path);

    /// <inheritdoc />
    public void CreateFolder(string path) => Directory.CreateDirectory(path);

    /// <inheritdoc />
    public string[] Files(string folder, string pattern) =>
        Directory.Exists(folder) ? Directory.GetFiles(folder, pattern) : Array.Empty<string>();

    /// <inheritdoc />
    public DateTime LastWriteUtc(string path) => File.GetLastWriteTimeUtc(path);

    /// <summary>"a named pipe", "a device" … for messages.</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Directory => "a folder",
        FileKind.Pipe => "a named pipe",
        FileKind.Socket => "a socket",
        FileKind.Device => "a device",
        FileKind.Missing => "missing",
        _ => "a file",
    };

    private static partial class Linux
    {
        private const int AtFdCwd = -100;
        private const int AtEmptyPath = 0x1000;
        private const uint StatxType = 0x1, StatxSize = 0x200;
        private const int ReadOnly = 0, NonBlocking = 0x800, CloseOnExec = 0x80000, Directory = 0x10000;
        private const int NoSuchFile = 2, NotADirectory = 20, Interrupted = 4;

        // struct statx: a fixed layout on every architecture; stx_mode is the u16 at byte 28, stx_size the u64 at 40.
        private const int StatxBytes = 256, ModeOffset = 28, SizeOffset = 40;

        /// <summary>
        /// SetLastError saves errno for Marshal.GetLastPInvokeError, which must be read before
        /// another such call replaces it.
        /// </summary>
        [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
        private static partial int StatX(int dirfd, string path, int flags, uint mask, Span<byte> buffer);

        [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
        private static partial int StatX(SafeFileHandle dirfd, string path, int flags, uint mask, Span<byte> buffer);

        [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
        private static partial int Open(string path, int flags);

        [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
        private static partial int FSync(SafeFileHandle fd);

        public static FileKind Stat(string path, out long size)
        {
            // The kernel fills in the whole struct, so the buffer must hold all of StatxBytes.
            Span<byte> buffer = stackalloc byte[StatxBytes];
            if (StatX(AtFdCwd, path, 0, StatxType | StatxSize, buffer) != 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                size = 0;
                // NotADirectory arises when a parent in the path is a plain file, as in "a/b"
                // where "a" is a file; nothing can exist there, so it counts as Missing.
                if (errno is NoSuchFile or NotADirectory) return FileKind.Missing;
                throw Failure(errno, path);
            }
            return Decode(buffer, out size);
        }

        /// <summary>
        /// Asks about the open descriptor, not a path, so a rename cannot change the answer. Every
        /// failure throws; there is no Missing case.
        /// </summary>
        public static FileKind Stat(SafeFileHandle handle, out long size)
        {
            Span<byte> buffer = stackalloc byte[StatxBytes];
            if (StatX(handle, "", AtEmptyPath, StatxType | StatxSize, buffer) != 0)
                throw Failure(Marshal.GetLastPInvokeError(), "an open file");
            return Decode(buffer, out size);
        }

        public static SafeFileHandle OpenForReading(string path) => OpenHandle(path, ReadOnly | NonBlocking | CloseOnExec);

        /// <summary>
        /// A rename changes the folder's entries, which flushing the file itself does not cover.
        /// </summary>
        public static void SyncFolder(string folder)
        {
            using SafeFileHandle handle = OpenHandle(folder, ReadOnly | Directory | CloseOnExec);
            if (FSync(handle) != 0) throw Failure(Marshal.GetLastPInvokeError(), folder);
        }

        private static SafeFileHandle OpenHandle(string path, int flags)
        {
            int fd;
            // A signal can interrupt open before it finishes; only that error is retried.
            do fd = Open(path, flags);
            while (fd < 0 && Marshal.GetLastPInvokeError() == Interrupted);
            if (fd < 0) throw Failure(Marshal.GetLastPInvokeError(), path);
            return new SafeFileHandle(fd, ownsHandle: true);
        }

        private static FileKind Decode(ReadOnlySpan<byte> buffer, out long size)
        {
            // The top four bits of the mode give the type and the rest are permissions: 0x81A4 &
            // 0xF000 is 0x8000, a regular file.
            int mode = MemoryMarshal.Read<ushort>(buffer[ModeOffset..]);
            size = (long)MemoryMarshal.Read<ulong>(buffer[SizeOffset..]);
            return (mode & 0xF000) switch
            {
                0x8000 => FileKind.Regular,
                0x4000 => FileKind.Directory,
                0x1000 => FileKind.Pipe,
                0xC000 => FileKind.Socket,
                _ => FileKind.Device,   // character and block devices
            };
        }

        private static Exception Failure(int errno, string path)
        {
            string reason = Marshal.GetPInvokeErrorMessage(errno);
            // 1 and 13 are EPERM and EACCES; any other errno becomes an IOException that carries
            // the number as its HResult.
            return errno is 1 or 13
                ? new UnauthorizedAccessException($"Access to the path '{path}' is denied ({reason}).")
                : new IOException($"{reason} : '{path}'", errno);
        }
    }
}
