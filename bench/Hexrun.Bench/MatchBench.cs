using System.Diagnostics;
using Hexrun.Desktop;
using Hexrun.Engine.Hosting;
using Hexrun.Engine.Physics;
using Hexrun.Session;
using Hexrun.Session.Tools;
using Velmor;

namespace Hexrun.Bench;

/// <summary>
/// Headless, on one core: play from the first match on (the real scene, the pilot steering the
/// player, the bots probing), as <c>--headless --autoplay</c> plays it; matches last seconds, so
/// the window holds several, with their finish screens and menus. Prints game seconds
/// simulated per wall second and bytes allocated per frame in steady play; then the cost of one
/// game physics step (the engine's step and the rays cast during it, replayed on the same world)
/// beside a bare Jitter2 world holding the same bodies and casting the same rays (<see cref="BareTwin"/>).
/// dotnet run -c Release --project bench/Hexrun.Bench -- match
/// </summary>
internal static class MatchBench
{
    private const float Frame = 1f / 60f;
    private const int Seed = 7;
    private const double TargetSpeed = 1000, TargetRatio = 1.5;
    // Into the match before anything is measured: the countdown, and the code reaching its final form.
    private const double WarmSeconds = 40, SpeedSeconds = 120;
    // Game seconds without a method compiled that count as settled, and the most the warming may take.
    private const double SettleSeconds = 30, MaxWarmSeconds = 1200;
    private const int StepWindow = 2500;

    /// <param name="cold">Between the measured steps' frames, write over a buffer the size of what a
    /// window's drawing goes through, so each step starts with the caches the window leaves it.</param>
    public static int Run(bool cold = false)
    {
        OneCore();
        var data = Directory.CreateTempSubdirectory("hexrun-match-bench-").FullName;
        try
        {
            var host = new HeadlessHost();
            using var runtime = GameSession.Start(new DesktopOptions { Seed = Seed, Autoplay = true, Headless = true }, data, host, out var tools);
            var clock = runtime.Clock;
            long frames = 0;
            while (!GameView.InMatch)
            {
                runtime.Tick(Frame);
                if (++frames > 60 * 60) throw new InvalidOperationException("The pilot never started a match.");
            }
            double matchStart = clock.Time;
            while (clock.Time - matchStart < WarmSeconds) runtime.Tick(Frame);
            // And until the runtime has stopped compiling: on one core its background compiles of
            // hot code would be timed as the game's own work (a long session pays them once).
            long compiled = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: false);
            double settledSince = clock.Time;
            while (clock.Time - settledSince < SettleSeconds && clock.Time - matchStart < MaxWarmSeconds)
            {
                runtime.Tick(Frame);
                long now = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: false);
                if (now != compiled) (compiled, settledSince) = (now, clock.Time);
            }
            var game = GameView.Game(runtime) ?? throw new InvalidOperationException("No match is running.");
            int cells = game.cellsList.Length;

            // Steady play, nothing but the game running.
            double t0 = clock.Time;
            long f0 = 0, quiet = 0, quietBytes = 0, bytes = GC.GetAllocatedBytesForCurrentThread();
            var wall = Stopwatch.StartNew();
            while (clock.Time - t0 < SpeedSeconds)
            {
                var state = GameView.State;
                long events = Events(runtime), before = GC.GetAllocatedBytesForCurrentThread();
                runtime.Tick(Frame);
                f0++;
                // As the steady-frame test counts them: the finish screen's once-a-match work and state changes left out.
                if (Events(runtime) != events || GameView.State != state || !(GameView.InMatch || state == EGamestate.Menu)) continue;
                quiet++;
                quietBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            }
            wall.Stop();
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            double speed = (clock.Time - t0) / wall.Elapsed.TotalSeconds;
            double perFrame = (double)bytes / f0, perQuietFrame = (double)quietBytes / Math.Max(1, quiet);

            var step = MeasureSteps(runtime, cold);
            tools.End();

