/*
 * Writes far more lines than the log keeps, then checks that the sink got each one while the
 * entries stayed bounded, with the newest kept and the oldest dropped.
 */
namespace Hexrun.Engine.Tests.Core;

public class DebugLogTests
{
    [Fact]
    public void A_long_run_keeps_a_bounded_tail_of_its_log_and_still_sends_every_line_to_the_sink()
    {
        var log = new DebugLog();
        int sunk = 0;
        log.Sink = _ => sunk++;
        for (int i = 0; i < 5000; i++) log.Info($"line {i}");
        log.Error("the last");

        Assert.Equal(5001, sunk);
        // A session's heap must not grow with its matches' lines.
        Assert.InRange(log.Entries.Count, 1, 512);
        Assert.True(log.Contains(LogLevel.Error, "the last"));
        // The error is the last entry, so the last info line is second from the end.
        Assert.Equal("line 4999", log.Entries[^2].Message);
        Assert.False(log.Contains(LogLevel.Info, "line 0"));
    }
}
