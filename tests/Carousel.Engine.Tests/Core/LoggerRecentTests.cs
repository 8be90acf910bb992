/*
 * Checks the store of recent log lines: its size limit, its order, the level prefix on warnings
 * and errors, and that it goes on filling while the logger is disabled.
 */
using Carousel.Engine.Diagnostics;

namespace Carousel.Engine.Tests.Core;

public class LoggerRecentTests
{
    [Fact]
    public void The_latest_lines_are_kept_oldest_first_even_while_the_log_is_off()
    {
        var logger = new Logger(console: null);
        logger.Write(LogLevel.Info, "dropped by the ring");
        // With the line before and the three after the loop this makes RecentCapacity + 1 entries,
        // one too many, so exactly the oldest is pushed out.
        for (int i = 0; i < Logger.RecentCapacity - 3; i++) logger.Write(LogLevel.Info, "line " + i);
        logger.Enabled = false;
        logger.Write(LogLevel.Warning, "while off");
        logger.Remember(LogLevel.Info, "remembered");
        logger.Write(LogLevel.Error, "last");

        var lines = logger.RecentLines();

        Assert.Equal(Logger.RecentCapacity, lines.Length);
        Assert.Equal("line 0", lines[0]);
        Assert.Equal(["[warn] while off", "remembered", "[error] last"], lines[^3..]);
    }

    [Fact]
    public void A_fresh_log_has_no_recent_lines() => Assert.Empty(new Logger(console: null).RecentLines());
}
