/*
 * Plays a caller's value from what its getter returns once the delay is over to a fixed end,
 * passing each update's blend to the setter; the blend functions for the supported value types sit
 * in Lerps.
 */
using System.Numerics;

namespace Hexrun.Engine.Tweening;

/// <summary>A tween of any value reached through a getter and a setter.</summary>
internal sealed class ValueTween<T> : Tween
{
    private readonly Func<T> getter;
    private readonly Action<T> setter;
    private readonly Func<T, T, float, T> lerp;
    private readonly T end;
    private T start = default!;

    internal ValueTween(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp)
        : base(duration, Ease.OutQuad)
    {
        this.getter = getter ?? throw new ArgumentNullException(nameof(getter));
        this.setter = setter ?? throw new ArgumentNullException(nameof(setter));
        this.lerp = lerp;
        this.end = end;
    }

    /// <summary>
    /// Read once, before the first Apply, so every loop replays from this same start whatever the
    /// setter has written since.
    /// </summary>
    private protected override void Begin() => start = getter();
    private protected override void Apply(float eased, int loop) => setter(lerp(start, end, eased));
}

internal static class Lerps
{
    /// <summary>
    /// Progress is not clamped: from 10 to 20, t = 1.2 gives 22.
    /// </summary>
    internal static readonly Func<float, float, float, float> Float = static (a, b, t) => a + (b - a) * t;
    internal static readonly Func<Vector3, Vector3, float, Vector3> Vector = static (a, b, t) => SimMath.Lerp(a, b, t);
    // Unclamped, so an overshooting ease overshoots the colour as it does a position.
    internal static readonly Func<Color, Color, float, Color> Colour =
        static (a, b, t) => Color.FromVector4(SimMath.Lerp(a.ToVector4(), b.ToVector4(), t));
}
