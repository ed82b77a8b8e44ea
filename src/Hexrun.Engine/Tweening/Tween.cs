namespace Hexrun.Engine.Tweening;

public enum LoopType
{
    /// <summary>Each loop starts again from the start value.</summary>
    Restart,
    /// <summary>Every other loop runs backwards.</summary>
    Yoyo,
}

/// <summary>
/// Something that changes over game time: a value tween or a sequence. It begins at the first
/// tween update after it is made (never at once), waits out its delay, then captures its start
/// value and plays. Settings are made with the fluent calls of <see cref="TweenSettings"/>.
/// </summary>
public abstract class Tween
{
    internal TweenManager? manager;
    internal Sequence? parent;
    internal float delay, duration;
    internal int loops = 1;
    internal LoopType loopType;
    internal Ease ease;
    internal Action? onComplete;
    internal object? id, target;
    internal float position;
    internal bool begun, finished;

    private protected Tween(float duration, Ease defaultEase)
    {
        if (!float.IsFinite(duration) || duration < 0f)
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween's duration is a finite number of seconds, 0 or more.");
        this.duration = duration;
        ease = defaultEase;
    }

    public object? Id => id;
    public object? Target => target;
    public float Duration => duration;
    public float Delay => delay;
    public int Loops => loops;
    public Ease Ease => ease;
    /// <summary>Seconds played, delay included.</summary>
    public float Elapsed => position;
    /// <summary>Neither complete nor killed (a tween still waiting out its delay is active).</summary>
    public bool IsActive => !finished;
    public bool IsComplete { get; internal set; }

    /// <summary>Delay plus every loop; infinite for endless loops.</summary>
    public float FullDuration => loops < 0 ? float.PositiveInfinity : delay + duration * loops;

    /// <summary>Stops the tween where it is; its completion callback does not run unless asked.</summary>
    public void Kill(bool complete = false)
    {
        if (finished) return;
        if (parent != null) throw new InvalidOperationException("A tween inside a sequence is controlled by its sequence; kill the sequence.");
        if (complete && loops >= 0)
        {
            GoTo(FullDuration);
            Finish(completed: true);
        }
        else finished = true;
    }

    internal void Finish(bool completed)
    {
        finished = true;
        if (!completed) return;
        IsComplete = true;
        onComplete?.Invoke();
    }

    internal void ThrowIfPlaying(string what)
    {
        if (begun || position > 0f || finished || parent != null)
            throw new InvalidOperationException($"Cannot {what} a tween that has begun, ended or sits in a sequence.");
    }

    /// <summary>Plays to a time since the tween began, delay included.</summary>
    internal void GoTo(float pos)
    {
        position = pos;
        if (!begun)
        {
            if (pos < delay) return;
            begun = true;
            Begin();
        }
        float t = pos - delay;
        int loop = 0;
        float local = 1f;
        if (duration > 0f)
        {
            loop = (int)(t / duration);
            if (loops >= 0 && loop >= loops) loop = loops - 1;
            else local = (t - loop * duration) / duration;
        }
        else if (loops > 0) loop = loops - 1;
        if (loopType == LoopType.Yoyo && (loop & 1) == 1) local = 1f - local;
        Apply(Eases.Evaluate(ease, local), loop);
    }

    /// <summary>Captures start values when the delay is over.</summary>
    private protected abstract void Begin();

    /// <summary>Sets the value for an eased progress within loop number <paramref name="loop"/>.</summary>
    private protected abstract void Apply(float eased, int loop);

    /// <summary>True when the object the tween changes is gone; the tween then ends silently.</summary>
    internal virtual bool HasDeadTarget => TweenTargets.IsDead(target);

    internal bool Matches(object query) =>
        Equals(id, query) || Equals(target, query) || TweenTargets.SameObject(target, query);
}
