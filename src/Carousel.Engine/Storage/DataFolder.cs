using System.Security;

namespace Carousel.Engine.Storage;

/// <summary>
/// The per-user folder that keeps the game's files across runs (save file, settings, screenshots, local logs),
/// and the atomic file write that everything stored there uses.
/// </summary>
public static class DataFolder
{
    /// <summary>Environment variable that overrides the platform's default data folder.</summary>
    public const string EnvironmentVariable = "CAROUSEL_DATA_DIR";

    /// <summary>
    /// The data folder, first match wins: <paramref name="commandLineDir"/> (the --data-dir value), then
    /// CAROUSEL_DATA_DIR, then on Linux $XDG_DATA_HOME/carousel (an absolute XDG_DATA_HOME only) or
    /// ~/.local/share/carousel, and on other systems the local application data folder + /Carousel.
    /// Empty values count as unset. The folder is not created here; see <see cref="Ensure"/>.
    /// </summary>
    /// <param name="commandLineDir">The --data-dir value, or null.</param>
    /// <param name="environment">Variables to read instead of the process environment (tests pass their own).</param>
    public static string Resolve(string? commandLineDir, IDictionary<string, string?>? environment = null) =>
        Resolve(commandLineDir, environment, OperatingSystem.IsLinux());

    internal static string Resolve(string? commandLineDir, IDictionary<string, string?>? environment, bool linux)
    {
        if (!string.IsNullOrEmpty(commandLineDir)) return Path.GetFullPath(commandLineDir);

        string? fromEnvironment = Read(environment, EnvironmentVariable);
        if (!string.IsNullOrEmpty(fromEnvironment)) return Path.GetFullPath(fromEnvironment);

        if (linux)
        {
            string? xdgDataHome = Read(environment, "XDG_DATA_HOME");
            if (!string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome))
                return Path.Combine(xdgDataHome, "carousel");

            // HOME as it is set, even when that folder does not exist yet (it is created with the data folder);
            // only when it is unset, the account's home from the user database.
            string? home = Read(environment, "HOME");
            if (string.IsNullOrEmpty(home) && environment == null)
                home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
            if (string.IsNullOrEmpty(home) || !Path.IsPathRooted(home))
                throw new DataFolderException(
                    "cannot find the data folder: HOME is not set (or not an absolute path); choose one with --data-dir DIR or "
                    + EnvironmentVariable + "=DIR");
            return Path.Combine(home, ".local", "share", "carousel");
        }

