using System.Runtime.InteropServices;
using Hexrun.Desktop.Rendering;
using Hexrun.Desktop.Tests.Session;
using Hexrun.Engine.UI;

namespace Hexrun.Desktop.Tests.Painting;

/// <summary>
/// The real game in a window of this process, its frames drawn as the window draws them: once a
/// part has settled, drawing a steady frame (reading the UI, the scene, the UI's commands)
/// allocates nothing. The countdown is played twice, so what a new scene shows for the first time
/// (its sprites, its texts popping in) is drawn in frames that count. Only frames in which the game
/// changed state (a level loads, its meshes go to the GPU) or the runtime collected or compiled on
/// this thread are left out: what the game began in a frame (a tween, a routine) is no reason for
/// its drawing to allocate.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class WindowFrameAllocationTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly string folder = Path.Combine(Path.GetTempPath(), "hexrun-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    // The window library reads the display from the C environment, the host's check from .NET's: both are set.
    internal static void UseVirtualDisplay()
    {
        if (Environment.GetEnvironmentVariable("DISPLAY") == VirtualDisplay.Name) return;
        SetEnv("DISPLAY", VirtualDisplay.Name!, 1);
        Environment.SetEnvironmentVariable("DISPLAY", VirtualDisplay.Name);
    }

    [WindowFact]
    public void Steady_window_frames_of_the_menu_and_the_countdown_draw_without_allocating()
    {
        UseVirtualDisplay();
        using var host = new RaylibHost(640, 360, fullscreen: false, vsync: false);
        using var runtime = GameSession.Start(new DesktopOptions { Seed = 3 }, folder, host, out var tools);
        using var painter = new WindowPainter(runtime.Log);
        var allocating = new List<string>();
        int counted = 0;

        void Play(int frames, bool count)
        {
            for (int i = 0; i < frames; i++)
            {
                string part = SteadyFrameAllocationTests.Part(runtime);
                long work = Work();
                tools.Tick(Frame, Frame);
                // A renderer's first draw keeps its placement on it, once for its life: made ahead here,
                // for hidden ones too, so that a frame a new renderer shows in still counts.
                var renderers = runtime.Rendering.Renderers;
                for (int r = 0; r < renderers.Count; r++) Placement.Of(renderers[r]);
                long bytes = GC.GetAllocatedBytesForCurrentThread();
                painter.Begin(runtime);
                WindowPainter.End();
                bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
                if (!count || SteadyFrameAllocationTests.Part(runtime) != part || Work() != work) continue;
                counted++;
                if (bytes != 0) allocating.Add($"{part} at {runtime.Clock.Time:0.00} s: {bytes} B");
            }
        }
        void Countdown(bool count = true)
        {
            runtime.LoadScene(0);
            Play(200, count: false);
            var play = runtime.Objects.First(o => o.Name == "TapToPlay" && o.ActiveInHierarchy).GetComponent<Button>()!;
            play.Click();
            // Up to just before the release, digits and their pops included.
            Play(190, count);
        }

        Play(200, count: false);
        Play(120, count: true);
        Countdown();
        // Colour-blind mode draws its own colours, badges and cell marks: nothing allocated either,
        // once its symbols have been drawn the first time (the first of its two countdowns).
        Velmor.GameSettings.current = new Velmor.GameSettings { ColourBlind = true };
        try
        {
            Countdown(count: false);
            Countdown();
        }
        finally
        {
            Velmor.GameSettings.current = new Velmor.GameSettings();
        }
        tools.End();
        Assert.True(counted > 300, $"only {counted} steady frames");
        Assert.True(allocating.Count == 0, string.Join("; ", allocating.Take(10)));
    }

    /// <summary>
    /// The pilot plays a match to its finish screen. A steady frame here is one the headless count
    /// takes too: no contact event handled, no routine or tween started, no body or collider
    /// built, the state unchanged; what comes into view for the first time (a character, its
    /// shadow) is drawn in frames that count.
    /// </summary>
    [WindowFact]
    public void Steady_window_frames_of_a_match_and_its_finish_draw_without_allocating()
    {
        UseVirtualDisplay();
        using var host = new RaylibHost(640, 360, fullscreen: false, vsync: false);
        using var runtime = GameSession.Start(new DesktopOptions { Seed = 3, Autoplay = true }, folder, host, out var tools);
        using var painter = new WindowPainter(runtime.Log);
        var allocating = new List<string>();
        var counted = new Dictionary<string, int> { ["match"] = 0, ["Finish"] = 0 };
        // A first settling of the window's own caches, then the first match to its finish screen
        // (with this seed bots last until some 300 s in, and the budget must outlast the match).
        for (int i = 0; i < 60 * 600 && counted["Finish"] < 120; i++)
        {
            string part = SteadyFrameAllocationTests.Part(runtime);
            long events = SteadyFrameAllocationTests.Events(runtime), work = Work();
            tools.Tick(Frame, Frame);
            var renderers = runtime.Rendering.Renderers;
            for (int r = 0; r < renderers.Count; r++) Placement.Of(renderers[r]);
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            painter.Begin(runtime);
            WindowPainter.End();
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            if (i < 60 * 5 || SteadyFrameAllocationTests.Part(runtime) != part || Work() != work
                || SteadyFrameAllocationTests.Events(runtime) != events) continue;
            counted[part] = counted.GetValueOrDefault(part) + 1;
            if (bytes != 0) allocating.Add($"{part} at {runtime.Clock.Time:0.00} s: {bytes} B");
        }
        tools.End();
        Assert.True(counted["match"] > 1000 && counted["Finish"] >= 120, string.Join(", ", counted));
        Assert.True(allocating.Count == 0, string.Join("; ", allocating.Take(10)));
    }

    // Collections, and code compiled on this thread (what is first drawn is first run too).
    private static long Work() => GC.CollectionCount(0) + System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv(string name, string value, int overwrite);
}
