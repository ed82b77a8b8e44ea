/*
 * Feeds a FrameStats 100 equal frames, has StatsText.Write put them as UTF-8 into a buffer the
 * caller owns, and checks the text line by line. The same write is measured for allocations, so
 * statistics and buffer are made before the counting begins.
 */
using System.Diagnostics;

namespace Hexrun.Desktop.Tests;

public class StatsTextTests
{
    [Fact]
    public void Statistics_read_as_rate_frame_times_and_each_phase_without_allocating()
    {
        var stats = new FrameStats();
        var phases = new long[FrameTimings.PhaseCount];
        // In stopwatch ticks, Frequency / 1000 is 1 ms; the engine's 0.5 ms is a share of that,
        // not an addition to it.
        phases[(int)FramePhase.Physics] = Stopwatch.Frequency / 1000;
        phases[(int)FramePhase.PhysicsEngine] = Stopwatch.Frequency / 2000;
        // Frequency / 250 is 4 ms, so 100 frames give 0.4 s and 250 frames a second.
        for (int i = 0; i < 100; i++) stats.Add(Stopwatch.Frequency / 250, phases);

        var buffer = new byte[StatsText.MaxBytes];
        // The first write sets up number formatting once; the overlay's refreshes are the later ones.
        StatsText.Write(stats, buffer);
        long before = GC.GetAllocatedBytesForCurrentThread();
        int n = StatsText.Write(stats, buffer);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        var lines = System.Text.Encoding.UTF8.GetString(buffer, 0, n).Split('\n');
        Assert.Equal("frames           100 in 0.4 s", lines[0]);
        // Percentiles come from 2 % steps of a histogram.
        Assert.Matches(@"^frames/s         mean 250\.0, 1% low 25[0-4]\.\d$", lines[1]);
        Assert.Matches(@"^frame time       p50 (3\.9\d|4\.0\d) ms, p99 (3\.9\d|4\.0\d) ms$", lines[2]);
        Assert.Contains("  physics        1.000 ms, the physics engine 0.500 ms of it", lines);
        Assert.Contains("  draw           0.000 ms", lines);
        // The text ends in a newline, which leaves an empty last entry after the split.
        Assert.Equal("", lines[^1]);
    }
}
