using Hexrun.Session.Replay;

namespace Hexrun.Session.Tools;

/// <summary>The session tools a run asked for (the pilot, the report, a recording, a replay), attached to its runtime.</summary>
internal sealed class SessionTools
{
    private readonly Runtime runtime;
    private readonly SessionReport? report;
    private readonly string? reportPath;
    private readonly Recorder? recorder;
    private bool ended, endedWell;

    private SessionTools(Runtime runtime, SessionReport? report, string? reportPath, Recorder? recorder, ReplayPlayer? replay, MatchWatcher? watcher)
    {
        Watcher = watcher;
        this.runtime = runtime;
        this.report = report;
        this.reportPath = reportPath;
        this.recorder = recorder;
        Replay = replay;
    }

    /// <summary>Follows the matches, when the run reports them or ends after some.</summary>
    public MatchWatcher? Watcher { get; }

    /// <summary>The recording being played, when the run is a replay: the app steps it instead of ticking.</summary>
    public ReplayPlayer? Replay { get; }

    public static SessionTools Attach(Runtime runtime, SessionHost host, DesktopOptions o, ReplayPlayer? replay, ReplayHeader? recordHeader, RandomTuning? tuning = null)
    {
        if (o.Autoplay)
        {
            var pilots = Autopilot.ForEverySlot(runtime, runtime.Random.Seed);
            host.Pilot = pilots[0];
            host.SlotPilots = pilots[1..];
        }
        if (o.AutoplayPlayers is int persons) host.Persons = persons;
        SessionReport? report = null;
        if (o.Report != null || o.Matches != null || o.MatchLimit != null) host.Watcher = new MatchWatcher(runtime) { Tuning = tuning };
        if (o.Report != null) report = new SessionReport(runtime, host.Watcher!);
        if (host.Pilot != null && o.MatchLimit != null)
        {
            host.Pilot.GiveUpAfter = o.MatchLimit;
            host.Pilot.Watcher = host.Watcher;
        }
        Recorder? recorder = null;
        if (o.Record != null && recordHeader != null) host.Recorder = recorder = Recorder.Open(o.Record, runtime, recordHeader);
        return new SessionTools(runtime, report, o.Report, recorder, replay, host.Watcher);
    }

    /// <summary>Runs one frame of a live session (recorded, when asked).</summary>
    public void Tick(float frameSeconds, float realSeconds)
    {
        // As the runtime would take them, and within what a recording holds (a day for a real frame: a machine asleep).
        frameSeconds = float.IsFinite(frameSeconds) ? Math.Clamp(frameSeconds, 0f, 0.25f) : 0f;
        realSeconds = float.IsFinite(realSeconds) ? Math.Clamp(realSeconds, 0f, 86400f) : 0f;
        recorder?.BeforeTick(frameSeconds, realSeconds);
        runtime.Tick(frameSeconds, realSeconds);
        recorder?.AfterTick();
    }

    /// <summary>
    /// Once, when the run ends however it ends: closes the recording, says how the replay went,
    /// writes the report. False when one of them failed (a write, or a replay that went another way).
    /// </summary>
    public bool End()
    {
        if (ended) return endedWell;
        ended = true;
        bool ok = Replay?.Conclude(runtime) ?? true;
        if (recorder != null) ok &= recorder.Finish();
        if (report != null && reportPath != null) ok &= report.Write(reportPath);
        report?.Dispose();
        return endedWell = ok;
    }
}
