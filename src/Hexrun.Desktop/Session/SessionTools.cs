namespace Hexrun.Desktop.Session;

/// <summary>The session tools a run asked for (the pilot, the report), attached to its runtime.</summary>
internal sealed class SessionTools
{
    private readonly SessionReport? report;
    private readonly string? reportPath;
    private bool ended;

    private SessionTools(SessionReport? report, string? reportPath)
    {
        this.report = report;
        this.reportPath = reportPath;
    }

    public static SessionTools Attach(Runtime runtime, SessionHost host, DesktopOptions o)
    {
        if (o.Autoplay) host.Pilot = new Autopilot(runtime, runtime.Random.Seed);
        SessionReport? report = null;
        if (o.Report != null)
        {
            host.Watcher = new MatchWatcher(runtime);
            report = new SessionReport(runtime, host.Watcher);
        }
        return new SessionTools(report, o.Report);
    }

    /// <summary>Once, when the run ends however it ends: writes the report. False when it could not be written.</summary>
    public bool End()
    {
        if (ended) return true;
        ended = true;
        return report == null || reportPath == null || report.Write(reportPath);
    }
}
