namespace Hexrun.Engine.Core;

/// <summary>The runtime's time: scaled game time, real time, the fixed step and the frame count.</summary>
public sealed class Clock
{
    private float timeScale = 1f;
    private float fixedDeltaTime = 0.02f;
    internal bool inPhysicsStep;
    internal float frameDelta, unscaledDelta;

    /// <summary>Game seconds of this frame (the fixed step inside a physics step).</summary>
    public float DeltaTime => inPhysicsStep ? fixedDeltaTime : frameDelta;
    public float UnscaledDeltaTime => unscaledDelta;
    public float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set => fixedDeltaTime = value is > 0f and <= 1f && float.IsFinite(value)
            ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The fixed step is above 0 and at most 1 s.");
    }
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value >= 0f && float.IsFinite(value) && value <= 100f
            ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale is from 0 to 100.");
    }
    /// <summary>Game seconds since the runtime began.</summary>
    public double Time { get; internal set; }
    /// <summary>Real seconds since the runtime began, whatever the time scale.</summary>
    public double RealTime { get; internal set; }
    public long FrameCount { get; internal set; }
    public long PhysicsStepCount { get; internal set; }
}

/// <summary>Static view of the current runtime's clock, for game code.</summary>
public static class Time
{
    private static Clock C => Runtime.Current.Clock;
    public static float DeltaTime => C.DeltaTime;
    public static float UnscaledDeltaTime => C.UnscaledDeltaTime;
    public static float FixedDeltaTime { get => C.FixedDeltaTime; set => C.FixedDeltaTime = value; }
    public static float TimeScale { get => C.TimeScale; set => C.TimeScale = value; }
    public static float Now => (float)C.Time;
    public static float RealNow => (float)C.RealTime;
    public static long FrameCount => C.FrameCount;
}
