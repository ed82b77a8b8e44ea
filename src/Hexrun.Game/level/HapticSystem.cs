using Hexrun.Engine;

/// <summary>The game's vibrations; the settings panel switches them off.</summary>
// Starts before the menu's settings panel, so the panel finds this scene's instance registered.
[ExecutionOrder(-10)]
public sealed class HapticSystem : Component
{
    public static HapticSystem hapticSystem { get; private set; } = null!;

    public bool Haptic = true;

    protected override void OnStarted()
    {
        if (!IsAlive(hapticSystem)) hapticSystem = this;
    }

    public void Vibrate()
    {
        if (Haptic) Runtime.Services.Haptics.Pulse();
    }

    public void VibrateShort()
    {
        if (Haptic) Runtime.Services.Haptics.Pulse();
    }

    public void VibrateLong()
    {
        if (Haptic) Runtime.Services.Haptics.HeavyPulse();
    }
}
