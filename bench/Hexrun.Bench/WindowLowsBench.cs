using Hexrun.Desktop;
using Hexrun.Session;
using Raylib_cs;

namespace Hexrun.Bench;

/// <summary>
/// How even the window's frames are: the real game played by the pilot in the window (matches,
/// finish screens and menus, as <c>--autoplay --stats</c> plays them) beside a bare instanced Raylib
/// loop over the meshes and placements of one of its matches, in turns of two seconds each, so both
/// see the same load. Prints each one's mean frame rate and 1 % low (the mean time of the slowest
/// 1 % of frames) and the low's share of the mean: what the bare loop gets is the machine's (its
/// software GL and its load), what ours loses beyond it is the game's.
/// dotnet run -c Release --project bench/Hexrun.Bench -- lows [seconds] [width] [height]
/// </summary>
internal static class WindowLowsBench
{
    public static int Run(float seconds, int width, int height)
    {
        using var host = new RaylibHost(width, height, fullscreen: false, vsync: false);
        Raylib.SetTargetFPS(0);
        var data = Directory.CreateTempSubdirectory("hexrun-lows-bench-").FullName;
        using var runtime = GameSession.Start(new DesktopOptions { Seed = 7, Autoplay = true }, data, host, out _);
        using var painter = new WindowPainter(runtime.Log);
        // As the window starts: the throwaway match first.
        Warmup.Run(width, height, painter.DrawUnshown);
        void Ours()
        {
            // As the window does: the real frame's length, at most a twentieth of a second of game time.
            runtime.Tick(MathF.Min(Raylib.GetFrameTime(), 0.05f));
            painter.Begin(runtime);
            WindowPainter.End();
        }

        // Into the first match, a few seconds after its start, for the bare loop's placements.
        double matchFor = 0;
        while (matchFor < 5)
        {
            Ours();
            matchFor = Velmor.GameView.InMatch ? matchFor + Raylib.GetFrameTime() : 0;
        }
        using var bare = BareInstanced.Of(runtime);
        var fps = Rotation.Measure(
        [
            new("ours: the game played by the pilot", Ours),
            new("bare instanced, a match's meshes and placements", Rotation.Drawn(bare.Draw)),
        ], seconds, turn: 4);
        Console.WriteLine($"{width}x{height}, vsync off, {seconds:0} s in turns of 2 s; the bare loop: {bare.Instances} instances of {bare.Meshes} meshes");
        string[] names = ["ours", "bare instanced"];
        for (int i = 0; i < 2; i++)
        {
            var s = Rotation.Frames[i];
            Console.WriteLine($"  {names[i],-16} mean {s.MeanFramesPerSecond,7:0.0} fps, 1% low {s.OnePercentLowFramesPerSecond,6:0.0}, low / mean {s.OnePercentLowFramesPerSecond / s.MeanFramesPerSecond:0.00}, p99 {s.FrameSecondsAt(0.99) * 1000:0.0} ms");
        }
        Console.WriteLine($"  ours / bare: mean {fps[0] / fps[1]:0.00}");
        return 0;
    }
}
