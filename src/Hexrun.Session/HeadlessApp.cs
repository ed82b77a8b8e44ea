/*
 * Runs a session in a loop that ends on Ctrl+C, a quit signal, a reached run limit or the end of a
 * replay. GameSession builds the runtime and its tools, and each pass advances one frame. The
 * runtime is quit before the tools are ended, and their result becomes the return value, 0 or 1.
 */
using Hexrun.Engine.Hosting;

namespace Hexrun.Session;

/// <summary>No window: frames of a fixed 1/60 s as fast as the machine runs them.</summary>
internal static class HeadlessApp
{
    public const float FrameSeconds = 1f / 60f;

    public static int Run(DesktopOptions o, string? dataFolder)
    {
        var host = new HeadlessHost(o.Width, o.Height);
        using var signals = QuitSignals.Listen();
        using var runtime = GameSession.Start(o, dataFolder, host, out var tools);
        var limits = RunLimits.From(o, tools.Watcher);
        bool stop = false;
        int told = 0;
        ConsoleCancelEventHandler onCancel = (_, e) => { e.Cancel = true; stop = true; };
        Console.CancelKeyPress += onCancel;
        try
        {
            while (!stop && !signals.Requested && !limits.Over(runtime))
            {
                double before = runtime.Clock.Time;
                if (tools.Replay is { } replay)
                {
                    // FrameSeconds is not passed to a replay. A step that returns false leaves
                    // before Count, so it adds no frame.
                    if (!replay.Step(runtime)) break;
                }
                else tools.Tick(FrameSeconds, FrameSeconds);
                limits.Count(runtime, before);
                // For a simulation following its children: one line per match won or lost.
                if (o.Progress && tools.Watcher is { } watcher && watcher.Decided > told)
                {
                    told = watcher.Decided;
                    Console.Out.WriteLine($"match {told}");
                }
            }
            runtime.Timings.EndFrame();
            runtime.Quit();
            long frames = limits.Frames;
            Console.WriteLine($"hexrun: {frames} frame{(frames == 1 ? "" : "s")}, {runtime.Clock.Time:0.##} s of game time");
            if (o.Stats) Console.Write(StatsText.Format(runtime.Timings.Run));
            return tools.End() ? 0 : 1;
        }
        finally
        {
            Console.CancelKeyPress -= onCancel;
            // Ends the tools when a frame throws, too. After a normal run this is the second call,
            // so End must bear being repeated.
            tools.End();
        }
    }
}
