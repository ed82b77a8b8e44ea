using Hexrun.Desktop.Replay;
using Hexrun.Session.Replay;

namespace Hexrun.Desktop.Tests.Replay;

/// <summary>The window's replay pace and keys, on a bare runtime fed by a made-up recording of 1/60 s frames (without digests: it is no game's).</summary>
public class ReplayViewerTests
{
    [Fact]
    public void The_replay_keeps_the_recorded_pace_at_its_speed_pauses_and_steps_a_frame_at_a_time()
    {
        var player = new ReplayPlayer(ReplayFile.Parse(Recordings.Make(300, digests: false)));
        using var runtime = new Runtime(new EngineOptions { Seed = 1, Host = new ReplayHost(player, null) });
        var viewer = new ReplayViewer(player);
        var limits = new RunLimits(null, null);
        var keys = new ReplayKeys(false, false, null, false);

        // A tenth of a second shows the frames that began in it: the first at once, then one each 1/60 s.
        viewer.Advance(runtime, 0.1f, limits);
        Assert.InRange(player.Played, 6, 7);
        long played = player.Played;
        viewer.Apply(keys with { Speed = 4f }, runtime, limits);
        viewer.Advance(runtime, 0.1f, limits);
        Assert.InRange(player.Played - played, 23, 25);

        Assert.False(viewer.Apply(keys with { TogglePause = true }, runtime, limits));
        played = player.Played;
        viewer.Advance(runtime, 1f, limits);
        Assert.Equal(played, player.Played);
        viewer.Apply(keys with { StepFrame = true }, runtime, limits);
        viewer.Apply(keys with { StepFrame = true }, runtime, limits);
        Assert.Equal(played + 2, player.Played);
        Assert.Equal(player.Played, runtime.Clock.FrameCount);

        // Resumed after a long stall: it catches up a bounded number of frames, never the whole stall at once.
        viewer.Apply(keys with { TogglePause = true }, runtime, limits);
        played = player.Played;
        viewer.Advance(runtime, 5f, limits);
        Assert.Equal(played + ReplayViewer.MaxStepsPerFrame, player.Played);
        Assert.True(viewer.Apply(keys with { Quit = true }, runtime, limits));
    }

    [Fact]
    public void The_replay_stops_at_its_last_frame_and_at_the_frames_asked_for()
    {
        var player = new ReplayPlayer(ReplayFile.Parse(Recordings.Make(50, digests: false)));
        using var runtime = new Runtime(new EngineOptions { Seed = 1, Host = new ReplayHost(player, null) });
        var viewer = new ReplayViewer(player);
        var limits = new RunLimits(40, null);
        for (int i = 0; i < 100; i++) viewer.Advance(runtime, 0.1f, limits);
        Assert.Equal(40, player.Played);

        limits = new RunLimits(null, null);
        for (int i = 0; i < 100; i++) viewer.Advance(runtime, 0.1f, limits);
        Assert.Equal(50, player.Played);
        Assert.True(player.Finished);
        viewer.Apply(new ReplayKeys(false, true, null, false), runtime, limits);
        Assert.Equal(50, runtime.Clock.FrameCount);
    }
}
