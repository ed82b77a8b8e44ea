using Hexrun.Engine.Devices;
using Velmor;

/// <summary>The game's vibrations; the settings panel switches them off.</summary>
// Starts ahead of the menu's settings panel, which must find this scene's instance registered.
[ExecutionOrder(-10)]
public sealed class HapticSystem : Component
{
    public static HapticSystem hapticSystem { get; private set; } = null!;

    public bool Haptic = true;

    protected override void OnStarted()
    {
        if (!SingletonRules.IsLive(hapticSystem, Runtime)) hapticSystem = this;
    }

    public void Vibrate()
    {
        if (Haptic) Runtime.Services.Haptics.DefaultPulse();
    }

    /// <summary>A pulse for one person's pad; -1 for everyone's.</summary>
    public void Vibrate(int person)
    {
        if (Haptic) Runtime.Services.Haptics.DefaultPulse(person);
    }

    public void VibrateShort()
    {
        if (Haptic) Runtime.Services.Haptics.DefaultPulse();
    }

    public void VibrateLong()
    {
        if (Haptic) Runtime.Services.Haptics.HeavyPulse();
    }
}
