using Hexrun.Desktop.Session;
using Hexrun.Engine.Hosting;

namespace Hexrun.Desktop.Tests.Session;

/// <summary>The game's statics (its state machine, its systems) belong to one running game at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameStaticsCollection
{
    public const string Name = "Game statics";
}

/// <summary>
/// The authored scene, headless, through the menu, the countdown and into the match with the pilot
/// steering: once play has settled, a frame allocates nothing on the main thread. What comes and
/// goes with play is left out: a frame in which a contact event was handled (its report, and what
/// its handlers began), a routine or a tween was started, or a body or collider joined the world.
/// A per-frame or per-step allocation anywhere would show in every other frame.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class SteadyFrameAllocationTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly string folder = Path.Combine(Path.GetTempPath(), "hexrun-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void Steady_frames_of_a_match_allocate_nothing_on_the_main_thread()
    {
        using var runtime = GameSession.Start(new DesktopOptions { Seed = 7, Autoplay = true }, folder, new HeadlessHost(), out var tools);
        for (int i = 0; !GameView.InMatch; i++)
        {
            Assert.True(i < 60 * 30, "the pilot never left the menu");
            runtime.Tick(Frame);
        }
        // The countdown, then long enough for pools and lists to reach their working size.
        for (int i = 0; i < 60 * 30; i++) runtime.Tick(Frame);
        Assert.True(GameView.InMatch);

        var allocating = new List<string>();
        int measured = 0;
        for (int frame = 0; frame < 600; frame++)
        {
            long events = Events(runtime), bytes = GC.GetAllocatedBytesForCurrentThread();
            runtime.Tick(Frame);
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            if (Events(runtime) != events) continue;
            measured++;
            if (bytes != 0) allocating.Add($"frame {frame}: {bytes} B");
        }
        tools.End();
        Assert.True(measured >= 150, $"only {measured} of 600 frames had no event in them");
        Assert.True(allocating.Count == 0, string.Join("; ", allocating.Take(10)));
    }

    private static long Events(Runtime runtime) =>
        runtime.Physics.ContactEventBytes + runtime.Routines.StartedCount + runtime.Tweens.StartedCount + runtime.Physics.BuildCount;
}
