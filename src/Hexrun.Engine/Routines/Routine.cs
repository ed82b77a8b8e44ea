using System.Collections;

namespace Hexrun.Engine.Routines;

/// <summary>A running routine: an iterator stepped by the loop, owned by a component.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> stack = new();
    internal WaitKind wait;
    internal double resumeAt;
    internal long resumeTick;
    internal Func<bool>? until;
    internal Routine? awaited;
    /// <summary>When it started among the scheduler's routines: the order they resume in.</summary>
    internal long sequence;

    internal Routine(Component owner) => Owner = owner;

    public Component Owner { get; }
    public bool IsRunning { get; private set; } = true;

    public void Stop() => IsRunning = false;
    internal void Finish() { IsRunning = false; stack.Clear(); }
}

internal enum WaitKind { NextFrame, PhysicsStep, GameSeconds, RealSeconds, Until, Routine }

/// <summary>What a routine may yield. Yielding null waits for the next frame.</summary>
public abstract class Wait
{
    public static readonly Wait NextFrame = new Simple(WaitKind.NextFrame);
    /// <summary>Resumes after the next physics step.</summary>
    public static readonly Wait PhysicsStep = new Simple(WaitKind.PhysicsStep);
    /// <summary>Seconds of game time: frozen while the time scale is 0.</summary>
    public static Wait Seconds(float seconds) => new Timed(WaitKind.GameSeconds, seconds);
    /// <summary>Seconds of real time: runs on whatever the time scale.</summary>
    public static Wait RealSeconds(float seconds) => new Timed(WaitKind.RealSeconds, seconds);
    /// <summary>Checked once a frame until true.</summary>
    public static Wait Until(Func<bool> condition) => new Condition(condition);

    internal abstract WaitKind Kind { get; }

    internal sealed class Simple(WaitKind kind) : Wait { internal override WaitKind Kind => kind; }
    internal sealed class Timed(WaitKind kind, float seconds) : Wait
    {
        internal override WaitKind Kind => kind;
        internal float Duration { get; } = seconds;
    }
    internal sealed class Condition(Func<bool> test) : Wait
    {
        internal override WaitKind Kind => WaitKind.Until;
        internal Func<bool> Test { get; } = test;
    }
}
