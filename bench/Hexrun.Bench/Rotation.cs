using System.Diagnostics;
using Raylib_cs;

namespace Hexrun.Bench;

/// <summary>One way of drawing a window frame, its drawing begun and ended, and what to do (untimed) before each of its turns.</summary>
internal sealed record BenchCase(string Name, Action Frame, Action? BeforeTurn = null);

/// <summary>
/// Frames per second of several cases in one window, measured in short turns in rotation, so a
/// machine whose load changes treats every case alike.
/// </summary>
internal static class Rotation
{
    /// <summary>Processor time per frame of each case in the last measure, all threads (software GL draws on several): steadier than frame rates on a busy machine.</summary>
    public static double[] CpuMillisPerFrame { get; private set; } = [];

    /// <summary>Each case's frames of the last measure (their times, for the 1 % low), the first two of each turn left out: a turn's start pays for the case before it.</summary>
    public static Hexrun.Engine.Core.FrameStats[] Frames { get; private set; } = [];

    public static double[] Measure(IReadOnlyList<BenchCase> cases, float seconds, double turn = 0.25)
    {
        var stats = cases.Select(_ => new Hexrun.Engine.Core.FrameStats()).ToArray();
        var frames = new long[cases.Count];
        var time = new double[cases.Count];
        var cpu = new double[cases.Count];
        var process = System.Diagnostics.Process.GetCurrentProcess();
        foreach (var c in cases)
        {
            c.BeforeTurn?.Invoke();
            for (int i = 0; i < 30; i++) Frame(c);
        }
        for (double spent = 0; spent < seconds; spent += turn)
            for (int k = 0; k < cases.Count; k++)
            {
                cases[k].BeforeTurn?.Invoke();
                process.Refresh();
                var cpuBefore = process.TotalProcessorTime;
                var clock = Stopwatch.StartNew();
                for (int n = 0; clock.Elapsed.TotalSeconds < turn / cases.Count; n++)
                {
                    long start = Stopwatch.GetTimestamp();
                    Frame(cases[k]);
                    if (n >= 2) stats[k].Add(Stopwatch.GetTimestamp() - start, []);
                    frames[k]++;
                }
                time[k] += clock.Elapsed.TotalSeconds;
                process.Refresh();
                cpu[k] += (process.TotalProcessorTime - cpuBefore).TotalMilliseconds;
            }
        Frames = stats;
        CpuMillisPerFrame = cpu.Select((c, k) => c / frames[k]).ToArray();
        return frames.Select((f, k) => f / time[k]).ToArray();
    }

    private static void Frame(BenchCase c) => c.Frame();

    /// <summary>A frame that draws between Raylib's begin and end.</summary>
    public static Action Drawn(Action draw) => () =>
    {
        Raylib.BeginDrawing();
        draw();
        Raylib.EndDrawing();
    };
}
