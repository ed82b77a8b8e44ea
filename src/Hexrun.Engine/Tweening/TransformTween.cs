using System.Numerics;

namespace Hexrun.Engine.Tweening;

public enum RotateMode
{
    /// <summary>The shortest way from the current rotation to the target.</summary>
    Shortest,
    /// <summary>The whole Euler difference, so 360 on an axis turns once around.</summary>
    Full,
}

/// <summary>A tween of one transform's placement: move, one-axis move, rotate, scale, punch.</summary>
internal sealed class TransformTween : Tween
{
    internal enum Kind { Move, LocalMove, LocalX, LocalY, LocalZ, LocalRotate, LocalRotateFull, Scale, PunchScale }

    private readonly Transform transform;
    private readonly Kind kind;
    private readonly Vector3 end;
    private readonly int vibrato;
    private readonly float elasticity;
    private Vector3 start;
    private Quaternion startRotation, endRotation;

    internal TransformTween(Transform transform, Kind kind, Vector3 end, float duration, int vibrato = 0, float elasticity = 0f)
        : base(duration, Ease.OutQuad)
    {
        ArgumentNullException.ThrowIfNull(transform);
        if (!IsFinite(end)) throw new ArgumentException($"A tween's end value must be finite, not {end}.", nameof(end));
        this.transform = transform;
        this.kind = kind;
        this.end = end;
        this.vibrato = Math.Max(1, vibrato);
        this.elasticity = Math.Clamp(elasticity, 0f, 1f);
        target = transform;
    }

    internal override bool HasDeadTarget => transform.GameObject.IsDestroyed || base.HasDeadTarget;

    private protected override void Begin()
    {
        switch (kind)
        {
            case Kind.Move: start = transform.Position; break;
            case Kind.LocalMove or Kind.LocalX or Kind.LocalY or Kind.LocalZ: start = transform.LocalPosition; break;
            case Kind.LocalRotate:
                startRotation = transform.LocalRotation;
                endRotation = MathUtil.Euler(end);
                break;
            case Kind.LocalRotateFull: start = transform.LocalEulerAngles; break;
            case Kind.Scale or Kind.PunchScale: start = transform.LocalScale; break;
        }
    }

    private protected override void Apply(float e, int loop)
    {
        switch (kind)
        {
            case Kind.Move: transform.Position = SimMath.Lerp(start, end, e); break;
            case Kind.LocalMove: transform.LocalPosition = SimMath.Lerp(start, end, e); break;
            // One axis only: the other two stay free for other tweens and code.
            case Kind.LocalX: { var p = transform.LocalPosition; p.X = Lerp(start.X, end.X, e); transform.LocalPosition = p; break; }
            case Kind.LocalY: { var p = transform.LocalPosition; p.Y = Lerp(start.Y, end.Y, e); transform.LocalPosition = p; break; }
            case Kind.LocalZ: { var p = transform.LocalPosition; p.Z = Lerp(start.Z, end.Z, e); transform.LocalPosition = p; break; }
            case Kind.LocalRotate: transform.LocalRotation = SimMath.Slerp(startRotation, endRotation, e); break;
            case Kind.LocalRotateFull: transform.LocalRotation = MathUtil.Euler(SimMath.Lerp(start, end, e)); break;
            case Kind.Scale: transform.LocalScale = SimMath.Lerp(start, end, e); break;
            case Kind.PunchScale: transform.LocalScale = start + end * Punch(e); break;
        }
    }

    // Swings out and back `vibrato` times with a shrinking reach; the back swings are
    // scaled by the elasticity; it ends exactly where it began.
    private float Punch(float e)
    {
        if (e >= 1f || e <= 0f) return 0f;
        float s = SimMath.Sin(e * vibrato * MathF.PI);
        if (s < 0f) s *= elasticity;
        return s * (1f - e);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
