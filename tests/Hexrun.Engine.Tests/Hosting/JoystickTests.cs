/*
 * Checks how the Joystick service turns pointer events and movement axes into a stick value. Each
 * test queues input on the HeadlessHost through Frame, which then ticks the runtime once, so the
 * assertions after it see the state that one frame left behind. A held stick keeps its state from
 * frame to frame, so the order of the Frame calls matters.
 */
using System.Numerics;
using Hexrun.Engine.Hosting;

namespace Hexrun.Engine.Tests.Hosting;

public class JoystickTests
{
    private readonly HeadlessHost host = new();
    private readonly Runtime rt;

    public JoystickTests() => rt = new Runtime(new EngineOptions { Seed = 1, Host = host }) { RethrowFailures = true };

    private void Frame(params PointerEvent[] events) => Frame(Vector2.Zero, events);

    private void Frame(Vector2 axes, params PointerEvent[] events)
    {
        // The input must be queued before the tick that consumes it. Axes are set in each frame,
        // so the overload without them also releases the keys.
        host.Enqueue(i => { i.Pointers.AddRange(events); i.MoveAxes = axes; });
        rt.Tick(0.02f);
    }

    [Fact]
    public void Pointer_drag_drives_the_stick_and_release_lets_go()
    {
        var j = rt.Services.Joystick;
        j.Radius = 100;
        Frame(new PointerEvent(PointerPhase.Down, new Vector2(200, 200)));
        Assert.True(j.IsHeld);
        Assert.Equal(Vector2.Zero, j.Value);
        Frame(new PointerEvent(PointerPhase.Move, new Vector2(250, 200)));
        // The value is the offset from the press point divided by the radius: 50 / 100 = 0.5.
        Assert.Equal(new Vector2(0.5f, 0), j.Value);
        Frame(new PointerEvent(PointerPhase.Move, new Vector2(200, 500)), new PointerEvent(PointerPhase.Down, new Vector2(9, 9), 1));
        Assert.Equal(new Vector2(0, 1), j.Value); // clamped to the unit circle; a second finger is ignored
        Assert.Equal(new Vector2(200, 200), j.BasePosition);
        // Only the value is clamped: the offset of 300 would give 3 and is cut to 1, while the
        // knob position stays under the finger.
        Assert.Equal(new Vector2(200, 500), j.KnobPosition);
        Frame(new PointerEvent(PointerPhase.Move, new Vector2(100, 100)));
        // The offset is (-100, -100), about 1.41 radii long, so a diagonal drag is cut to length 1
        // and not per axis.
        Assert.Equal(1f, j.Value.Length(), 4);
        Frame(new PointerEvent(PointerPhase.Up, new Vector2(100, 100)));
        Assert.False(j.IsHeld);
        Assert.Equal(Vector2.Zero, j.Value);
    }

    [Fact]
    public void A_pointer_marked_for_the_UI_only_never_steers_and_the_keys_still_do()
    {
        var j = rt.Services.Joystick;
        const int ui = Joystick.UiOnlyPointer;
        Frame(new PointerEvent(PointerPhase.Down, new Vector2(200, 200), ui));
        Frame(new Vector2(1, 0), new PointerEvent(PointerPhase.Move, new Vector2(400, 200), ui));
        Assert.False(j.IsHeld);
        // Had the pointer been taken, its press would have held the stick and the drag would have
        // set the value; here it comes from the axes.
        Assert.Equal(new Vector2(1, 0), j.Value);
        Frame(new PointerEvent(PointerPhase.Up, new Vector2(400, 200), ui));
        Assert.Equal(Vector2.Zero, j.Value);
    }

    [Fact]
    public void Keys_or_gamepad_drive_the_stick_without_a_hold_and_the_same_frame_sees_it()
    {
        var j = rt.Services.Joystick;
        float seen = 0;
        var p = rt.CreateObject("p").AddComponent<StepReader>();
        p.Read = () => seen = rt.Services.Joystick.Horizontal;
        Frame(new Vector2(-1, 3));
        // Axes are clamped one by one, so 3 becomes 1 while -1 stays, and the result may be longer
        // than 1, unlike a drag.
        Assert.Equal(new Vector2(-1, 1), j.Value);
        Assert.Equal(-1, seen); // joystick values come before the physics steps

        j.SnapVertical = true;
        Frame(new Vector2(0.3f, -0.2f));
        // Snapping takes the vertical axis to full deflection with its sign, -0.2 to -1, and
        // leaves the horizontal one alone.
        Assert.Equal(new Vector2(0.3f, -1), j.Value);
        Frame(new Vector2(float.NaN, 0));
        // One NaN axis zeroes the whole value, so it cannot spread into positions computed from
        // the stick.
        Assert.Equal(Vector2.Zero, j.Value);
        Assert.Throws<ArgumentOutOfRangeException>(() => j.Radius = 0);
    }

    private sealed class StepReader : Component
    {
        public Action? Read;
        protected internal override void OnPhysicsStep() => Read?.Invoke();
    }
}
