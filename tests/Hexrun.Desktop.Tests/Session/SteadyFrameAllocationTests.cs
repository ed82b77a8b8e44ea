using Hexrun.Engine.Hosting;
using Hexrun.Session.Tools;
using Velmor;

namespace Hexrun.Desktop.Tests.Session;

/// <summary>The game's statics (its state machine, its systems) belong to one running game at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameStaticsCollection
{
    public const string Name = "Game statics";
}

/// <summary>
/// The authored scene, headless, the pilot steering and pressing the buttons, match after match:
/// once play has settled, a steady frame of the menu, of a countdown or of a match allocates
/// nothing on the main thread. What comes and goes with play is left out: a frame in which the
/// game changed state (screens open, systems set up, a level loads), a contact event was handled
/// (its report, and what its handlers began), a routine or a tween was started, or a body or
/// collider joined the world, or the runtime collected garbage or compiled code. A per-frame or
/// per-step allocation anywhere would show in every other frame.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class SteadyFrameAllocationTests : IDisposable
{
    private const float Frame = 1f / 60f;
    // The first matches, long enough for pools and lists to reach their working size; then several more.
    private const int WarmFrames = 60 * 90, MaxFrames = 60 * 1800, AtLeast = 200, StrayFrames = 2;
    private readonly string folder = Path.Combine(Path.GetTempPath(), "hexrun-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void Steady_frames_of_the_menu_the_countdown_and_the_match_allocate_nothing_on_the_main_thread()
    {
        using var runtime = GameSession.Start(new DesktopOptions { Seed = 7, Autoplay = true }, folder, new HeadlessHost(), out var tools);
        for (int i = 0; i < WarmFrames; i++) runtime.Tick(Frame);

        var allocating = new List<string>();
        var measured = new Dictionary<string, int> { ["menu"] = 0, ["countdown"] = 0, ["match"] = 0 };
        // Until each part has had its frames: matches of a minute or more leave few menu frames in one.
        int frame = 0;
        for (; frame < MaxFrames && measured.Values.Any(n => n < AtLeast); frame++)
        {
            string before = Part(runtime);
            long events = Events(runtime), runtimeWork = RuntimeWork(), bytes = GC.GetAllocatedBytesForCurrentThread();
            runtime.Tick(Frame);
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            runtimeWork = RuntimeWork() - runtimeWork;
            if (Events(runtime) != events || Part(runtime) != before || !measured.ContainsKey(before)) continue;
            // The runtime's own work is left out too: the thread's count is not exact across a
            // collection, code run for the first time is compiled on this thread, and optimised
            // code compiled in the background is put in place while the game runs. When those
            // fall depends on the machine and the tests run before; an allocation made every
            // frame still shows in the other frames.
            if (runtimeWork != 0) continue;
            measured[before]++;
            if (bytes != 0) allocating.Add($"frame {frame} ({before}): {bytes} B");
        }
        tools.End();
        foreach (var (part, count) in measured)
            Assert.True(count >= AtLeast, $"only {count} steady frames of the {part} in {frame}");
        // Under a loaded machine the runtime was seen to put code in place during one or two frames
        // of thousands without a compile count to show it; those are let pass. An allocation every
        // frame, every match or every second would fill this list.
        Assert.True(allocating.Count <= StrayFrames, string.Join("; ", allocating.Take(10)));
    }

    // Which part of the game a frame belongs to; the finish screen is left out (its reward and restart are once a match).
    internal static string Part(Runtime runtime)
    {
        if (GameView.State == EGamestate.Menu) return "menu";
        if (!GameView.InMatch || GameView.Game(runtime) is not { } game) return GameView.StateName;
        return double.IsNaN(game.stats.releasedAt) ? "countdown" : "match";
    }

    internal static long RuntimeWork() => GC.CollectionCount(0) + System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: false);

    internal static long Events(Runtime runtime) =>
        runtime.Physics.ContactEventBytes + runtime.Routines.StartedCount + runtime.Tweens.StartedCount + runtime.Physics.BuildCount;
}
