namespace Hexrun.Session;

/// <summary>
/// When a run ends by itself: after <c>--frames</c> frames, once <c>--seconds</c> of game time
/// have passed, once <c>--matches</c> matches have ended or one has gone on for <c>--match-limit</c>
/// seconds (with the pilot playing, it gives such a match up instead and the run goes on), or when
/// the game asks to quit. Slow game time still gets there; only a long
/// stretch with game time standing still (a time scale of 0, four times the frames the seconds
/// need at 60 frames a second) ends a run in seconds early, so it cannot last for ever.
/// </summary>
internal sealed class RunLimits
{
    private const float NominalFrame = 1f / 60f;
    private readonly int? frames;
    private readonly float? seconds;
    private readonly int? matches;
    private readonly float? matchLimit;
    private readonly Tools.MatchWatcher? watcher;
    private readonly long maxStill;
    private long still;

    public RunLimits(int? frames, float? seconds, int? matches = null, Tools.MatchWatcher? watcher = null, float? matchLimit = null)
    {
        if ((matches != null || matchLimit != null) && watcher == null) throw new ArgumentException("Following matches needs a watcher.", nameof(watcher));
        this.matchLimit = matchLimit;
        this.frames = frames;
        this.seconds = seconds;
        this.matches = matches;
        this.watcher = watcher;
        maxStill = seconds is float s ? (long)Math.Ceiling(s / NominalFrame) * 4 + 10 : long.MaxValue;
    }

    public static RunLimits From(DesktopOptions o, Tools.MatchWatcher? watcher) => new(o.Frames, o.Seconds, o.Matches, watcher, o.Autoplay ? null : o.MatchLimit);

    /// <summary>Frames run so far.</summary>
    public long Frames { get; private set; }

    /// <summary>
    /// Counts a frame just run, given the game time before it. A frame the player paused is not
    /// the game standing still: it neither counts towards the still stretch nor ends it.
    /// </summary>
    public void Count(Runtime runtime, double timeBefore, bool pausedByPlayer = false)
    {
        Frames++;
        if (pausedByPlayer) return;
        still = runtime.Clock.Time > timeBefore ? 0 : still + 1;
    }

    /// <summary>True when no further frame should run.</summary>
    public bool Over(Runtime runtime) =>
        runtime.QuitRequested
        || (frames is int n && Frames >= n)
        || (seconds is float s && runtime.Clock.Time >= s - 1e-6)
        || (matches is int m && watcher!.Decided >= m)
        || (matchLimit is float limit && watcher!.CurrentSeconds >= limit)
        || still >= maxStill;
}
