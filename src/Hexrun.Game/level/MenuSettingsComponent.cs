using Hexrun.Engine.UI;
using Velmor;

/// <summary>
/// The settings panel: sound and vibration switches that last for the application's run. In the
/// window they are the saved settings' mute and vibration, which set them at start and follow them.
/// </summary>
public sealed class MenuSettingsComponent : Component
{
    public Image hapticUI = null!;
    public Image soundUI = null!;
    public SceneObject SettingMenu = null!;
    public Sprite hapticOn = null!;
    public Sprite hapticOff = null!;
    public Sprite soundOn = null!;
    public Sprite soundOff = null!;

    // Static on purpose: the switches outlive scene reloads; only the window's settings save them.
    public static bool sound = true;
    public static bool haptic = true;

    protected override void OnStarted() => ChangeSettings();

    /// <summary>
    /// Applies only the off states; a switch that is on leaves the scene's own values alone, such
    /// as HapticSystem.Haptic, which starts true.
    /// </summary>
    private void ChangeSettings()
    {
        if (!haptic)
        {
            hapticUI.Sprite = hapticOff;
            // Relies on HapticSystem having registered itself already, which its earlier execution
            // order provides.
            HapticSystem.hapticSystem.Haptic = false;
        }
        if (!sound)
        {
            soundUI.Sprite = soundOff;
            Runtime.Audio.ListenerVolume = 0;
        }
    }

    public void Haptic()
    {
        haptic = !haptic;
        HapticSystem.hapticSystem.Haptic = haptic;
        hapticUI.Sprite = haptic ? hapticOn : hapticOff;
    }

    public void Sound()
    {
        // Flipped first, because the icon and volume follow the new value: true becomes false,
        // giving soundOff and volume 0.
        sound = !sound;
        soundUI.Sprite = sound ? soundOn : soundOff;
        Runtime.Audio.ListenerVolume = sound ? 1 : 0;
    }

    /// <summary>
    /// Sets both switches from outside the panel (the window's settings, which are saved), as the
    /// buttons would: the volume, the vibrations and every live panel's icons follow.
    /// </summary>
    public static void SetSwitches(Runtime runtime, bool soundOn, bool hapticOn)
    {
        sound = soundOn;
        haptic = hapticOn;
        runtime.Audio.ListenerVolume = soundOn ? 1 : 0;
        if (SingletonRules.IsLive(HapticSystem.hapticSystem, runtime)) HapticSystem.hapticSystem.Haptic = hapticOn;
        foreach (var panel in runtime.FindObjectsOfType<MenuSettingsComponent>(includeInactive: true))
        {
            if (panel.soundUI != null) panel.soundUI.Sprite = soundOn ? panel.soundOn : panel.soundOff;
            if (panel.hapticUI != null) panel.hapticUI.Sprite = hapticOn ? panel.hapticOn : panel.hapticOff;
        }
    }

    /// <summary>Asked by the panel's "all settings" button; the window opens its settings screen and clears it.</summary>
    public static bool allSettingsRequested;

    public void AllSettings()
    {
        allSettingsRequested = true;
        Close();
    }

    public void EnabledMenu() => SettingMenu.SetActive(true);

    public void Close() => SettingMenu.SetActive(false);
}
