using Hexrun.Engine.Hosting;

namespace Hexrun.Desktop;

/// <summary>No window: frames of a fixed 1/60 s as fast as the machine runs them.</summary>
internal static class HeadlessApp
{
    public const float FrameSeconds = 1f / 60f;

    public static int Run(DesktopOptions o, string? dataFolder)
    {
        var host = new HeadlessHost(o.Width, o.Height);
        using var signals = QuitSignals.Listen();
        using var runtime = GameSession.Start(o, dataFolder, host, out var tools);
        bool stop = false;
        ConsoleCancelEventHandler onCancel = (_, e) => { e.Cancel = true; stop = true; };
        Console.CancelKeyPress += onCancel;
        try
        {
            // Slow game time still gets there; only a long stretch with game time standing still
            // (a time scale of 0) ends a run asked in seconds early.
            long maxStill = o.Seconds is float s ? (long)Math.Ceiling(s / FrameSeconds) * 4 + 10 : long.MaxValue;
            long frames = 0, still = 0;
            while (!stop && !signals.Requested && !runtime.QuitRequested && still < maxStill && (o.Frames is not int n || frames < n))
            {
                if (o.Seconds is float secs && runtime.Clock.Time >= secs - 1e-6) break;
                double before = runtime.Clock.Time;
                runtime.Tick(FrameSeconds);
                frames++;
                still = runtime.Clock.Time > before ? 0 : still + 1;
            }
            runtime.Quit();
            Console.WriteLine($"hexrun: {frames} frame{(frames == 1 ? "" : "s")}, {runtime.Clock.Time:0.##} s of game time");
            return tools.End() ? 0 : 1;
        }
        finally
        {
            Console.CancelKeyPress -= onCancel;
            tools.End();
        }
    }
}
