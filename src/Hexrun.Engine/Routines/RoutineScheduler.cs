using System.Collections;

namespace Hexrun.Engine.Routines;

/// <summary>Steps routines at the frame's two routine points: after physics steps and after the frame calls.</summary>
public sealed class RoutineScheduler
{
    private readonly Runtime runtime;
    // Every routine in start order (the order they resume in), and apart from it the ones waiting
    // for the physics step, so a step's pump visits only those.
    private readonly List<Routine> routines = new();
    private List<Routine> physicsQueue = new(), physicsPumped = new();
    private long nextSequence;
    private static readonly Comparison<Routine> InStartOrder = static (a, b) => a.sequence.CompareTo(b.sequence);
    private static readonly Predicate<Routine> Ended = static r => !r.IsRunning;

    // Frame lengths are floats summed into a double: three frames of 0.1 s fall a hair short of 0.3 s.
    private const double TimeSlack = 1e-6;

    internal RoutineScheduler(Runtime runtime) => this.runtime = runtime;

    public int Count => routines.Count;

    /// <summary>Routines started since the runtime began (each start allocates its routine and iterator).</summary>
    public long StartedCount { get; private set; }

    internal Routine Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        StartedCount++;
        var r = new Routine(owner) { sequence = nextSequence++ };
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            // A routine cannot run on an inactive object.
            r.Finish();
            return r;
        }
        r.stack.Push(body);
        routines.Add(r);
        // Starting allocates anyway: room for every routine to wait for the step at once.
        physicsQueue.EnsureCapacity(routines.Count);
        physicsPumped.EnsureCapacity(routines.Count);
        Advance(r);
        return r;
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in routines)
            if (r.Owner == owner) r.Stop();
    }

    /// <summary>Stops routines whose owner is destroyed.</summary>
    internal void StopOrphans()
    {
        foreach (var r in routines)
            if (r.Owner.IsDestroyed) r.Stop();
    }

    /// <summary>Stops routines whose owner's object is no longer active in the hierarchy.</summary>
    internal void StopInactive()
    {
        foreach (var r in routines)
            if (r.IsRunning && (r.Owner.IsDestroyed || !r.Owner.GameObject.ActiveInHierarchy)) r.Stop();
    }

    internal void Clear()
    {
        foreach (var r in routines) r.Finish();
        routines.Clear();
        physicsQueue.Clear();
    }

    /// <summary>Resumes routines waiting for the physics step that just ran, in start order.</summary>
    internal void AfterPhysicsStep()
    {
        if (physicsQueue.Count == 0) return;
        // Those that wait for the next step again while this one's are resumed join the new queue.
        (physicsQueue, physicsPumped) = (physicsPumped, physicsQueue);
        if (physicsPumped.Count > 1) physicsPumped.Sort(InStartOrder);
        long step = runtime.Clock.PhysicsStepCount;
        for (int i = 0; i < physicsPumped.Count; i++)
        {
            var r = physicsPumped[i];
            if (!r.IsRunning || r.wait != WaitKind.PhysicsStep) continue;
            if (step >= r.resumeTick) Resume(r);
            else physicsQueue.Add(r);
        }
        physicsPumped.Clear();
    }

    /// <summary>Resumes routines waiting for a frame, game seconds, real seconds or a condition.</summary>
    internal void AfterFrame()
    {
        var clock = runtime.Clock;
        // Only those there as the pump began: one started on the way has taken its first step.
        int count = routines.Count;
        for (int i = 0; i < count && i < routines.Count; i++)
        {
            var r = routines[i];
            if (!r.IsRunning) continue;
            bool due = r.wait switch
            {
                WaitKind.NextFrame => clock.FrameCount >= r.resumeTick,
                WaitKind.GameSeconds => clock.Time >= r.resumeAt - TimeSlack,
                WaitKind.RealSeconds => clock.RealTime >= r.resumeAt - TimeSlack,
                WaitKind.Until => r.until!(),
                WaitKind.Routine => !r.awaited!.IsRunning,
                _ => false,
            };
            if (due) Resume(r);
        }
        routines.RemoveAll(Ended);
    }

    // A failing step ends its routine and is logged, as a failing hook is; the loop goes on.
    private void Resume(Routine r)
    {
        if (runtime.RethrowFailures) { Advance(r); return; }
        try { Advance(r); }
        catch (Exception e)
        {
            r.Finish();
            runtime.ReportFailure(e, $"a routine of {r.Owner.GetType().Name} on '{r.Owner.GameObject.Name}'");
        }
    }

    private void Advance(Routine r)
    {
        while (r.IsRunning)
        {
            if (r.Owner.IsDestroyed || !r.Owner.GameObject.ActiveInHierarchy) { r.Finish(); return; }
            if (r.stack.Count == 0) { r.Finish(); return; }
            var top = r.stack.Peek();
            if (!top.MoveNext())
            {
                r.stack.Pop();
                continue;
            }
            if (!r.IsRunning) return;
            var clock = runtime.Clock;
            switch (top.Current)
            {
                case null:
                    Schedule(r, WaitKind.NextFrame, clock.FrameCount + 1);
                    return;
                case IEnumerator nested:
                    r.stack.Push(nested);
                    continue;
                case Routine other:
                    r.wait = WaitKind.Routine;
                    r.awaited = other;
                    return;
                case Wait.Timed t when t.Kind == WaitKind.GameSeconds:
                    r.wait = WaitKind.GameSeconds;
                    r.resumeAt = clock.Time + t.Duration;
                    return;
                case Wait.Timed t:
                    r.wait = WaitKind.RealSeconds;
                    r.resumeAt = clock.RealTime + t.Duration;
                    return;
                case Wait.Condition c:
                    if (c.Test()) continue;
                    r.wait = WaitKind.Until;
                    r.until = c.Test;
                    return;
                case Wait w when w.Kind == WaitKind.PhysicsStep:
                    Schedule(r, WaitKind.PhysicsStep, clock.PhysicsStepCount + 1);
                    return;
                case Wait:
                    Schedule(r, WaitKind.NextFrame, clock.FrameCount + 1);
                    return;
                default:
                    throw new InvalidOperationException($"A routine yielded {top.Current.GetType().Name}, which is not a wait.");
            }
        }
    }

    private void Schedule(Routine r, WaitKind kind, long tick)
    {
        r.wait = kind;
        r.resumeTick = tick;
        if (kind == WaitKind.PhysicsStep) physicsQueue.Add(r);
    }
}
