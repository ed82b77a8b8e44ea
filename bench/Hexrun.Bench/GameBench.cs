using Hexrun.Desktop;
using Hexrun.Engine.UI;
using Hexrun.Session;
using Raylib_cs;

namespace Hexrun.Bench;

/// <summary>
/// The real game in the window, on its menu and in its countdown, beside a bare instanced Raylib
/// loop over the same meshes at the same placements (<see cref="BareInstanced"/>). Ours draws the
/// whole window frame: the engine frame, the sky, the lit scene, shadows and the UI.
/// dotnet run -c Release --project bench/Hexrun.Bench -- game [seconds per screen]
/// </summary>
internal static class GameBench
{
    private const float Frame = 1f / 60f;
    // Restart well before the countdown's 3.5 s release the characters.
    private const double CountdownUsable = 2.8;

    public static int Run(float seconds, int width = 1280, int height = 720)
    {
        using var host = new RaylibHost(width, height, fullscreen: false, vsync: false);
        Raylib.SetTargetFPS(0);
        var data = Directory.CreateTempSubdirectory("hexrun-bench-").FullName;
        using var runtime = GameSession.Start(new DesktopOptions { Seed = 1 }, data, host, out _);
        using var painter = new WindowPainter(runtime.Log);

        // Bytes the window's own drawing allocated, apart from the engine frame's.
        long drawBytes = 0;
        void Ours()
        {
            runtime.Tick(Frame);
            long before = GC.GetAllocatedBytesForCurrentThread();
            painter.Begin(runtime);
            WindowPainter.End();
            drawBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        void Settle(int frames)
        {
            for (int i = 0; i < frames; i++) Ours();
        }

        // The menu, once the camera's glide has settled.
        Settle(200);
        using var bareMenu = BareInstanced.Of(runtime);
        var menu = Rotation.Measure(Cases(Ours, Rotation.Drawn(bareMenu.Draw), runtime, painter), seconds);
        Report($"menu, {width}x{height}", bareMenu, menu, BytesPerFrame(Ours, () => drawBytes));

        // The countdown, started again from the menu whenever it comes near its end.
        double playedAt = 0;
        void ToCountdown()
        {
            runtime.LoadScene(0);
            Settle(200);
            Press(runtime, "TapToPlay");
            Settle(2);
            playedAt = runtime.Clock.Time;
        }
        ToCountdown();
        using var bareCountdown = BareInstanced.Of(runtime);
        void KeepCounting()
        {
            if (runtime.Clock.Time - playedAt > CountdownUsable) ToCountdown();
        }
        var countdown = Rotation.Measure(Cases(Ours, Rotation.Drawn(bareCountdown.Draw), runtime, painter, KeepCounting), seconds);
        ToCountdown();
        Report($"countdown, {width}x{height}", bareCountdown, countdown, BytesPerFrame(Ours, () => drawBytes));
        return 0;
    }

    private static BenchCase[] Cases(Action ours, Action bare, Runtime runtime, WindowPainter painter, Action? beforeTurn = null) =>
    [
        new("ours: engine frame, scene and UI", ours, beforeTurn),
        new("bare instanced, same meshes and placements", bare),
        new("  ours without the UI", Rotation.Drawn(() => { runtime.Tick(Frame); painter.Scene.Draw(runtime); }), beforeTurn),
        new("  ours without the engine frame", () => { painter.Begin(runtime); WindowPainter.End(); }),
    ];

    // Steady frames allocate nothing; a count above 0 here is a leak into the collector. The
    // engine frame may allocate when the game begins something (a tween on each countdown digit);
    // the drawing never should.
    private static (double All, double Drawing) BytesPerFrame(Action frame, Func<long> drawBytes)
    {
        const int frames = 120;
        for (int i = 0; i < 10; i++) frame();
        long before = GC.GetAllocatedBytesForCurrentThread(), drawBefore = drawBytes();
        for (int i = 0; i < frames; i++) frame();
        return ((GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames, (drawBytes() - drawBefore) / (double)frames);
    }

    private static void Press(Runtime runtime, string button)
    {
        var b = runtime.Objects.FirstOrDefault(o => o.Name == button && o.ActiveInHierarchy)?.GetComponent<Button>()
            ?? throw new InvalidOperationException($"No '{button}' button is showing.");
        b.Click();
    }

    private static void Report(string title, BareInstanced bare, double[] fps, (double All, double Drawing) bytesPerFrame)
    {
        Console.WriteLine($"{title}: {bare.Instances} instances of {bare.Meshes} meshes, vsync off");
        Console.WriteLine($"  {"ours: engine frame, scene and UI",-46} {fps[0],8:0.0} fps");
        Console.WriteLine($"  {"bare instanced, same meshes and placements",-46} {fps[1],8:0.0} fps");
        Console.WriteLine($"  ours / bare instanced = {fps[0] / fps[1]:0.00}");
        Console.WriteLine($"  {"  without the UI",-46} {fps[2],8:0.0} fps");
        Console.WriteLine($"  {"  without the engine frame",-46} {fps[3],8:0.0} fps");
        Console.WriteLine($"  ours allocates {bytesPerFrame.All:0.#} bytes per frame, the window's drawing {bytesPerFrame.Drawing:0.#} of them");
    }
}
