namespace Carousel.Tests.Shared;

/// <summary>
/// Runs a test over a folder of its own (screenshots, recordings, data): a test that passes removes the folder, so
/// runs on a shared machine leave nothing behind; a test that fails keeps it and names it in its failure, for a look.
/// A skipped test removes it too: there is nothing to look at.
/// </summary>
internal static class KeptOnFailure
{
    public static void Run(string folder, Action test)
    {
        try { test(); }
        catch (Xunit.SkipException) { Remove(folder); throw; }
        catch (Exception e) { throw new Xunit.Sdk.XunitException("the test's files are kept in " + folder + " (what failed follows)", e); }
        Remove(folder);
    }

    private static void Remove(string folder)
    {
        try { if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
