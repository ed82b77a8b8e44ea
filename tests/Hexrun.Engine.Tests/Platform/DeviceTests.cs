using System.Numerics;
using Hexrun.Engine.Hosting;
using Hexrun.Engine.Platform;

namespace Hexrun.Engine.Tests.Platform;

public class DeviceTests
{
    private readonly HeadlessHost host = new();
    private readonly Runtime rt;

    /// <summary>
    /// RethrowFailures lets an exception thrown inside a tick reach the test instead of ending up
    /// in the log.
    /// </summary>
    public DeviceTests() => rt = new Runtime(new EngineOptions { Seed = 1, Host = host }) { RethrowFailures = true };

    private sealed class RumbleRecorder : IRumbleOutput
    {
        public readonly List<(float Strength, float Seconds)> Calls = new();
        public void Rumble(float strength, float seconds) => Calls.Add((strength, seconds));
    }

    /// <summary>
    /// Passes zero axes, so a frame given only pointer events also lets go of the keys.
    /// </summary>
    private void Frame(params PointerEvent[] events) => Frame(Vector2.Zero, events);

    private void Frame(Vector2 axes, params PointerEvent[] events)
    {
        // Queued before the tick so that this same tick reads it. At 0.02 s the tick is long
        // enough for one physics step, which the step reader below depends on.
        host.Enqueue(i => { i.Pointers.AddRange(events); i.MoveAxes = axes; });
        rt.Tick(0.02f);
    }

    [Fact]
    public void PointerDragDrivesTheStickAndReleaseLetsGo()
    {
        var j = rt.Services.Joystick;
        // With a radius of 100, a drag of 50 to the right of the press point gives 0.5.
        j.Radius = 100;
        Frame(new PointerEvent(PointerPhase.Down, new Vector2(200, 200)));
        Assert.True(j.IsHeld);
        Assert.Equal(Vector2.Zero, j.Value);
        Frame(new PointerEvent(PointerPhase.Move, new Vector2(250, 200)));
        Assert.Equal(new Vector2(0.5f, 0), j.Value);
        // The finger is 300 from the base, three times the radius, so the value is cut to length 1
        // while the knob stays under the finger.
        Frame(new PointerEvent(PointerPhase.Move, new Vector2(200, 500)), new PointerEvent(PointerPhase.Down, new Vector2(9, 9), 1));
        Assert.Equal(new Vector2(0, 1), j.Value); // clamped to the unit circle; a second finger is ignored
        Assert.Equal(new Vector2(200, 200), j.BasePosition);
        Assert.Equal(new Vector2(200, 500), j.KnobPosition);
        // The offset is (-100, -100), about 1.41 radii long, so the value must be scaled back to
        // length 1.
        Frame(new PointerEvent(PointerPhase.Move, new Vector2(100, 100)));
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
        // The pointer moves 200 while the axes hold right, so a value of exactly (1, 0) without a
        // hold can only come from the axes.
        Frame(new Vector2(1, 0), new PointerEvent(PointerPhase.Move, new Vector2(400, 200), ui));
        Assert.False(j.IsHeld);
        Assert.Equal(new Vector2(1, 0), j.Value);
        Frame(new PointerEvent(PointerPhase.Up, new Vector2(400, 200), ui));
        Assert.Equal(Vector2.Zero, j.Value);
    }

    [Fact]
    public void KeysOrGamepadDriveTheStickWithoutAHoldAndTheSameFrameSeesIt()
    {
        var j = rt.Services.Joystick;
        float seen = 0;
        var p = rt.CreateObject("p").AddComponent<StepReader>();
        p.Read = () => seen = rt.Services.Joystick.Horizontal;
        // Axes are limited one by one, not by length: 3 becomes 1 and -1 stays, which gives a
        // value longer than 1.
        Frame(new Vector2(-1, 3));
        Assert.Equal(new Vector2(-1, 1), j.Value);
        Assert.Equal(-1, seen); // joystick values come before the physics steps

        j.SnapVertical = true;
        // Only the vertical axis snaps to a full step: -0.2 becomes -1, while 0.3 stays as it is.
        Frame(new Vector2(0.3f, -0.2f));
        Assert.Equal(new Vector2(0.3f, -1), j.Value);
        Frame(new Vector2(float.NaN, 0));
        Assert.Equal(Vector2.Zero, j.Value);
        Assert.Throws<ArgumentOutOfRangeException>(() => j.Radius = 0);
    }

