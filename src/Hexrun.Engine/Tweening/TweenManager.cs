using System.Numerics;

namespace Hexrun.Engine.Tweening;

/// <summary>Runs the runtime's tweens on game time, once a frame after the routines.</summary>
public sealed class TweenManager
{
    private readonly Runtime runtime;
    private readonly List<Tween> tweens = new();
    private static readonly Predicate<Tween> Gone = static t => t.finished || t.parent != null;

    private const float EndSlack = 1e-5f;

    internal TweenManager(Runtime runtime) => this.runtime = runtime;

    /// <summary>Tweens playing or waiting, sequences counted once.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var t in tweens) if (!t.finished && t.parent == null) n++;
            return n;
        }
    }

    /// <summary>Tweens made since the runtime began (each allocates its tween and, usually, the caller's callbacks).</summary>
    public long StartedCount { get; private set; }

    public Sequence Sequence() => Add(new Sequence());

    public Tween To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Add(new ValueTween<float>(getter, setter, end, duration, Lerps.Float));

    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Add(new ValueTween<Vector3>(getter, setter, end, duration, Lerps.Vector));

    public Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Add(new ValueTween<Color>(getter, setter, end, duration, Lerps.Colour));

    /// <summary>Kills, without completing, every tween whose id or target is this (or on the same object).</summary>
    public int Kill(object idOrTarget)
    {
        ArgumentNullException.ThrowIfNull(idOrTarget);
        int n = 0;
        foreach (var t in tweens)
            if (!t.finished && t.parent == null && t.Matches(idOrTarget)) { t.finished = true; n++; }
        return n;
    }

    /// <summary>Kills every tween at once, without completing any.</summary>
    public void KillAll()
    {
        foreach (var t in tweens) t.finished = true;
    }

    /// <summary>True while a tween with this id or target plays or waits (its delay, or its first update).</summary>
    public bool IsTweening(object idOrTarget)
    {
        ArgumentNullException.ThrowIfNull(idOrTarget);
        foreach (var t in tweens)
            if (!t.finished && t.parent == null && t.Matches(idOrTarget)) return true;
        return false;
    }

    internal T Add<T>(T tween) where T : Tween
    {
        StartedCount++;
        tween.manager = this;
        tweens.Add(tween);
        return tween;
    }

    /// <summary>A tween moved into a sequence: the sequence plays it from now on.</summary>
    internal void Release(Tween tween) => tween.manager = null;

    internal void Update(float gameDelta)
    {
        // Tweens made during this update (in a completion callback, say) wait for the next one.
        int count = tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = tweens[i];
            if (t.finished || t.parent != null) continue;
            if (t.HasDeadTarget) { t.finished = true; continue; }
            try
            {
                float pos = t.position + gameDelta;
                // Float frame lengths add up a hair short of the end; land on it exactly.
                if (pos >= t.FullDuration - EndSlack) pos = t.FullDuration;
                t.GoTo(pos);
                if (!t.finished && pos >= t.FullDuration) t.Finish(completed: true);
            }
            catch (Exception e) when (!runtime.RethrowFailures)
            {
                // A failing tween ends; the others play on.
                t.finished = true;
                runtime.ReportFailure(e, "a tween");
            }
        }
        tweens.RemoveAll(Gone);
    }

    /// <summary>Ends, silently, tweens whose target object is destroyed.</summary>
    internal void KillDestroyedTargets()
    {
        foreach (var t in tweens)
            if (!t.finished && t.HasDeadTarget) t.finished = true;
    }

    /// <summary>
    /// Tweens end with the scene: at a load only those on objects kept across it play on.
    /// </summary>
    internal void EndWithScene()
    {
        foreach (var t in tweens)
            if (!t.finished && (t.HasDeadTarget || !OnLiveObject(t))) t.finished = true;
    }

    private static bool OnLiveObject(Tween t)
    {
        var o = TweenTargets.ObjectOf(t.target);
        return o != null && !o.IsDestroyed;
    }
}
