/*
 * Tests frame timing at two levels: FrameStats filled by hand, where the right percentiles are
 * known, and the Timings a runtime fills as it ticks, where only bounds can be checked. Phase
 * times are stopwatch ticks in an array indexed by FramePhase. The runtime measures its own
 * phases, and the host adds Draw after the Tick, while that frame is still open.
 */
using System.Diagnostics;

namespace Hexrun.Engine.Tests.Core;

public class FrameTimingsTests
{
    /// <summary>
    /// The cast cuts to whole ticks, so a time shorter than one tick becomes 0.
    /// </summary>
    private static long Ticks(double seconds) => (long)(seconds * Stopwatch.Frequency);

    [Fact]
    public void A_run_of_even_frames_with_a_few_stutters_gives_its_rate_percentiles_and_one_percent_low()
    {
        var stats = new FrameStats();
        var phases = new long[FrameTimings.PhaseCount];
        phases[(int)FramePhase.Draw] = Ticks(0.001);
        // 990 frames of 2 ms and 10 stutters of 20 ms, the stutters spread through the run.
        for (int i = 0; i < 1000; i++) stats.Add(Ticks(i % 100 == 50 ? 0.020 : 0.002), phases);

        Assert.Equal(1000, stats.Frames);
        // 990 x 0.002 s + 10 x 0.020 s = 1.98 + 0.2 = 2.18 s.
        Assert.Equal(2.18, stats.Seconds, 3);
        Assert.Equal(1000 / 2.18, stats.MeanFramesPerSecond, 1);
        Assert.Equal(0.002, stats.FrameSecondsAt(0.5), 0.00003);
        // Exactly 990 of the 1000 frames are short, so the 0.99 point still falls on a short one,
        // while 0.995 falls among the stutters. The tolerances are 1.5 % of the value, to allow
        // for the width of a histogram bucket.
        Assert.Equal(0.002, stats.FrameSecondsAt(0.99), 0.00003);
        Assert.Equal(0.020, stats.FrameSecondsAt(0.995), 0.0003);
        // The slowest hundredth is the ten stutters: 1 / 0.020 s = 50 frames a second.
        Assert.Equal(50, stats.OnePercentLowFramesPerSecond, 0.6);
        Assert.Equal(0.001, stats.MeanSeconds(FramePhase.Draw), 6);
        Assert.Equal(0, stats.MeanSeconds(FramePhase.Physics));

        stats.Reset();
        // Empty statistics must read as 0, not as the NaN that 0 / 0 would give.
        Assert.Equal((0L, 0.0, 0.0, 0.0), (stats.Frames, stats.MeanFramesPerSecond, stats.OnePercentLowFramesPerSecond, stats.FrameSecondsAt(0.5)));
    }

    [Theory]
    [InlineData(0.0)]        // a frame too quick to time
    [InlineData(1e-7)]
    [InlineData(3600.0)]     // a debugger stop
    public void Frames_outside_the_histogram_land_in_its_end_buckets(double seconds)
    {
        var stats = new FrameStats();
        stats.Add(Ticks(seconds), []);
        Assert.Equal(1, stats.Frames);
        // A frame of length 0 still reads as more than 0 s, which keeps the rate worked out from
        // it finite.
        Assert.True(stats.FrameSecondsAt(0.5) > 0);
        Assert.True(double.IsFinite(stats.OnePercentLowFramesPerSecond));
    }

    [Fact]
    public void The_runtime_times_each_phase_of_its_frames_and_the_host_adds_its_drawing()
    {
        using var rt = new Runtime(new EngineOptions { Seed = 1 });
        rt.CreateObject("body").AddComponent<Hexrun.Engine.Physics.RigidBody>();
        for (int i = 0; i < 10; i++)
        {
            rt.Tick(0.02f);
            rt.Timings.Add(FramePhase.Draw, Ticks(0.004));
        }
        // The tenth frame is still open until the run ends.
        Assert.Equal(9, rt.Timings.Run.Frames);
        rt.Timings.EndFrame();
        var run = rt.Timings.Run;
        Assert.Equal(10, run.Frames);
        Assert.Equal(0.004, run.MeanSeconds(FramePhase.Draw), 6);
        Assert.True(run.MeanSeconds(FramePhase.PhysicsEngine) > 0);
        Assert.True(run.MeanSeconds(FramePhase.PhysicsEngine) <= run.MeanSeconds(FramePhase.Physics));
        // PhysicsEngine is left out because Physics already contains it, and adding both would
        // count that time twice.
        double phases = 0;
        foreach (var p in Enum.GetValues<FramePhase>())
            if (p is not (FramePhase.PhysicsEngine or FramePhase.Draw)) phases += run.MeanSeconds(p);
        // The drawing above was only said, not spent; what the runtime measured fits in the frames.
        Assert.True(phases <= run.Seconds / run.Frames + 1e-9, "the phases add up to more than the frames took");
        Assert.Equal(10, rt.Timings.Recent.Frames);
    }

    [Fact]
    public void A_steady_frame_allocates_nothing_while_timed()
    {
        using var rt = new Runtime(new EngineOptions { Seed = 1 });
        rt.CreateObject("body").AddComponent<Hexrun.Engine.Physics.RigidBody>();
        // These frames let the runtime's lists and buffers reach their size before anything is
        // measured.
        for (int i = 0; i < 50; i++) rt.Tick(0.02f);
        Assert.Equal(0, Allocations.Least(() =>
        {
            // With 200 frames in a run, an allocation made only now and then has a chance to show
            // too.
            for (int i = 0; i < 200; i++)
            {
                rt.Tick(0.02f);
                rt.Timings.Add(FramePhase.Draw, 1);
            }
        }));
    }
}