            Console.WriteLine($"matches from the first on, seed {Seed}, pilot steering, headless, one core ({cells} cells and {game.characters.Length} characters as measuring began)");
            Console.WriteLine($"  {"game seconds per wall second",-44} {speed,9:0.0}   target {TargetSpeed:0}: speed / target = {speed / TargetSpeed:0.00}");
            Console.WriteLine($"  {"wall time per frame",-44} {wall.Elapsed.TotalMicroseconds / f0,9:0.0} us");
            Console.WriteLine($"  {"bytes allocated per frame, all frames",-44} {perFrame,9:0.0} B");
            Console.WriteLine($"  {"  steady menu and match frames",-44} {perQuietFrame,9:0.0} B   target 0 ({quiet} of {f0} frames)");
            Console.WriteLine($"one game physics step, mean of {step.Steps} steps ({step.Bodies} bodies in the bare world, {step.Rays / (double)step.Steps:0.0} rays a step)"
                + (cold ? $", {SweepBytes >> 20} MB written over between frames" : ""));
            Console.WriteLine($"  {"ours: engine step + its rays",-44} {step.Ours,9:0.0} us");
            Console.WriteLine($"  {"  of which the rays",-44} {step.OurRays,9:0.0} us   probe share = {step.OurRays / step.Ours:0.00}");
            Console.WriteLine($"  {"bare Jitter2: same bodies, step + same rays",-44} {step.Bare,9:0.0} us");
            Console.WriteLine($"  {"  of which the rays",-44} {step.BareRays,9:0.0} us");
            Console.WriteLine($"  ours / bare = {step.Ours / step.Bare:0.00}   target at most {TargetRatio:0.0}");
            return 0;
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    // What allocates by its nature, once per occurrence: a contact event handled (its report and
    // what its handlers begin), a routine or tween started, a body or collider built.
    private static long Events(Runtime runtime) =>
        runtime.Physics.ContactEventBytes + runtime.Routines.StartedCount + runtime.Tweens.StartedCount + runtime.Physics.BuildCount;

    private sealed record StepFigures(int Steps, int Bodies, long Rays, double Ours, double OurRays, double Bare, double BareRays);

    // Our step as the runtime times it; the rays each frame cast cast again at once, on both worlds.
    private const int SweepBytes = 48 << 20;

    private static StepFigures MeasureSteps(Runtime runtime, bool cold)
    {
        var sweep = cold ? new byte[SweepBytes] : [];
        var physics = runtime.Physics;
        using var bare = new BareTwin(physics);
        var log = new List<RayQuery>(4096);
        var replay = new List<RayQuery>(4096);
        long ourRayTicks = 0, bareTicks = 0, bareRayTicks = 0, rays = 0;
        int steps = 0, sink = 0;
        runtime.Timings.EndFrame();
        runtime.Timings.Recent.Reset();
        physics.RayLog = log;
        while (steps < StepWindow)
        {
            long before = runtime.Clock.PhysicsStepCount;
            log.Clear();
            // As a window's frame does between two game frames: its pixels and meshes pass through the caches.
            for (int i = 0; i < sweep.Length; i += 64) sweep[i]++;
            runtime.Tick(Frame);
            int stepped = (int)(runtime.Clock.PhysicsStepCount - before);
            replay.Clear();
            replay.AddRange(log);
            physics.RayLog = null;
            long t = Stopwatch.GetTimestamp();
            foreach (var q in replay) sink += Cast(physics, q);
            ourRayTicks += Stopwatch.GetTimestamp() - t;
            physics.RayLog = log;
            for (int i = 0; i < stepped; i++)
            {
                bare.Gather();
                t = Stopwatch.GetTimestamp();
                bare.Step(runtime.Clock.FixedDeltaTime);
                bareTicks += Stopwatch.GetTimestamp() - t;
            }
            t = Stopwatch.GetTimestamp();
            foreach (var q in replay) sink += bare.Cast(q, physics.QueriesHitTriggers);
            bareRayTicks += Stopwatch.GetTimestamp() - t;
            rays += replay.Count;
            steps += stepped;
        }
        physics.RayLog = null;
        runtime.Timings.EndFrame();
        var recent = runtime.Timings.Recent;
        double engine = recent.MeanSeconds(FramePhase.PhysicsEngine) * recent.Frames * 1e6 / steps;
        double Micros(long ticks) => ticks * 1e6 / Stopwatch.Frequency / steps;
        if (sink == 0) throw new InvalidOperationException("No ray hit anything: the match is not what it should be.");
        double ourRays = Micros(ourRayTicks), bareRays = Micros(bareRayTicks);
        return new StepFigures(steps, bare.Bodies, rays, engine + ourRays, ourRays, Micros(bareTicks) + bareRays, bareRays);
    }

    private static int Cast(PhysicsWorld physics, in RayQuery q) => q.All
        ? physics.RaycastAll(q.Origin, q.Direction, q.MaxDistance, q.LayerMask, q.Triggers).Length
        : physics.Raycast(q.Origin, q.Direction, out _, q.MaxDistance, q.LayerMask, q.Triggers) ? 1 : 0;

    // One core for the whole process (the runtime's helper threads too), as the target asks.
    private static void OneCore()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsWindows()) return;
        var process = Process.GetCurrentProcess();
        long allowed = (long)process.ProcessorAffinity;
        int core = 63 - System.Numerics.BitOperations.LeadingZeroCount((ulong)allowed);
        if (core >= 0) process.ProcessorAffinity = (nint)(1L << core);
    }
}
