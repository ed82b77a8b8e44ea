using Hexrun.Desktop.Input;
using Hexrun.Session;
using Velmor;

namespace Hexrun.Desktop.Settings;

/// <summary>
/// The window's side of the settings: read at start, the command line's display flags laid over
/// them for this run, applied at once whenever they change, and written back (whole-file, through
/// the preference store) only when the player changed something. The design's sound and vibration
/// switches on the menu are the same settings: flipping one there is seen here and saved.
/// </summary>
internal sealed class SettingsControl
{
    private readonly Runtime runtime;
    private readonly RaylibHost host;
    private readonly bool replaying;
    private GameSettings applied;
    private bool opened;

    private SettingsControl(Runtime runtime, RaylibHost host, GameSettings stored, bool replaying)
    {
        this.runtime = runtime;
        this.host = host;
        this.replaying = replaying;
        Stored = stored;
        applied = stored;
    }

    /// <summary>What is stored (and shown on the settings screen).</summary>
    public GameSettings Stored { get; private set; }

    /// <summary>Reads the stored settings; the flags given win for this run and are not saved.</summary>
    public static SettingsControl Load(Runtime runtime, RaylibHost host, DesktopOptions o)
    {
        var stored = SettingsStore.Load(runtime.Services.Preferences, runtime.Log);
        var control = new SettingsControl(runtime, host, stored, o.LoadedReplay != null);
        control.applied = ForRun(stored, o);
        return control;
    }

    /// <summary>The settings for this run: the display flags given win over the stored values.</summary>
    internal static GameSettings ForRun(GameSettings s, DesktopOptions o)
    {
        if (o.WidthGiven) s = s with { Width = o.Width };
        if (o.HeightGiven) s = s with { Height = o.Height };
        if (o.Fullscreen) s = s with { Fullscreen = true };
        return s;
    }

    /// <summary>
    /// What to apply once the player changed the stored settings: what the flags set for this run
    /// gives way only when the player changes that very setting.
    /// </summary>
    internal static GameSettings AfterChange(GameSettings oldStored, GameSettings changed, GameSettings applied)
    {
        var now = changed;
        if (changed.Width == oldStored.Width && changed.Height == oldStored.Height) now = now with { Width = applied.Width, Height = applied.Height };
        if (changed.Fullscreen == oldStored.Fullscreen) now = now with { Fullscreen = applied.Fullscreen };
        return now;
    }

    /// <summary>Opens the window as the settings (and the flags) say, then applies the rest.</summary>
    public void OpenWindow()
    {
        var s = applied;
        host.Open(s.Width, s.Height, s.Fullscreen, s.Pacing == FramePacing.VSync);
        host.OpenAudio(runtime.Log);
        opened = true;
        host.SetPacing(s.Pacing == FramePacing.VSync, s.FrameCap);
        ApplyAll(s);
    }

    /// <summary>Takes the settings the screen made: applied at once, and saved.</summary>
    public void Change(GameSettings changed)
    {
        if (changed == Stored) return;
        var before = applied;
        var now = AfterChange(Stored, changed, applied);
        Stored = changed;
        Save();
        Apply(before, now);
    }

    /// <summary>Once a frame: follows the design's sound and vibration switches when the menu's panel flipped them.</summary>
    public void FollowSwitches()
    {
        bool mute = !MenuSettingsComponent.sound, vibration = MenuSettingsComponent.haptic;
        if (mute == Stored.Mute && vibration == Stored.Vibration) return;
        Change(Stored with { Mute = mute, Vibration = vibration });
    }

    /// <summary>F11 or Alt+Enter: the window's fullscreen flips, and the setting with it.</summary>
    public void ToggleFullscreen()
    {
        bool now = !host.IsFullscreen;
        host.SetFullscreen(now);
        applied = applied with { Fullscreen = now };
        if (Stored.Fullscreen == now) return;
        Stored = Stored with { Fullscreen = now };
        Save();
    }

    /// <summary>The first match's hints were played past: never shown again.</summary>
    public void HintsSeen()
    {
        if (!Stored.HintsSeen) Change(Stored with { HintsSeen = true });
    }

    // A replay's store is in memory unless it was asked to save, so a replay leaves the folder alone.
    private void Save() => SettingsStore.Save(runtime.Services.Preferences, Stored);

    private void Apply(GameSettings before, GameSettings s)
    {
        if (!opened) { applied = s; return; }
        if (s.Fullscreen != before.Fullscreen) host.SetFullscreen(s.Fullscreen);
        if (s.Width != before.Width || s.Height != before.Height) host.SetWindowedSize(s.Width, s.Height);
        if (s.Pacing != before.Pacing) host.SetPacing(s.Pacing == FramePacing.VSync, s.FrameCap);
        ApplyAll(s);
    }

    private void ApplyAll(GameSettings s)
    {
        applied = s;
        GameSettings.current = s;
        if (host.Sound is { } sound) sound.Master = s.Mute ? 0 : s.MasterVolume;
        runtime.Audio.SetCategoryVolume(Engine.Audio.AudioCategory.Music, s.MusicVolume);
        runtime.Audio.SetCategoryVolume(Engine.Audio.AudioCategory.Effects, s.EffectsVolume);
        if (MenuSettingsComponent.sound == s.Mute || MenuSettingsComponent.haptic != s.Vibration)
            MenuSettingsComponent.SetSwitches(runtime, !s.Mute, s.Vibration);
        host.Input.Keys = BoundKeys.From(s.Keys);
        host.Input.StickDeadZone = s.DeadZone;
        host.Input.MouseSteering = s.MouseSteering;
        // A replay sets the scale its recording had, frame by frame.
        if (!replaying) runtime.Ui.UserScale = s.UiScale;
        runtime.Ui.TextScale = s.LargeText ? LargeTextScale : 1f;
    }

    /// <summary>How much bigger larger text is.</summary>
    public const float LargeTextScale = 1.3f;

    /// <summary>The settings in effect now (the stored ones with this run's flags).</summary>
    public GameSettings Applied => applied;
}
