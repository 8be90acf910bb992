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

    private static int tempCounter;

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

            string? home = environment != null
                ? Read(environment, "HOME")
                : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            if (string.IsNullOrEmpty(home))
                throw new InvalidOperationException(
                    "Cannot find the data folder: HOME is not set; pass --data-dir or set " + EnvironmentVariable + ".");
            return Path.Combine(home, ".local", "share", "carousel");
        }

        string localAppData = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        if (string.IsNullOrEmpty(localAppData))
            throw new InvalidOperationException(
                "Cannot find the data folder: no local application data folder; pass --data-dir or set " + EnvironmentVariable + ".");
        return Path.Combine(localAppData, "Carousel");
    }

    /// <summary>Creates the folder if it is missing and returns its full path.</summary>
    /// <exception cref="IOException">The folder cannot be created; the message names the folder and the reason.</exception>
    public static string Ensure(string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            Directory.CreateDirectory(full);
            return full;
        }
        catch (Exception e) when (IsFileSystemError(e))
        {
            throw new IOException($"Cannot create the data folder \"{path}\": {e.Message}", e);
        }
    }

    /// <summary>
    /// Replaces the file at <paramref name="path"/> with <paramref name="data"/> so that a reader sees either the old
    /// file or the whole new one, never a part: writes a temporary file in the same folder, flushes it to disk and
    /// renames it over the old file. The folder is created if missing. Never throws for file-system errors.
    /// </summary>
    /// <param name="path">The file to write.</param>
    /// <param name="data">The complete new content.</param>
    /// <param name="error">Why the write failed (null on success); the old file is then untouched.</param>
    /// <returns>True when the new content is in place.</returns>
    public static bool TryWriteAtomically(string path, ReadOnlySpan<byte> data, out string? error)
    {
        string? temp = null;
        try
        {
            string full = Path.GetFullPath(path);
            string folder = Path.GetDirectoryName(full) ?? throw new IOException("the path has no folder");
            Directory.CreateDirectory(folder);
            int n = Interlocked.Increment(ref tempCounter);
            temp = Path.Combine(folder, $".{Path.GetFileName(full)}.{Environment.ProcessId}-{n}.tmp");
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(data);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, full, overwrite: true);
            temp = null;
            error = null;
            return true;
        }
        catch (Exception e) when (IsFileSystemError(e))
        {
            error = $"Cannot write \"{path}\": {e.Message}";
            return false;
        }
        finally
        {
            if (temp != null) TryDelete(temp);
        }
    }

    internal static bool IsFileSystemError(Exception e) =>
        e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or SecurityException;

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (IsFileSystemError(e))
        {
            // A leftover temporary file is harmless; the write already reported its failure.
        }
    }

    private static string? Read(IDictionary<string, string?>? environment, string name)
    {
        if (environment == null) return Environment.GetEnvironmentVariable(name);
        return environment.TryGetValue(name, out string? value) ? value : null;
    }
}