    private sealed class StepReader : Component
    {
        public Action? Read;
        protected internal override void OnPhysicsStep() => Read?.Invoke();
    }

    [Fact]
    public void PulsesGoToTheRumbleAndTheHookUnlessSwitchedOff()
    {
        var rumble = new RumbleRecorder();
        host.RumbleOutput = rumble;
        var h = rt.Services.Haptics;
        var hooked = new List<HapticPulse>();
        h.Pulsed += hooked.Add;
        h.DefaultPulse();
        h.HeavyPulse();
        h.Enabled = false;
        // Sent while switched off, this pulse must reach neither the list, the hook nor the
        // rumble, so the counts below stay at two.
        h.HeavyPulse();
        Assert.Equal([HapticPulse.Default, HapticPulse.Heavy], h.Pulses);
        Assert.Equal(h.Pulses, hooked);
        Assert.Equal(2, rumble.Calls.Count);
        var (weak, strong) = (rumble.Calls[0], rumble.Calls[1]);
        Assert.True(weak.Strength < strong.Strength && weak.Seconds < strong.Seconds);
    }

    [Fact]
    public void SocialStandInInitialisesAtOnceOrFailsWhenAsked()
    {
        var sdk = rt.Services.Social;
        var shown = new List<bool>();
        bool initedAtCallback = false;
        // The callback runs inside Init and must already see IsInitialized as true.
        sdk.Init(() => initedAtCallback = sdk.IsInitialized, shown.Add);
        Assert.True(initedAtCallback);
        sdk.ActivateApp();
        Assert.Equal(1, sdk.Activations);
        sdk.SetGameShown(false);
        sdk.SetGameShown(true);
        Assert.Equal([false, true], shown);

        // A second runtime brings a social service that has not been initialised yet.
        using var other = new Runtime(new EngineOptions());
        var failing = other.Services.Social;
        failing.FailInit = true;
        bool called = false;
        // The callback also runs when initialisation fails, so a caller has to check IsInitialized
        // before ActivateApp, which throws otherwise.
        failing.Init(() => called = true, _ => { });
        Assert.True(called);
        Assert.False(failing.IsInitialized);
        Assert.Throws<InvalidOperationException>(failing.ActivateApp);
    }

    /// <summary>
    /// The flag is used exactly as given, while the XDG and home paths get a subfolder. An empty or
    /// relative XDG path counts as unset and falls through to home.
    /// </summary>
    [Theory]
    [InlineData("/data/flag", "/xdg", "/home/u", "/data/flag")]
    [InlineData(null, "/xdg", "/home/u", "/xdg/hexrun")]
    [InlineData(null, "relative/xdg", "/home/u", "/home/u/.local/share/hexrun")]
    [InlineData(null, "", "/home/u", "/home/u/.local/share/hexrun")]
    public void DataFolderComesFromTheFlagThenXdgThenHome(string? flag, string? xdg, string? home, string expected) =>
        Assert.Equal(expected, DataFolders.Resolve(flag, xdg, home));

    /// <summary>
    /// A blank flag is an error, unlike a null one, which moves on to the next source.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("  ")]
    [InlineData("a\0b")]
    public void StrangeDataFolderFlagFailsClearly(string flag) =>
        Assert.Throws<ArgumentException>(() => DataFolders.Resolve(flag, null, "/home/u"));
}
