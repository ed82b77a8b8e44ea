using System.Numerics;

namespace Hexrun.Engine.Hosting;

/// <summary>
/// The on-screen stick. A press anywhere the UI did not take becomes the stick's base, a drag
/// moves its knob, the release lets go. Without a hold the keyboard or gamepad axes drive it.
/// </summary>
public sealed class Joystick
{
    private float radius = 120f;
    private int holdId;

    /// <summary>Horizontal deflection in [-1, 1], right positive.</summary>
    public float Horizontal { get; private set; }
    /// <summary>Vertical deflection in [-1, 1], up positive.</summary>
    public float Vertical { get; private set; }

    /// <summary>Snap an axis to -1, 0 or 1.</summary>
    public bool SnapHorizontal { get; set; }
    public bool SnapVertical { get; set; }

    /// <summary>
    /// A pointer of this id never steers (the UI still takes it): the host marks the mouse so when
    /// the player turned mouse steering off, and a recording keeps the mark with the event.
    /// </summary>
    public const int UiOnlyPointer = -1000;

    public bool IsHeld { get; private set; }

    /// <summary>The last frame the game said the stick belongs on screen (its match is open); drawn only in that frame.</summary>
    public long ShownOnFrame { get; private set; } = -1;
    public void Show(long frame) => ShownOnFrame = frame;
    /// <summary>Where the hold began, in screen pixels (origin bottom-left).</summary>
    public Vector2 BasePosition { get; private set; }
    public Vector2 KnobPosition { get; private set; }

    /// <summary>Knob travel for full deflection, in pixels.</summary>
    public float Radius
    {
        get => radius;
        set => radius = float.IsFinite(value) && value > 0f
            ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The joystick's radius is a positive number of pixels.");
    }

    public Vector2 Value => new(Horizontal, Vertical);

    internal void Apply(InputFrame input)
    {
        foreach (var p in input.Pointers)
        {
            if (!IsFinite(p.Position) || p.PointerId == UiOnlyPointer) continue;
            switch (p.Phase)
            {
                case PointerPhase.Down when !IsHeld:
                    IsHeld = true;
                    holdId = p.PointerId;
                    BasePosition = KnobPosition = p.Position;
                    break;
                case PointerPhase.Move when IsHeld && p.PointerId == holdId:
                    KnobPosition = p.Position;
                    break;
                case PointerPhase.Up when IsHeld && p.PointerId == holdId:
                    IsHeld = false;
                    KnobPosition = BasePosition;
                    break;
            }
        }

        Vector2 v;
        if (IsHeld)
        {
            v = (KnobPosition - BasePosition) / radius;
            if (v.LengthSquared() > 1f) v = Vector2.Normalize(v);
        }
        else
        {
            var a = input.MoveAxes;
            v = new Vector2(Clamp(a.X), Clamp(a.Y));
        }
        Horizontal = SnapHorizontal ? MathF.Sign(v.X) : v.X;
        Vertical = SnapVertical ? MathF.Sign(v.Y) : v.Y;
    }

    private static float Clamp(float x) => float.IsFinite(x) ? Math.Clamp(x, -1f, 1f) : 0f;
    private static bool IsFinite(Vector2 p) => float.IsFinite(p.X) && float.IsFinite(p.Y);
}
