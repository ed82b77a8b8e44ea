namespace Hexrun.Engine.Tweening;

/// <summary>
/// Tweens and callbacks laid out on one time line. Its own ease (linear unless set) bends the
/// time line; each tween in it keeps its own ease, delay and loops.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Item> items = new();
    private float lastStart;
    private int lastLoop = -1;

    private sealed class Item(float start, Tween? tween, Action? callback)
    {
        public readonly float Start = start;
        public readonly Tween? Tween = tween;
        public readonly Action? Callback = callback;
        public bool Done;
        public float End => Start + (Tween?.FullDuration ?? 0f);
    }

    internal Sequence() : base(0f, Ease.Linear) { }

    /// <summary>Adds a tween after everything so far.</summary>
    public Sequence Append(Tween tween) => Insert(duration, tween);

    /// <summary>Adds a tween that starts with the one added last.</summary>
    public Sequence Join(Tween tween) => Insert(lastStart, tween);

    /// <summary>Adds a tween at a time of the sequence.</summary>
    public Sequence Insert(float atSeconds, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        ThrowIfPlaying("add to");
        tween.ThrowIfPlaying("put in a sequence");
        if (tween == this) throw new InvalidOperationException("A sequence cannot hold itself.");
        if (tween.loops < 0) throw new InvalidOperationException("A tween that loops for ever cannot sit in a sequence.");
        if (!float.IsFinite(atSeconds) || atSeconds < 0f) throw new ArgumentOutOfRangeException(nameof(atSeconds), atSeconds, "A time in a sequence is 0 or more seconds.");
        tween.parent = this;
        tween.manager?.Release(tween);
        var item = new Item(atSeconds, tween, null);
        items.Add(item);
        lastStart = atSeconds;
        duration = MathF.Max(duration, item.End);
        return this;
    }

    /// <summary>Adds a pause after everything so far.</summary>
    public Sequence AppendInterval(float seconds)
    {
        ThrowIfPlaying("add to");
        if (!float.IsFinite(seconds) || seconds < 0f) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "An interval is 0 or more seconds.");
        duration += seconds;
        return this;
    }

    /// <summary>Adds a call made when the time line reaches the end of everything so far.</summary>
    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        ThrowIfPlaying("add to");
        items.Add(new Item(duration, null, callback));
        lastStart = duration;
        return this;
    }

    internal override bool HasDeadTarget
    {
        get
        {
            if (base.HasDeadTarget) return true;
            foreach (var i in items)
                if (i.Tween != null && i.Tween.HasDeadTarget) return true;
            return false;
        }
    }

    // Settings of the parts may have changed since they were added.
    private protected override void Begin()
    {
        foreach (var i in items) duration = MathF.Max(duration, i.End);
    }

    private protected override void Apply(float eased, int loop)
    {
        if (loop != lastLoop)
        {
            if (lastLoop >= 0 && loopType == LoopType.Restart)
            {
                // A new loop: put every part back to its start before playing on.
                for (int i = items.Count - 1; i >= 0; i--)
                {
                    var it = items[i];
                    it.Done = false;
                    if (it.Tween is { begun: true }) it.Tween.GoTo(0f);
                }
            }
            else if ((loop & 1) == 0)
            {
                // Yoyo: callbacks fire on the forward runs only.
                foreach (var it in items) it.Done = false;
            }
            lastLoop = loop;
        }
        float s = eased * duration;
        foreach (var it in items)
        {
            float local = s - it.Start;
            if (it.Tween is { } t)
            {
                if (local >= 0f || t.begun) t.GoTo(Math.Clamp(local, 0f, t.FullDuration));
                if (!it.Done && local >= t.FullDuration)
                {
                    it.Done = true;
                    t.onComplete?.Invoke();
                }
            }
            else if (!it.Done && local >= 0f)
            {
                it.Done = true;
                it.Callback!();
            }
        }
    }
}
