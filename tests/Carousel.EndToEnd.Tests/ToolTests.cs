namespace Carousel.EndToEnd.Tests;

/// <summary>The bound on every process a test starts: a child that runs past its limit is killed, and the failure
/// carries what it printed.</summary>
public class ToolTests
{
    [Fact]
    public void A_tool_that_runs_past_its_limit_is_killed_and_the_failure_says_what_it_printed()
    {
        // The shell prints its process id, then becomes the sleep (exec), so that id is the process to be killed.
        var e = Assert.Throws<TimeoutException>(() => Tool.Run("sh", "-c \"echo started as $$; exec sleep 60\"", timeoutMs: 1000));

        var said = System.Text.RegularExpressions.Regex.Match(e.Message, @"started as (\d+)");
        Assert.True(said.Success, "the failure should quote the child's output: " + e.Message);
        Assert.Contains("did not finish within 1 s", e.Message, StringComparison.Ordinal);
        Assert.False(Directory.Exists("/proc/" + said.Groups[1].Value), "the child still runs after the limit");
    }
}
