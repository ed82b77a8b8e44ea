/*
 * Switches vibration and sound from the settings panel and reapplies the choices when a new
 * scene's panel starts. The choices live in static fields, while their effects are spread over
 * HapticSystem, the audio listener's volume and the two icons, which each toggle keeps in step.
 */
using Hexrun.Engine.UI;

/// <summary>The settings panel: sound and vibration switches that last for the application's run.</summary>
public sealed class MenuSettingsComponent : Component
{
    public Image hapticUI = null!;
    public Image soundUI = null!;
    public SceneObject SettingMenu = null!;
    public Sprite hapticOn = null!;
    public Sprite hapticOff = null!;
    public Sprite soundOn = null!;
    public Sprite soundOff = null!;

    // Static on purpose: the switches outlive scene reloads but are never saved.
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

    public void EnabledMenu() => SettingMenu.SetActive(true);

    public void Close() => SettingMenu.SetActive(false);
}
