/*
 * Plays a headless session in fixed steps until the game clock reaches the asked seconds, and
 * measures each step on its own. A step's time and bytes are filed under the game state it began
 * in, and its phase times under light or heavy frames, split at 1 ms. The report is made from
 * these sums after the wall clock has stopped. The speed target only appears in the printout;
 * missing it does not change the exit code.
 */
using System.Diagnostics;
using Hexrun.Desktop;
using Hexrun.Engine.Hosting;
using Hexrun.Session;
using Hexrun.Session.Tools;
using Velmor;

namespace Hexrun.Bench;

/// <summary>
/// Headless, as <c>--headless --autoplay --seconds 300 --seed 7</c> plays it: menus, countdowns,
/// matches and finish screens, the pilot pressing the buttons. Prints game seconds per wall second
/// beside the target, frames per second, where the wall time went by game state and by frame
/// phase, and bytes allocated per frame on the main thread.
/// dotnet run -c Release --project bench/Hexrun.Bench -- session [seconds]
/// </summary>
internal static class SessionBench
{
    private const float Frame = 1f / 60f;
    private const int Seed = 7;
    private const double TargetSpeed = 300;

    public static int Run(double seconds)
    {
        var data = Directory.CreateTempSubdirectory("hexrun-session-bench-").FullName;
        try
        {
            using var runtime = GameSession.Start(new DesktopOptions { Seed = Seed, Autoplay = true, Headless = true }, data, new HeadlessHost(), out var tools);
            var clock = runtime.Clock;
            // Ticks and Worst are in Stopwatch ticks, not game ticks; Micros converts them for
            // printing.
            var byState = new Dictionary<string, (long Frames, long Ticks, long Bytes, long Worst)>();
            long heavy = 0, heavyTicks = 0;
            var timings = runtime.Timings;
            var recent = timings.Recent;
            var heavyPhases = new double[Phases.Length];
            var lightPhases = new double[Phases.Length];
            recent.Reset();
            // Holds the starting count until the loop ends, then becomes the difference.
            long frames = 0, bytes = GC.GetAllocatedBytesForCurrentThread();
            var wall = Stopwatch.StartNew();
            while (clock.Time < seconds)
            {
                // Read before the step, because the step may change the state.
                string state = GameView.StateName;
                long b = GC.GetAllocatedBytesForCurrentThread(), t = Stopwatch.GetTimestamp();
                tools.Tick(Frame, Frame);
                t = Stopwatch.GetTimestamp() - t;
                // Each frame closed at once, so its phases can be filed under light or heavy frames.
                timings.EndFrame();
                // Over 1 ms without a division: at 10,000,000 ticks per second, 10,000 ticks is
                // still light and 10,001 is heavy.
                var split = t * 1000 > Stopwatch.Frequency ? heavyPhases : lightPhases;
                // Mean times frame count gives back the total seconds. The phase's value is the
                // array index, so the enum must run from 0 without gaps.
                foreach (var phase in Phases) split[(int)phase] += recent.MeanSeconds(phase) * recent.Frames;
                // Without this the next frame's figures would include this frame's again.
                recent.Reset();
                b = GC.GetAllocatedBytesForCurrentThread() - b;
                frames++;
                // A state seen for the first time yields all zeros, so it needs no case of its
                // own.
                var s = byState.GetValueOrDefault(state);
                byState[state] = (s.Frames + 1, s.Ticks + t, s.Bytes + b, Math.Max(s.Worst, t));
                if (t * 1000 > Stopwatch.Frequency) { heavy++; heavyTicks += t; }
            }
            wall.Stop();
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            // Called after both totals are taken, so closing the session is not measured.
            tools.End();

            // 300 game seconds in 2 wall seconds give a speed of 150, printed as 0.50 of the
            // target.
            double speed = clock.Time / wall.Elapsed.TotalSeconds;
            Console.WriteLine($"headless session: seed {Seed}, {clock.Time:0} game seconds, pilot steering and pressing the buttons");
            Console.WriteLine($"  {"game seconds per wall second",-36} {speed,9:0.0}   target {TargetSpeed:0}: speed / target = {speed / TargetSpeed:0.00}");
            Console.WriteLine($"  {"frames per second",-36} {frames / wall.Elapsed.TotalSeconds,9:0}");
            Console.WriteLine($"  {"bytes allocated per frame",-36} {(double)bytes / frames,9:0.0} B");
            Console.WriteLine("  by game state (state at the frame's start): frames, share of wall time, mean and worst frame, bytes per frame");
            // Costliest state first. The shares add up to less than 100 %, since the wall clock
            // also runs during the bookkeeping between steps.
            foreach (var (state, s) in byState.OrderByDescending(p => p.Value.Ticks))
                Console.WriteLine($"    {(state.Length == 0 ? "(none)" : state),-10} {s.Frames,7} {s.Ticks * 100.0 / Stopwatch.Frequency / wall.Elapsed.TotalSeconds,6:0.0} %  {Micros(s.Ticks) / s.Frames,8:0.0} us  {Micros(s.Worst),9:0} us  {(double)s.Bytes / s.Frames,9:0.0} B");
            Console.WriteLine($"  {"frames over 1 ms",-36} {heavy,9}   {heavyTicks * 100.0 / Stopwatch.Frequency / wall.Elapsed.TotalSeconds:0.0} % of the wall time");
            Console.WriteLine("  mean cost per frame by phase: all frames, and the share of the wall time in frames up to 1 ms and over it");
            var run = timings.Run;
            foreach (var phase in Phases)
                if (run.MeanSeconds(phase) > 0)
                    Console.WriteLine($"    {phase,-14} {run.MeanSeconds(phase) * 1e6,8:0.0} us   {lightPhases[(int)phase] * 100 / wall.Elapsed.TotalSeconds,5:0.0} %  {heavyPhases[(int)phase] * 100 / wall.Elapsed.TotalSeconds,5:0.0} %");
            return 0;
        }
        finally
        {
            // The runtime is already disposed here, as its scope is the try block. A folder that
            // can't be deleted is left behind rather than failing the bench or hiding an earlier
            // exception.
            try { Directory.Delete(data, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private static readonly FramePhase[] Phases = Enum.GetValues<FramePhase>();

    private static double Micros(long ticks) => ticks * 1e6 / Stopwatch.Frequency;
}
