using System.Diagnostics;
using Hexrun.Engine.Hosting;
using Hexrun.Session;
using Hexrun.Session.Replay;

namespace Hexrun.Net.Play;

/// <summary>An online match without a window, at the window's pace: 60 frames a second of real time (a headless host, a pilot's seat).</summary>
internal static class OnlineHeadless
{
    public static int Run(DesktopOptions o, string? dataFolder)
    {
        using var signals = QuitSignals.Listen();
        bool stop = false;
        ConsoleCancelEventHandler onCancel = (_, e) => { e.Cancel = true; stop = true; };
        Console.CancelKeyPress += onCancel;
        try
        {
            using var match = OnlineLobby.Open(o, () => stop || signals.Requested);
            if (match == null) return 1;
            var play = new OnlinePlay(match, new HeadlessHost(o.Width, o.Height), o.Autoplay, OnlineLobby.MatchesToPlay(o));
            var session = OnlineLobby.ForMatch(o, match.Match!, dataFolder);
            // The match is the host's: it plays from memory, and this computer's own record is left alone.
            using var runtime = GameSession.Start(session, null, play, out var tools);
            play.Attach(runtime);
            var limits = RunLimits.From(session, tools.Watcher);
            var clock = Stopwatch.StartNew();
            long ticks = 0;
            while (!stop && !signals.Requested && !play.Over && !limits.Over(runtime))
            {
                double before = runtime.Clock.Time;
                int played = play.Advance(runtime, tools);
                for (int i = 0; i < played; i++) limits.Count(runtime, before);
                ticks++;
                double wait = ticks * OnlinePlay.FrameSeconds - clock.Elapsed.TotalSeconds;
                if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
                else if (wait < -1) ticks = (long)(clock.Elapsed.TotalSeconds / OnlinePlay.FrameSeconds);
            }
            return Conclude(match, play, runtime, tools, session.Record);
        }
        catch (RecordingRefusedException e)
        {
            Console.Error.WriteLine($"hexrun: cannot play the host's match: {e.Message}");
            return 1;
        }
        finally
        {
            Console.CancelKeyPress -= onCancel;
        }
    }

    /// <summary>Says how the match ended (the frame, the result, why) and closes the session; 0 when it was played out or stopped here.</summary>
    public static int Conclude(IOnlineMatch match, OnlinePlay play, Runtime runtime, Hexrun.Session.Tools.SessionTools tools, string? recording)
    {
        runtime.Timings.EndFrame();
        runtime.Quit();
        var end = match.End;
        Console.WriteLine($"hexrun: online match over after {match.Frame} frames{(play.Result != null ? $": {play.Result}" : "")}");
        if (end != null && end.Reason != Protocol.EndReason.Over) Console.Error.WriteLine($"hexrun: {end.Message}");
        bool ok = tools.End();
        if (end?.Reason == Protocol.EndReason.OutOfStep)
        {
            // Each computer keeps its own; the two together show where they parted.
            Console.Error.WriteLine(recording != null
                ? $"hexrun: this computer's recording of the match is {recording}; the others keep theirs: send them all with the bug report"
                : "hexrun: no recording was kept (no data folder): record with --record PATH on every computer");
            return 1;
        }
        return ok ? 0 : 1;
    }
}