        string localAppData = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        if (string.IsNullOrEmpty(localAppData))
            throw new DataFolderException(
                "cannot find the data folder: this account has no local application data folder; choose one with --data-dir DIR or "
                + EnvironmentVariable + "=DIR");
        return Path.Combine(localAppData, "Carousel");
    }

    /// <summary>Creates the folder if it is missing and returns its full path.</summary>
    /// <exception cref="DataFolderException">The folder cannot be created; the message names the folder, the reason
    /// and how to choose another.</exception>
    public static string Ensure(string path)
    {
        string full = path;
        try
        {
            full = Path.GetFullPath(path);
            Directory.CreateDirectory(full);
            return full;
        }
        catch (Exception e) when (IsFileSystemError(e))
        {
            throw new DataFolderException($"cannot create the data folder \"{full}\": {Reason(e)}; choose another with --data-dir DIR or "
                                          + EnvironmentVariable + "=DIR", e);
        }
    }

    /// <summary>Why a file operation failed, in words (the system's message for a folder that is in the way is unclear).</summary>
    private static string Reason(Exception e) => e switch
    {
        UnauthorizedAccessException => "permission denied",
        DirectoryNotFoundException => "a file stands where a folder of its path should be",
        _ => e.Message,
    };

    /// <summary>
    /// Replaces the file at <paramref name="path"/> with <paramref name="data"/> so that a reader sees either the old
    /// file or the whole new one, never a part: writes a temporary file of a name no other write uses, flushes it to
    /// disk, renames it over the old file and flushes the folder. The folder is created if missing. Any failure,
    /// a failed flush included, counts as not written. Never throws for file-system errors.
    /// </summary>
    /// <param name="path">The file to write.</param>
    /// <param name="data">The complete new content.</param>
    /// <param name="error">Why the write failed (null on success).</param>
    /// <param name="files">The disk (tests pass a faulty one).</param>
    /// <returns>True when the new content is in place and on disk.</returns>
    public static bool TryWriteAtomically(string path, ReadOnlySpan<byte> data, out string? error, IFileSystem? files = null)
    {
        files ??= LocalFileSystem.Instance;
        string? temp = null;
        string stage = "write";
        try
        {
            string full = Path.GetFullPath(path);
            string folder = Path.GetDirectoryName(full) ?? throw new IOException("the path has no folder");
            files.CreateFolder(folder);
            temp = TemporaryName(full);
            while (files.Probe(temp, out _) != FileKind.Missing) temp = TemporaryName(full);   // 64 random bits: a formality
            files.WriteNew(temp, data);

            stage = "rename";
            files.Move(temp, full, overwrite: true);
            temp = null;
            stage = "flush of the folder";
            files.SyncFolder(folder);
            error = null;
            return true;
        }
        catch (Exception e) when (IsFileSystemError(e))
        {
            error = $"Cannot write \"{path}\" ({stage} failed): {e.Message}";
            return false;
        }
        finally
        {
            if (temp != null) TryDelete(files, temp);
        }
    }

    /// <summary>
    /// Removes the temporary files that interrupted writes of <paramref name="fileNames"/> left in
    /// <paramref name="folder"/>: those of processes that are gone, and any older than an hour. Returns how many.
    /// </summary>
    public static int RemoveStaleTemporaryFiles(string folder, IEnumerable<string> fileNames, IFileSystem? files = null)
    {
        files ??= LocalFileSystem.Instance;
        int removed = 0;
        foreach (string name in fileNames)
        {
            string[] found;
            try { found = files.Files(folder, "." + name + ".*.tmp"); }
            catch (Exception e) when (IsFileSystemError(e)) { continue; }
            foreach (string temp in found)
            {
                if (!IsStale(files, temp, name)) continue;
                if (TryDelete(files, temp)) removed++;
            }
        }
        return removed;
    }

    private static bool IsStale(IFileSystem files, string temp, string name)
    {
        // .<name>.<pid>-<random>.tmp
        if (Path.GetFileName(temp).Length < name.Length + 6) return false;
        string middle = Path.GetFileName(temp)[(name.Length + 2)..^4];
        int dash = middle.IndexOf('-');
        if (dash <= 0 || !int.TryParse(middle[..dash], System.Globalization.NumberStyles.None,
                System.Globalization.CultureInfo.InvariantCulture, out int pid)) return false;   // not one of ours
        try
        {
            if (DateTime.UtcNow - files.LastWriteUtc(temp) > TimeSpan.FromHours(1)) return true;
        }
        catch (Exception e) when (IsFileSystemError(e)) { return false; }
        return pid != Environment.ProcessId && !ProcessAlive(pid);
    }

    private static bool ProcessAlive(int pid)
    {
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (ArgumentException) { return false; }
        catch (InvalidOperationException) { return false; }
    }

    /// <summary>
    /// A temporary name beside <paramref name="full"/> that no other write draws: the process and 64 random bits
    /// (from a new Guid: the cryptographic generator would load the system's crypto library, megabytes of it, for this alone).
    /// </summary>
    private static string TemporaryName(string full) =>
        Path.Combine(Path.GetDirectoryName(full)!,
            $".{Path.GetFileName(full)}.{Environment.ProcessId}-{Guid.NewGuid().ToString("N")[16..]}.tmp");

    /// <summary>
    /// Renames a file that cannot be used to the first free "name.bad-N" beside it (never deleted) and returns the
    /// new name; null with <paramref name="error"/> when it cannot be moved.
    /// </summary>
    public static string? SetAside(string path, out string? error, IFileSystem? files = null)
    {
        files ??= LocalFileSystem.Instance;
        error = null;
        for (int n = 1; n < 1000; n++)
        {
            string target = path + ".bad-" + n;
            try
            {
                if (files.Probe(target, out _) != FileKind.Missing) continue;
                files.Move(path, target, overwrite: false);
                return target;
            }
            catch (Exception e) when (IsFileSystemError(e))
            {
                if (TargetTaken(files, target)) continue;
                error = e.Message;
                return null;
            }
        }
        error = "no free name beside it";
        return null;
    }

    private static bool TargetTaken(IFileSystem files, string target)
    {
        try { return files.Probe(target, out _) != FileKind.Missing; }
        catch (Exception e) when (IsFileSystemError(e)) { return false; }
    }

    internal static bool IsFileSystemError(Exception e) =>
        e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or SecurityException;

    private static bool TryDelete(IFileSystem files, string file)
    {
        try
        {
            files.Delete(file);
            return true;
        }
        catch (Exception e) when (IsFileSystemError(e))
        {
            // A leftover temporary file is harmless: the next start removes it.
            return false;
        }
    }

    private static string? Read(IDictionary<string, string?>? environment, string name)
    {
        if (environment == null) return Environment.GetEnvironmentVariable(name);
        return environment.TryGetValue(name, out string? value) ? value : null;
    }
}
