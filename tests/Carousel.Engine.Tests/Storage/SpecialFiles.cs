using System.Runtime.InteropServices;

namespace Carousel.Engine.Tests.Storage;

/// <summary>Makes the odd things a user or an attacker can leave where a stored file belongs.</summary>
internal static partial class SpecialFiles
{
    /// <summary>Null when named pipes and device links can be made here, else why not.</summary>
    public static string? Unavailable =>
        OperatingSystem.IsLinux() && File.Exists("/dev/zero") ? null : "needs Linux with /dev/zero (named pipes and devices)";

    public static void MakePipe(string path)
    {
        if (MkFifo(path, Convert.ToUInt32("644", 8)) != 0)
            throw new IOException("mkfifo failed: " + Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError()));
    }

    /// <summary>Runs <paramref name="action"/> and fails the test if it has not returned within 10 s (a blocked open).</summary>
    public static T WithinTenSeconds<T>(Func<T> action)
    {
        var task = Task.Run(action);
        Assert.True(task.Wait(TimeSpan.FromSeconds(10)), "the call blocked (waiting on a pipe?)");
        return task.Result;
    }

    [LibraryImport("libc", EntryPoint = "mkfifo", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int MkFifo(string path, uint mode);
}
