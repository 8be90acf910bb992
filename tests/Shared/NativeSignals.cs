using System.Runtime.InteropServices;

namespace Carousel.Tests.Shared;

/// <summary>The two libc calls the display helpers need.</summary>
internal static partial class NativeSignals
{
    /// <summary>Sends SIGTERM.</summary>
    public static int Terminate(int pid) => Kill(pid, 15);

    /// <summary>Sets a variable in the native environment, which the window library reads (Environment.SetEnvironmentVariable does not reach it).</summary>
    public static void SetEnvironment(string name, string value)
    {
        _ = SetEnv(name, value, 1);
        Environment.SetEnvironmentVariable(name, value);
    }

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int Kill(int pid, int signal);

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
