using System.Diagnostics;

namespace Hexrun.Engine.Core;

/// <summary>
/// The timed parts of a frame, in the order they run. <see cref="PhysicsEngine"/> is the physics
/// engine's own share of <see cref="Physics"/>; <see cref="Draw"/> and <see cref="Present"/> are the host's.
/// </summary>
public enum FramePhase
{
    SceneLoad,
    Starts,
    Input,
    Physics,
    PhysicsEngine,
    FrameCalls,
    Routines,
    Tweens,
    Audio,
    Removal,
    Draw,
    Present,
}

/// <summary>
/// Where each frame's time goes. A frame runs from the start of one tick to the start of the next,
/// so the host's drawing after a tick belongs to that tick's frame. Kept in fixed arrays and read
/// from <see cref="Stopwatch.GetTimestamp"/>, so measuring never allocates.
/// </summary>
public sealed class FrameTimings
{
    public static readonly int PhaseCount = Enum.GetValues<FramePhase>().Length;

    private readonly long[] open = new long[PhaseCount];
    private readonly long[] last = new long[PhaseCount];
    private long frameStart = -1;

    /// <summary>The last closed frame's length and each of its phases (in <see cref="Stopwatch"/> ticks), for a host's per-frame trace.</summary>
    public long LastFrameTicks { get; private set; }

    /// <inheritdoc cref="LastFrameTicks"/>
    public ReadOnlySpan<long> LastFramePhases => last;

    /// <summary>Every frame since the runtime began.</summary>
    public FrameStats Run { get; } = new();

    /// <summary>Frames since the last <see cref="FrameStats.Reset"/> of this one (a live overlay's window).</summary>
    public FrameStats Recent { get; } = new();

    /// <summary>Closes the frame in progress, if any, and opens the next; returns the time now.</summary>
    public long BeginFrame()
    {
        long now = Stopwatch.GetTimestamp();
        Close(now);
        frameStart = now;
        return now;
    }

    /// <summary>Closes the frame in progress (at the end of a run, so its last frame counts).</summary>
    public void EndFrame()
    {
        Close(Stopwatch.GetTimestamp());
        frameStart = -1;
    }

    /// <summary>Adds the time since <paramref name="since"/> to a phase of this frame; returns the time now, for the next phase.</summary>
    public long Lap(FramePhase phase, long since)
    {
        long now = Stopwatch.GetTimestamp();
        open[(int)phase] += now - since;
        return now;
    }

    /// <summary>Adds a host-measured span (in <see cref="Stopwatch"/> ticks) to a phase of this frame.</summary>
    public void Add(FramePhase phase, long ticks)
    {
        if (ticks > 0) open[(int)phase] += ticks;
    }

    private void Close(long now)
    {
        if (frameStart < 0) return;
        long frame = now - frameStart;
        Run.Add(frame, open);
        Recent.Add(frame, open);
        LastFrameTicks = frame;
        open.CopyTo(last, 0);
        Array.Clear(open);
    }
}
