/*
 * Extension methods turn a call on a transform into a TransformTween, and a static facade reaches
 * tweens from game code. The transform calls register with the manager of the runtime that owns
 * the transform's object, while the facade goes through Runtime.Current. Nothing moves during the
 * call itself: the start value is read when the tween begins, in a later update and after any
 * delay.
 */
using System.Numerics;

namespace Hexrun.Engine.Tweening;

/// <summary>Tweens of a transform's placement; the transform is their target.</summary>
public static class TransformTweens
{
    /// <summary>Moves the world position.</summary>
    public static Tween MoveTo(this Transform t, Vector3 end, float duration) => Make(t, TransformTween.Kind.Move, end, duration);
    public static Tween LocalMoveTo(this Transform t, Vector3 end, float duration) => Make(t, TransformTween.Kind.LocalMove, end, duration);
    /// <summary>
    /// For this kind only X is read from the end vector, so the zeros in Y and Z never reach the
    /// transform.
    /// </summary>
    public static Tween LocalMoveXTo(this Transform t, float end, float duration) => Make(t, TransformTween.Kind.LocalX, new Vector3(end, 0, 0), duration);
    public static Tween LocalMoveYTo(this Transform t, float end, float duration) => Make(t, TransformTween.Kind.LocalY, new Vector3(0, end, 0), duration);
    public static Tween LocalMoveZTo(this Transform t, float end, float duration) => Make(t, TransformTween.Kind.LocalZ, new Vector3(0, 0, end), duration);

    /// <summary>Turns the local rotation to Euler angles (degrees), the shortest way or through the whole angle.</summary>
    public static Tween LocalRotateTo(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Shortest) =>
        Make(t, mode == RotateMode.Full ? TransformTween.Kind.LocalRotateFull : TransformTween.Kind.LocalRotate, euler, duration);

    public static Tween ScaleTo(this Transform t, Vector3 end, float duration) => Make(t, TransformTween.Kind.Scale, end, duration);
    public static Tween ScaleTo(this Transform t, float end, float duration) => Make(t, TransformTween.Kind.Scale, new Vector3(end), duration);

    /// <summary>Kicks the scale by <paramref name="punch"/> and swings back to where it was.</summary>
    public static Tween PunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        ArgumentNullException.ThrowIfNull(t);
        // The punch is an offset added to the starting scale, not a target. From scale 1 with
        // punch 0.5 and vibrato 10, eased progress 0.05 gives sin(π/2) × 0.95 = 0.95, so the scale
        // is 1.475.
        return t.GameObject.Runtime.Tweens.Add(new TransformTween(t, TransformTween.Kind.PunchScale, punch, duration, vibrato, elasticity));
    }

    private static Tween Make(Transform t, TransformTween.Kind kind, Vector3 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(t);
        // The constructor throws on a non-finite end, or on a negative or non-finite duration,
        // before Add runs, so a rejected tween is never registered.
        return t.GameObject.Runtime.Tweens.Add(new TransformTween(t, kind, end, duration));
    }
}

/// <summary>Static view of the current runtime's tweens, for game code.</summary>
public static class Tweens
{
    /// <summary>
    /// Looked up again on every call, so calls follow whichever runtime is current.
    /// </summary>
    private static TweenManager M => Runtime.Current.Tweens;
    public static Sequence Sequence() => M.Sequence();
    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration) => M.To(getter, setter, end, duration);
    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) => M.To(getter, setter, end, duration);
    public static Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration) => M.To(getter, setter, end, duration);
    public static int Kill(object idOrTarget) => M.Kill(idOrTarget);
    public static void KillAll() => M.KillAll();
    public static bool IsTweening(object idOrTarget) => M.IsTweening(idOrTarget);
}
