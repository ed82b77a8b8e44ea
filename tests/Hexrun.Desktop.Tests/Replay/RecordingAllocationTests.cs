using Hexrun.Engine.Hosting;
using Hexrun.Session.Replay;
using Hexrun.Session.Tools;

namespace Hexrun.Desktop.Tests.Replay;

/// <summary>Recording and replaying ride on every frame: between digests they add no allocation to it.</summary>
public class RecordingAllocationTests
{
    // Frames 130 to 170 of 1/60 s fall between two whole seconds, so none carries a digest.
    private const int Before = 130, Measured = 40;

    private static long Allocated(Action frame)
    {
        for (int i = 0; i < Before; i++) frame();
        long start = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Measured; i++) frame();
        return GC.GetAllocatedBytesForCurrentThread() - start;
    }

    /// <summary>A joystick turning a little every frame and a click now and then: every frame has input to write.</summary>
    private sealed class TurningHand : IHost
    {
        private int frame;
        public (int Width, int Height) ScreenSize => (1280, 720);
        public IAudioOutput? AudioOutput => null;
        public IRumbleOutput? RumbleOutput => null;

        public void PollInput(InputFrame input)
        {
            frame++;
            input.MoveAxes = new System.Numerics.Vector2(MathF.Sin(frame * 0.1f), MathF.Cos(frame * 0.1f));
            if (frame % 10 == 0) input.Pointers.Add(new PointerEvent(PointerPhase.Down, new System.Numerics.Vector2(frame, 300)));
            if (frame % 10 == 1) input.Pointers.Add(new PointerEvent(PointerPhase.Up, new System.Numerics.Vector2(frame, 300)));
        }
    }

    [Fact]
    public void A_recorded_or_replayed_frame_allocates_no_more_than_a_plain_one()
    {
        using var plain = new Runtime(new EngineOptions { Seed = 1 });
        long baseline = Allocated(() => plain.Tick(1f / 60f));

        var folder = Directory.CreateTempSubdirectory("hexrun-alloc-").FullName;
        var path = Path.Combine(folder, "r.hxr");
        var host = new SessionHost(new TurningHand());
        using var recorded = new Runtime(new EngineOptions { Seed = 1, Host = host });
        var tools = SessionTools.Attach(recorded, host, new DesktopOptions { Record = path }, null, Recordings.Header());
        Assert.Equal(baseline, Allocated(() => tools.Tick(1f / 60f, 1f / 60f)));
        tools.End();

        var player = new ReplayPlayer(ReplayFile.Load(path));
        using var replayed = new Runtime(new EngineOptions { Seed = 1, Host = new ReplayHost(player, null) });
        Assert.Equal(baseline, Allocated(() => player.Step(replayed)));
        Directory.Delete(folder, recursive: true);
    }
}
