/*
 * Feeds made-up device states to RaylibInput.Apply and checks the InputFrame it fills. Each call
 * returns the state to pass as the last one to the next call, which is how a still mouse is told
 * from a moved one; null stands for no earlier state.
 */
using System.Numerics;
using Hexrun.Desktop.Input;
using Hexrun.Engine.Hosting;

namespace Hexrun.Desktop.Tests.Input;

public class RaylibInputTests
{
    private static RaylibInput.DeviceState Idle(Vector2 mouse) => new(mouse, false, false, false, false, false, false, Vector2.Zero, false, false);

    [Fact]
    public void Mouse_press_move_and_release_become_pointer_events_from_the_bottom_left()
    {
        var frame = new InputFrame();
        // The mouse counts y from the top and the pointer from the bottom: 720 - 20 = 700.
        var last = RaylibInput.Apply(Idle(new(100, 20)) with { LeftPressed = true }, frame, 720, null);
        Assert.Equal([new PointerEvent(PointerPhase.Down, new Vector2(100, 700))], frame.Pointers);

        frame.Clear();
        last = RaylibInput.Apply(Idle(new(100, 20)), frame, 720, last);
        Assert.Empty(frame.Pointers); // still: nothing to say

        frame.Clear();
        last = RaylibInput.Apply(Idle(new(150, 700)) with { LeftReleased = true }, frame, 720, last);
        // The move comes before the release, so the pointer is let go at its new place.
        Assert.Equal([new PointerEvent(PointerPhase.Move, new Vector2(150, 20)), new PointerEvent(PointerPhase.Up, new Vector2(150, 20))], frame.Pointers);

        // A whole click within one frame: down, then up, in that order.
        frame.Clear();
        RaylibInput.Apply(Idle(new(150, 700)) with { LeftPressed = true, LeftReleased = true }, frame, 720, last);
        Assert.Equal([PointerPhase.Down, PointerPhase.Up], frame.Pointers.Select(p => p.Phase));
    }

    [Fact]
    public void Keys_outrank_the_stick_and_diagonals_stay_within_the_unit_circle()
    {
        var frame = new InputFrame();
        RaylibInput.Apply(Idle(default) with { Up = true, Right = true, Stick = new(-1, 0) }, frame, 720, null);
        // Up and right give (1, 1), about 1.41 long, cut to 1; the stick's pull to the left is
        // ignored.
        Assert.Equal(1f, frame.MoveAxes.Length(), 4);
        Assert.True(frame.MoveAxes.X > 0 && frame.MoveAxes.Y > 0);

        RaylibInput.Apply(Idle(default) with { Stick = new(0, -0.5f), Submit = true, Back = true, DebugToggle = true }, frame, 720, null);
        // The stick's -0.5 arrives unchanged, so Apply itself takes off no dead zone.
        Assert.Equal(new Vector2(0, -0.5f), frame.MoveAxes);
        Assert.True(frame.SubmitPressed && frame.BackPressed && frame.DebugTogglePressed);
    }

    /// <summary>
    /// The cases fit (raw - 0.2) / 0.8 held between 0 and 1: 0.6 gives 0.5, and 1.4 would give 1.5
    /// but stops at 1.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(0.2f, 0f)]
    [InlineData(0.6f, 0.5f)]
    [InlineData(1.0f, 1f)]
    [InlineData(1.4f, 1f)]
    public void Stick_dead_zone_starts_movement_from_zero(float raw, float expected) =>
        Assert.Equal(expected, RaylibInput.DeadZone(new Vector2(raw, 0)).X, 4);
}
