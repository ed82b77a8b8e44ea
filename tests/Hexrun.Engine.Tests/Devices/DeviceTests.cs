/*
 * Checks the haptics and social services that a Runtime offers when it runs on a HeadlessHost. The
 * constructor hands the shared host to the runtime, so a test can plug an output into the host and
 * then watch what the service sends to it.
 */
using Hexrun.Engine.Devices;
using Hexrun.Engine.Hosting;

namespace Hexrun.Engine.Tests.Devices;

public class DeviceTests
{
    private readonly HeadlessHost host = new();
    private readonly Runtime rt;

    public DeviceTests() => rt = new Runtime(new EngineOptions { Seed = 1, Host = host }) { RethrowFailures = true };

    private sealed class RumbleRecorder : IRumbleOutput
    {
        public readonly List<(float Strength, float Seconds)> Calls = new();
        public void Rumble(float strength, float seconds) => Calls.Add((strength, seconds));
    }

    [Fact]
    public void Pulses_go_to_the_rumble_and_the_hook_unless_switched_off()
    {
        var rumble = new RumbleRecorder();
        host.RumbleOutput = rumble;
        var h = rt.Services.Haptics;
        var hooked = new List<HapticPulse>();
        h.Pulsed += hooked.Add;
        h.DefaultPulse();
        h.HeavyPulse();
        h.Enabled = false;
        h.HeavyPulse();
        // The third pulse came after Enabled was cleared, so it is missing from the history, the
        // hook and the rumble alike.
        Assert.Equal([HapticPulse.Default, HapticPulse.Heavy], h.Pulses);
        Assert.Equal(h.Pulses, hooked);
        Assert.Equal(2, rumble.Calls.Count);
        var (weak, strong) = (rumble.Calls[0], rumble.Calls[1]);
        // The exact strengths and lengths are left free; the rule is that a heavy pulse exceeds a
        // default one in both.
        Assert.True(weak.Strength < strong.Strength && weak.Seconds < strong.Seconds);
    }

    [Fact]
    public void Social_stand_in_initialises_at_once_or_fails_when_asked()
    {
        var sdk = rt.Services.Social;
        var shown = new List<bool>();
        bool initedAtCallback = false;
        // The flag is read inside the callback, which proves that IsInitialized is set before the
        // callback runs, not just after Init returns.
        sdk.Init(() => initedAtCallback = sdk.IsInitialized, shown.Add);
        Assert.True(initedAtCallback);
        sdk.ActivateApp();
        Assert.Equal(1, sdk.Activations);
        sdk.SetGameShown(false);
        sdk.SetGameShown(true);
        Assert.Equal([false, true], shown);

        using var other = new Runtime(new EngineOptions());
        var failing = other.Services.Social;
        failing.FailInit = true;
        bool called = false;
        failing.Init(() => called = true, _ => { });
        // The callback comes on failure too, so a caller must check IsInitialized before
        // ActivateApp, which throws otherwise.
        Assert.True(called);
        Assert.False(failing.IsInitialized);
        Assert.Throws<InvalidOperationException>(failing.ActivateApp);
    }
}
