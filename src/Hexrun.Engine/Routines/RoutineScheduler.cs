using System.Collections;

namespace Hexrun.Engine.Routines;

/// <summary>Steps routines at the frame's two routine points: after physics steps and after the frame calls.</summary>
public sealed class RoutineScheduler
{
    private readonly Runtime runtime;
    private readonly List<Routine> routines = new();
    private readonly List<Routine> snapshot = new();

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
        var r = new Routine(owner);
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            // A routine cannot run on an inactive object.
            r.Finish();
            return r;
        }
        r.stack.Push(body);
        routines.Add(r);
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

    internal void Clear() { foreach (var r in routines) r.Finish(); routines.Clear(); }

    /// <summary>Resumes routines waiting for the physics step that just ran.</summary>
    internal void AfterPhysicsStep() => Pump(physics: true);

    /// <summary>Resumes routines waiting for a frame, game seconds, real seconds or a condition.</summary>
    internal void AfterFrame() => Pump(physics: false);

    private void Pump(bool physics)
    {
        snapshot.Clear();
        snapshot.AddRange(routines);
        var clock = runtime.Clock;
        foreach (var r in snapshot)
        {
            if (!r.IsRunning) continue;
            bool due = r.wait switch
            {
                WaitKind.PhysicsStep => physics && clock.PhysicsStepCount >= r.resumeTick,
                WaitKind.NextFrame => !physics && clock.FrameCount >= r.resumeTick,
                WaitKind.GameSeconds => !physics && clock.Time >= r.resumeAt - TimeSlack,
                WaitKind.RealSeconds => !physics && clock.RealTime >= r.resumeAt - TimeSlack,
                WaitKind.Until => !physics && r.until!(),
                WaitKind.Routine => !physics && !r.awaited!.IsRunning,
                _ => false,
            };
            if (due) Resume(r);
        }
        routines.RemoveAll(r => !r.IsRunning);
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

    private static void Schedule(Routine r, WaitKind kind, long tick)
    {
        r.wait = kind;
        r.resumeTick = tick;
    }
}
